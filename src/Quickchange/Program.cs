using System.CommandLine;
using System.Runtime.InteropServices;
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Engine.Raylib;

namespace Quickchange;

/// <summary>
/// Reads the options, loads the content, makes the engine and runs it in a window or headless.
/// Exit codes: 0 after a clean run, 1 for bad options or a failed run (or a data folder another copy
/// of the game is using), 2 for bad content, 3 when the run ends with progress it could not save.
/// </summary>
public static class Program
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int BadContent = 2;
    public const int UnsavedProgress = 3;

    private static volatile bool interrupted;

    public static int Main(string[] args)
    {
        ParentConsole.Attach();
        var cli = new CommandLine();
        cli.Root.SetAction(parsed => Execute(cli, parsed));
        if (cli.MissingValue(args) is { } missing)
        {
            Console.Error.WriteLine($"{missing} (see --help)");
            return Failed;
        }
        var result = cli.Root.Parse(args);
        if (result.Errors.Count > 0)
        {
            // One line instead of the whole help text.
            // The parser calls a stray word an "unrecognized command"; this program has options only.
            var message = result.UnmatchedTokens is [var stray, ..]
                ? stray.StartsWith('-') ? $"{stray} is not an option of the game." : $"{stray} is neither an option nor the value of one (options start with --)."
                : string.Join(' ', result.Errors[0].Message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Console.Error.WriteLine($"{message} (see --help)");
            return Failed;
        }
        return result.Invoke();
    }

    private static int Execute(CommandLine cli, ParseResult parsed)
    {
        if (!cli.TryRead(parsed, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            return Failed;
        }

        if (cli.CheckContent(parsed)) return GameSetup.CheckContent(options, Console.Out, Console.Error);
        PaintAhead.LoadGirls(options.ContentDirectory);
        // A window shows the menu's pictures at once: they are painted while the content loads and the window opens.
        if (!options.Headless)
        {
            PaintAhead.Start();
            WindowWarmUp.Start(options.ContentDirectory);
        }

        // A window opens while the content loads on a worker thread, so the sky shows at once; the window
        // waits for the content before the first scene is built.
        var describe = cli.DescribeLevel(parsed);
        var content = !options.Headless && describe is null
            ? Task.Run(() => GameSetup.LoadContent(options))
            : Task.FromResult(GameSetup.LoadContent(options));
        if (content.IsCompleted && ContentProblem(content) is { } code) return code;
        if (describe is { } levelIndex) return GameSetup.DescribeLevel(options, levelIndex, Console.Out);

        var scenes = GameSetup.CreateScenes(options);
        var sceneName = options.Scene ?? "Boot";
        if (!scenes.TryGet(sceneName, out _))
        {
            // Broken content is the first thing to tell.
            if (ContentProblem(content) is { } broken) return broken;
            Console.Error.WriteLine($"--scene: there is no scene \"{sceneName}\" (scenes: {string.Join(", ", scenes.Names)}).");
            return Failed;
        }

        Console.CancelKeyPress += (_, e) =>
        {
            // The first Ctrl+C ends the run cleanly so the saves are written; a second one stops at once.
            if (interrupted) return;
            interrupted = true;
            e.Cancel = true;
        };
        // A desktop logging out or a plain kill asks the same way: finish the frame and quit as from Ctrl+C.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
        {
            if (interrupted) return;
            interrupted = true;
            c.Cancel = true;
        });
        try
        {
            return Run(options, scenes, sceneName, content);
        }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine(e.Message);
            return Failed;
        }
    }

    /// <summary>Waits for the content; null when it loaded, else its one line is printed and the exit code returned.</summary>
    private static int? ContentProblem(Task<string?> content)
    {
        var error = content.GetAwaiter().GetResult();
        if (error is null) return null;
        Console.Error.WriteLine(error);
        return BadContent;
    }

    private static int Run(LaunchOptions options, SceneCatalogue scenes, string sceneName, Task<string?> content)
    {
        var engineOptions = new EngineOptions
        {
            DataDirectory = options.DataDirectory,
            LogToStandardError = true,
            StandardErrorLevel = options.Verbose || options.Dev ? LogLevel.Debug : LogLevel.Warning,
            LogStartLineFromWindow = !options.Headless,
            Scenes = scenes,
            // Headless runs and screenshots repeat exactly; play shuffles differently each launch.
            Seed = options.Headless || options.ScreenshotPath is not null ? 1 : Environment.TickCount,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        };
        using var headless = options.Headless ? new HeadlessHost(engineOptions, options.FrameTime) : null;
        using var windowed = headless is null ? new Engine.Engine(engineOptions) : null;
        var engine = headless?.Engine ?? windowed!;
        try
        {
            int? Prepare()
            {
                if (ContentProblem(content) is { } code) return code;
                // A screenshot run shows the same frames on a busy machine too: nothing left to paint on first use.
                if (options.ScreenshotPath is not null) PaintAhead.WaitAll(TimeSpan.FromSeconds(30));
                GameSetup.Install(engine, options);
                engine.LoadFirstScene(sceneName);
                return null;
            }
            int code;
            if (headless is not null) code = Prepare() ?? RunHeadless(headless, options);
            else code = RunWindow(engine, options, Prepare);
            engine.Quit();
            if (code == Ok && engine.Store.HasUnsavedChanges)
            {
                engine.Log.Error($"The run ends with progress that could not be saved to {engine.Store.FilePath}: {engine.Store.SaveProblem ?? "the write failed"}.");
                return UnsavedProgress;
            }
            return code;
        }
        catch (Exception e)
        {
            engine.Log.Exception(e, "Quickchange");
            Console.Error.WriteLine($"Quickchange stopped: {e.GetType().Name}: {e.Message}");
            return Failed;
        }
    }

    private static int RunHeadless(HeadlessHost host, LaunchOptions options)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!host.Engine.QuitRequested && !interrupted && (options.Frames is not { } n || host.Frames < n))
            host.Step();
        host.Engine.Log.Info(HeadlessSummary(host.Frames, host.Engine.Time.unscaledTime, clock.Elapsed.TotalSeconds));
        return Ok;
    }

    /// <summary>The one line a headless run ends with: how much game time it played and how fast.</summary>
    public static string HeadlessSummary(int frames, double gameSeconds, double wallSeconds)
    {
        var ratio = wallSeconds > 0 ? $"{gameSeconds / wallSeconds:F0}× real time" : "real time not measurable";
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Headless run: {frames} frames, {gameSeconds:F2} game seconds in {wallSeconds:F3} wall seconds ({ratio}).");
    }

    private static int RunWindow(Engine.Engine engine, LaunchOptions options, Func<int?> prepare)
    {
        var host = new WindowHost(engine, new WindowHostOptions
        {
            Width = options.WindowSizeGiven ? options.Width : null,
            Height = options.WindowSizeGiven ? options.Height : null,
            DataDirectory = options.DataDirectory,
            Fullscreen = options.Fullscreen,
            Mute = options.Mute,
            ContentDirectory = options.ContentDirectory,
            Dev = options.Dev,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrame = options.ScreenshotFrame,
            ScreenshotEvery = options.ScreenshotEvery,
            FixedFrameTime = options.FrameTime,
            Msaa = options.Msaa,
            FrameLogPath = options.FrameLogPath,
            Prepare = prepare,
            ShouldStop = () => interrupted,
        });
        return host.Run();
    }
}
