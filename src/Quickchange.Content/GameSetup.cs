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
        scenes.Add(6, "ScreensCheck", scene => ScreensCheckScene.Build(scene, options));
        scenes.Add(7, "CourseCheck", scene => CourseCheckScene.Build(scene, options));
        scenes.Add(8, "WidgetCheck", scene => WidgetCheckScene.Build(scene, options));
        scenes.Add(9, "HostCheck", scene => HostCheckScene.Build(scene, options));
        return scenes;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<LaunchOptions, GameContent> Loaded = new();

    /// <summary>Loads and checks the content; null when it is sound, else one line naming the file and the problem.</summary>
    public static string? LoadContent(LaunchOptions options)
    {
        if (Loaded.TryGetValue(options, out _)) return null;
        var content = GameContent.Load(options.ContentDirectory, out var error);
        if (content is null) return error ?? $"{options.ContentDirectory}: the content could not be loaded";
        Loaded.AddOrUpdate(options, content);
        return null;
    }

    /// <summary>The content loaded for these options (loaded now if it was not yet; broken content throws with its one line).</summary>
    public static GameContent ContentFor(LaunchOptions options)
    {
        if (Loaded.TryGetValue(options, out var content)) return content;
        var error = LoadContent(options);
        if (error is not null) throw new InvalidDataException(error);
        return Loaded.TryGetValue(options, out content) ? content : throw new InvalidDataException("content not loaded");
    }

    /// <summary>Installs what the options ask for on a new engine (autoplay bot, developer switches), before the first scene.</summary>
    public static void Install(Engine.Engine engine, LaunchOptions options)
    {
        using var _ = engine.MakeCurrent();
        engine.SocialSdk ??= new Game.LocalSocialSdk();
        // The program loads the content first; loading here too keeps a host that forgot it from losing the
        // nicknames and the warnings (a broken folder then fails where the main scene is built).
        if (LoadContent(options) is null && Loaded.TryGetValue(options, out var content))
        {
            foreach (var warning in content.Warnings) engine.Log.Warning(warning);
            CourseContent.RegisterTexts(engine, content.Course);
        }
        // Headless runs and screenshots repeat exactly: the order of the track buttons too.
        if (options.Headless || options.ScreenshotPath is not null) Game.ListShuffle.ThreadSafeRandom.SeedThisThread(engine.Options.Seed);
        new GameObject("Desktop keys").AddComponent<DesktopKeys>();
        new GameObject("Save notice").AddComponent<SaveProblemNotice>();
        if (options.Autoplay != AutoplayMode.Off) new GameObject("Autoplay").AddComponent<AutoplayBot>().mode = options.Autoplay;
        if (options.Races is { } races) new GameObject("Race limit").AddComponent<RaceLimit>().races = races;
    }

    /// <summary>Lines for --check-content (one per level); returns the exit code.</summary>
    public static int CheckContent(LaunchOptions options, TextWriter output)
    {
        var content = GameContent.Load(options.ContentDirectory, out var error);
        if (content is null)
        {
            output.WriteLine(error);
            return 2;
        }
        CourseContent.Summarise(content.Course, output);
        output.WriteLine($"outfits: {content.Girls.PlayerGirls.Count} for the player's booths, {content.Girls.Girls.Count} for the rival's");
        output.WriteLine($"palettes: {string.Join(", ", content.Palettes.Select(p => p.name))}");
        foreach (var warning in content.Warnings) output.WriteLine($"warning: {warning}");
        return 0;
    }

    /// <summary>Lines for --describe-level N; returns the exit code.</summary>
    public static int DescribeLevel(LaunchOptions options, int savedLevelIndex, TextWriter output)
    {
        var error = LoadContent(options);
        if (error is not null)
        {
            output.WriteLine(error);
            return 2;
        }
        if (savedLevelIndex < 0)
        {
            output.WriteLine($"--describe-level: a saved level index is 0 or more, not {savedLevelIndex}");
            return 1;
        }
        var content = ContentFor(options);
        var tuning = Tuning(content);
        var played = tuning.LevelIndexFor(savedLevelIndex);
        var palette = tuning.PaletteIndexFor(played);
        CourseContent.Describe(content.Course, Outfits(content), savedLevelIndex, tuning.offsetForEnemy, output);
        output.WriteLine(FormattableString.Invariant($"rival's chance of the right track: {tuning.EnemyChanceFor(savedLevelIndex):0.###}, reconsiders after {tuning.startEnemyTrackChangeDelay:0.##} s"));
        output.WriteLine($"palette: {palette} {content.Palettes[palette].name}");
        return 0;
    }

    /// <summary>The level controller's tuning as the main scene authors it (the template of its values).</summary>
    public static Game.LevelController Tuning(GameContent content) => new()
    {
        levels = content.CourseSet.levels,
        minRepeatedLevelIndex = content.Course.Levels.minRepeatedLevelIndex,
        palettes = content.Palettes,
        levelsPerPalette = GameContent.LevelsPerPalette,
    };

    private static CourseOutfits Outfits(GameContent content) => new()
    {
        playerStart = content.Girls.PlayerStart,
        rivalStart = content.Girls.RivalStart,
        playerGirls = content.Girls.PlayerGirls,
        girls = content.Girls.Girls,
    };
}
