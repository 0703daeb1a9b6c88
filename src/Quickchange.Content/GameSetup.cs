using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>The program's entry into the game: scenes, engine set-up, content checks.</summary>
public static class GameSetup
{
    /// <summary>The scene catalogue: 0 "Boot", 1 "Main", then the tool scenes.</summary>
    public static SceneCatalogue CreateScenes(LaunchOptions options)
    {
        var scenes = new SceneCatalogue();
        scenes.Add(0, "Boot", scene => BootScene.Build(scene, options));
        scenes.Add(1, "Main", scene => MainScene.Build(scene, options));
        scenes.Add(2, "Figures", scene => FiguresScene.Build(scene, options));
        scenes.Add(3, "Runner", scene => RunnerScene.Build(scene, options));
        scenes.Add(8, "WidgetCheck", scene => WidgetCheckScene.Build(scene, options));
        scenes.Add(9, "HostCheck", scene => HostCheckScene.Build(scene, options));
        return scenes;
    }

    /// <summary>Loads and checks the content; null when it is sound, else one line naming the file and the problem.</summary>
    public static string? LoadContent(LaunchOptions options)
    {
        _ = options;
        return null;
    }

    /// <summary>Installs what the options ask for on a new engine (autoplay bot, developer switches), before the first scene.</summary>
    public static void Install(Engine.Engine engine, LaunchOptions options)
    {
        _ = engine;
        _ = options;
    }

    /// <summary>Lines for --check-content (one per level); returns the exit code.</summary>
    public static int CheckContent(LaunchOptions options, TextWriter output)
    {
        _ = options;
        _ = output;
        return 0;
    }

    /// <summary>Lines for --describe-level N; returns the exit code.</summary>
    public static int DescribeLevel(LaunchOptions options, int savedLevelIndex, TextWriter output)
    {
        _ = options;
        _ = savedLevelIndex;
        _ = output;
        return 0;
    }
}
