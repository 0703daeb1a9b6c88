using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>The program's entry into the game: scenes, engine set-up, content checks.</summary>
public static class GameSetup
{
    /// <summary>The scene catalogue: 0 "Boot", 1 "Main", then the tool scenes.</summary>
    public static SceneCatalogue CreateScenes(LaunchOptions options)
    {
        var scenes = new SceneCatalogue();
        scenes.Add(0, "Boot", _ => BootScene.Build(options));
        scenes.Add(1, "Main", _ => MainScene.Build(options));
        scenes.Add(2, "Figures", _ => FiguresScene.Build(options));
        scenes.Add(3, "Runner", _ => RunnerScene.Build(options));
        scenes.Add(4, "Wardrobe", _ => WardrobeScene.Build(options));
        scenes.Add(6, "ScreensCheck", _ => ScreensCheckScene.Build(options));
        scenes.Add(7, "CourseCheck", _ => CourseCheckScene.Build(options));
        scenes.Add(8, "WidgetCheck", _ => WidgetCheckScene.Build(options));
        scenes.Add(9, "HostCheck", _ => HostCheckScene.Build(options));
        return scenes;
    }

    /// <summary>
    /// Loads and checks the content once for these options (the program does it before it makes an engine);
    /// null when it is sound, else one line naming the file and the problem.
    /// </summary>
    public static string? LoadContent(LaunchOptions options)
    {
        if (options.LoadedContent is not null) return null;
        var content = GameContent.Load(options.ContentDirectory, out var error);
        if (content is null) return error ?? $"{options.ContentDirectory}: the content could not be loaded";
        options.LoadedContent = content;
        return null;
    }

    /// <summary>
    /// The content of the engine whose frame runs here: the one handed to it at set-up, or loaded for these
    /// options now and kept by the engine. Outside an engine, the options' own. Broken content throws with its one line.
    /// </summary>
    public static GameContent ContentFor(LaunchOptions options)
    {
        var engine = Engine.Engine.CurrentOrNull;
        if (engine?.FindService<GameContent>() is { } kept) return kept;
        var error = LoadContent(options);
        if (error is not null) throw new InvalidDataException(error);
        var content = options.LoadedContent!;
        engine?.SetService(content);
        return content;
    }

    /// <summary>Installs what the options ask for on a new engine (autoplay bot, developer switches), before the first scene.</summary>
    public static void Install(Engine.Engine engine, LaunchOptions options)
    {
        using var _ = engine.MakeCurrent();
        engine.SocialSdk ??= new Game.LocalSocialSdk();
        // The program loads the content first; loading here too keeps a host that forgot it from losing the
        // nicknames and the warnings (a broken folder then fails where the main scene is built).
        if (LoadContent(options) is null && options.LoadedContent is { } content)
        {
            engine.SetService(content);
            foreach (var warning in content.Warnings) engine.Log.Warning(warning);
            CourseContent.RegisterTexts(engine, content.Course);
        }
        // Headless runs and screenshots repeat exactly: the order of the track buttons too.
        if (options.Headless || options.ScreenshotPath is not null) engine.ShuffleRandom = new SeededSystemRandom(engine.Options.Seed);
        var desktop = new GameObject("Desktop keys");
        desktop.AddComponent<DesktopKeys>();
        desktop.AddComponent<KeyBadges>();
        desktop.AddComponent<DesktopPad>();
        new GameObject("Save notice").AddComponent<SaveProblemNotice>();
        if (options.HideRunner) new GameObject("Runner hider").AddComponent<RunnerHider>();
        if (options.Autoplay != AutoplayMode.Off) new GameObject("Autoplay").AddComponent<AutoplayBot>().mode = options.Autoplay;
        if (options.Races is { } races) new GameObject("Race limit").AddComponent<RaceLimit>().races = races;
    }

    /// <summary>
    /// --check-content: the summary (a line per level, the outfits, the palettes) on <paramref name="output"/>,
    /// every problem on <paramref name="errors"/>, a line each, those with a fallback too; returns 2 on any problem.
    /// </summary>
    public static int CheckContent(LaunchOptions options, TextWriter output, TextWriter errors)
    {
        var problems = new List<string>();
        var content = GameContent.Load(options.ContentDirectory, problems);
        if (content is not null)
        {
            CourseContent.Summarise(content.Course, output);
            output.WriteLine($"outfits: {content.Girls.PlayerGirls.Count} for the player's booths, {content.Girls.Girls.Count} for the rival's");
            output.WriteLine($"palettes: {string.Join(", ", content.Palettes.Select(p => p.name))}");
            var l = content.Tuning.levelController;
            output.WriteLine(FormattableString.Invariant($"tuning: {TuningFile.FileName} format {content.Tuning.format}, reward {l.reward}, rival's chance {l.startEnemyCorrectTrack} + {l.changeOfEnemyCorrectTrackPerLevel} per level up to {l.maxEnemyCorrectTrack}"));
            problems.AddRange(content.Warnings);
        }
        foreach (var problem in problems) errors.WriteLine(problem);
        return problems.Count == 0 ? 0 : 2;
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
        var progression = Progression(content);
        var tuned = content.Tuning.levelController;
        var played = progression.LevelIndexFor(savedLevelIndex);
        var palette = progression.PaletteIndexFor(played);
        CourseContent.Describe(content.Course, Outfits(content), savedLevelIndex, tuned.offsetForEnemy, output);
        output.WriteLine(FormattableString.Invariant($"rival's chance of the right track: {progression.EnemyChanceFor(savedLevelIndex):0.###}, reconsiders after {tuned.startEnemyTrackChangeDelay:0.##} s"));
        output.WriteLine($"palette: {palette} {content.Palettes[palette].name}");
        foreach (var line in content.Tuning.Describe()) output.WriteLine(line);
        return 0;
    }

    /// <summary>The progression the main scene's level controller plays by.</summary>
    public static Game.LevelProgression Progression(GameContent content)
    {
        var t = content.Tuning.levelController;
        return new(
            content.CourseSet.levels.Length,
            content.Course.Levels.minRepeatedLevelIndex,
            t.startEnemyCorrectTrack,
            t.changeOfEnemyCorrectTrackPerLevel,
            t.maxEnemyCorrectTrack,
            t.levelsPerPalette,
            content.Palettes.Length);
    }

    /// <summary>Authors the main scene's level controller: the levels, the palettes and the tuning of tuning.json.</summary>
    public static void Author(Game.LevelController controller, GameContent content)
    {
        controller.levels = content.CourseSet.levels;
        controller.minRepeatedLevelIndex = content.Course.Levels.minRepeatedLevelIndex;
        controller.palettes = content.Palettes;
        var t = content.Tuning.levelController;
        controller.reward = t.reward;
        controller.restartAfterVictoryReceivingAllCoins = t.restartAfterVictoryReceivingAllCoins;
        controller.restartAfterFailDelay = t.restartAfterFailDelay;
        controller.offsetForEnemy = t.offsetForEnemy;
        controller.levelsPerPalette = t.levelsPerPalette;
        controller.startEnemyCorrectTrack = t.startEnemyCorrectTrack;
        controller.changeOfEnemyCorrectTrackPerLevel = t.changeOfEnemyCorrectTrackPerLevel;
        controller.maxEnemyCorrectTrack = t.maxEnemyCorrectTrack;
        controller.startEnemyTrackChangeDelay = t.startEnemyTrackChangeDelay;
    }

    private static CourseOutfits Outfits(GameContent content) => new()
    {
        playerStart = content.Girls.PlayerStart,
        rivalStart = content.Girls.RivalStart,
        playerGirls = content.Girls.PlayerGirls,
        girls = content.Girls.Girls,
    };
}
