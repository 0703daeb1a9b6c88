using System.CommandLine;
using Quickchange.Content;

namespace Quickchange;

/// <summary>The program's options and their checks; <see cref="TryRead"/> turns a parse into launch options.</summary>
public sealed class CommandLine
{
    private readonly Option<string?> dataDir = new("--data-dir") { HelpName = "DIR", Description = "Folder for saves and the log (default: the per-user data folder)" };
    private readonly Option<string?> content = new("--content") { HelpName = "DIR", Description = "Load the content data from this folder instead of the one beside the program" };
    private readonly Option<bool> headless = new("--headless") { Description = "Run without a window on a simulated clock, as fast as possible" };
    private readonly Option<float?> frameTime = new("--frame-time") { HelpName = "SECONDS", Description = "Seconds per headless frame, in (0, 1] (default 1/60)" };
    private readonly Option<int?> frames = new("--frames") { HelpName = "N", Description = "Quit after N frames" };
    private readonly Option<int?> races = new("--races") { HelpName = "N", Description = "Quit after N races have ended and their restarts have loaded" };
    private readonly Option<string?> autoplay = new("--autoplay") { HelpName = "correct|wrong|random", Description = "A bot plays: tap the right track button, a wrong one, or a random one" };
    private readonly Option<int?> level = new("--level") { HelpName = "N", Description = "Set the saved level index to N at every start of a level, so N is replayed (developer option)" };
    private readonly Option<bool> deleteSaves = new("--delete-saves") { Description = "Erase all saved data at every start of a level while on (developer option)" };
    private readonly Option<bool> dev = new("--dev") { Description = "Developer view: camera tuning panel and debug lines" };
    private readonly Option<bool> showPointer = new("--show-pointer") { Description = "Show the pointer hand" };
    private readonly Option<int?> width = new("--width") { HelpName = "W", Description = "Window width in pixels (default 540)" };
    private readonly Option<int?> height = new("--height") { HelpName = "H", Description = "Window height in pixels (default 960)" };
    private readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Start in full screen (F11 toggles)" };
    private readonly Option<bool> mute = new("--mute") { Description = "Start with the sound off" };
    private readonly Option<string?> screenshot = new("--screenshot") { HelpName = "PATH", Description = "Save frame --screenshot-frame as PNG to this path, then quit" };
    private readonly Option<int?> screenshotFrame = new("--screenshot-frame") { HelpName = "N", Description = "The frame the screenshot shows (default 60)" };
    private readonly Option<int?> msaa = new("--msaa") { HelpName = "0|2|4", Description = "Samples per pixel in the window (default: measured at the first launch and remembered)" };
    private readonly Option<string?> frameLog = new("--frame-log") { HelpName = "PATH", Description = "Write every window frame's time to this CSV file at the end (for measuring)" };
    private readonly Option<string?> scene = new("--scene") { HelpName = "NAME", Description = "Start this scene instead of the game (a tool scene)" };
    private readonly Option<bool> checkContent = new("--check-content") { Description = "Check the content files, print one line per level, exit" };
    private readonly Option<int?> describeLevel = new("--describe-level") { HelpName = "N", Description = "Print what saved level index N builds, exit" };

    public const int MaxWindowSize = 16384;
    public const int MinWindowSize = 100;

    public CommandLine()
    {
        autoplay.AcceptOnlyFromAmong("correct", "wrong", "random");
        Root = new RootCommand("Quickchange: a one-finger racing game of quick outfit changes.")
        {
            dataDir, content, headless, frameTime, frames, races, autoplay, level, deleteSaves, dev, showPointer,
            width, height, fullscreen, mute, msaa, frameLog, screenshot, screenshotFrame, scene, checkContent, describeLevel,
        };
    }

    public RootCommand Root { get; }

    public bool CheckContent(ParseResult r) => r.GetValue(checkContent);

    public int? DescribeLevel(ParseResult r) => r.GetValue(describeLevel);

    /// <summary>The launch options, or false and one line saying what is wrong.</summary>
    public bool TryRead(ParseResult r, out LaunchOptions options, out string? error)
    {
        options = new LaunchOptions();
        error = Validate(r);
        if (error is not null) return false;

        options.DataDirectory = Path.GetFullPath(r.GetValue(dataDir) ?? DataFolder.Default());
        if (r.GetValue(content) is { } c) options.ContentDirectory = Path.GetFullPath(c);
        options.Headless = r.GetValue(headless);
        if (r.GetValue(frameTime) is { } ft) options.FrameTime = ft;
        options.Frames = r.GetValue(frames);
        options.Races = r.GetValue(races);
        options.Autoplay = r.GetValue(autoplay) switch
        {
            "correct" => AutoplayMode.Correct,
            "wrong" => AutoplayMode.Wrong,
            "random" => AutoplayMode.Random,
            _ => AutoplayMode.Off,
        };
        options.Level = r.GetValue(level);
        options.DeleteSaves = r.GetValue(deleteSaves);
        options.Dev = r.GetValue(dev);
        options.ShowPointer = r.GetValue(showPointer);
        if (r.GetValue(width) is { } w) options.Width = w;
        if (r.GetValue(height) is { } h) options.Height = h;
        options.Fullscreen = r.GetValue(fullscreen);
        options.Mute = r.GetValue(mute);
        if (r.GetValue(screenshot) is { } s) options.ScreenshotPath = Path.GetFullPath(s);
        if (r.GetValue(screenshotFrame) is { } sf) options.ScreenshotFrame = sf;
        options.Scene = r.GetValue(scene);
        options.Msaa = r.GetValue(msaa);
        if (r.GetValue(frameLog) is { } fl) options.FrameLogPath = Path.GetFullPath(fl);
        return true;
    }

    private string? Validate(ParseResult r)
    {
        if (r.GetValue(frameTime) is { } ft && !(ft > 0 && ft <= 1))
            return $"--frame-time must be more than 0 and at most 1 second (got {ft}).";
        if (r.GetValue(frames) is < 1) return "--frames must be at least 1.";
        if (r.GetValue(races) is < 1) return "--races must be at least 1.";
        if (r.GetValue(level) is < 0) return "--level must be 0 or more.";
        if (r.GetValue(describeLevel) is < 0) return "--describe-level must be 0 or more.";
        if (r.GetValue(screenshotFrame) is < 1) return "--screenshot-frame must be at least 1.";
        if (r.GetValue(width) is { } w && w is < MinWindowSize or > MaxWindowSize)
            return $"--width must be between {MinWindowSize} and {MaxWindowSize} pixels (got {w}).";
        if (r.GetValue(height) is { } h && h is < MinWindowSize or > MaxWindowSize)
            return $"--height must be between {MinWindowSize} and {MaxWindowSize} pixels (got {h}).";
        if (r.GetValue(dataDir) is "") return "--data-dir needs a folder.";
        if (r.GetValue(content) is { } c && !Directory.Exists(c)) return $"--content: the folder {c} does not exist.";
        if (r.GetValue(screenshot) is "") return "--screenshot needs a file path.";
        if (r.GetValue(screenshot) is not null && r.GetValue(headless)) return "--screenshot needs a window and cannot be used with --headless.";
        if (r.GetValue(screenshotFrame) is not null && r.GetValue(screenshot) is null) return "--screenshot-frame needs --screenshot PATH.";
        if (r.GetValue(screenshot) is not null && r.GetValue(frames) is { } last && (r.GetValue(screenshotFrame) ?? new LaunchOptions().ScreenshotFrame) > last)
            return $"--screenshot-frame is after --frames {last}: the run would end before the screenshot.";
        if (r.GetValue(scene) is "") return "--scene needs a scene name.";
        if (r.GetValue(msaa) is { } m && m is not (0 or 2 or 4)) return $"--msaa must be 0, 2 or 4 (got {m}).";
        if (r.GetValue(frameLog) is "") return "--frame-log needs a file path.";
        if (r.GetValue(frameLog) is not null && r.GetValue(headless)) return "--frame-log times window frames and cannot be used with --headless.";
        return null;
    }
}
