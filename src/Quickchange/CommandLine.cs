/*
 * Declares the game's command line, and turns a parsed line into launch options or one sentence
 * about what is wrong. Checks come in three stages: MissingValue scans the raw arguments before
 * the parse, each option's custom parser judges its own value during it, and Validate tests
 * combinations and the file system when TryRead runs. Program prints the first problem found and
 * stops, so TryRead only sees lines that parsed without errors. An option that was not given reads
 * as null, or false for a switch, and the rest of the code relies on that to tell "absent" from a
 * value such as 0.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Quickchange.Content;

namespace Quickchange;

/// <summary>The program's options and their checks; <see cref="TryRead"/> turns a parse into launch options.</summary>
public sealed class CommandLine
{
    // Every number has a limit, and the reason travels with it into the message.
    public const float MinFrameTime = 0.0001f;
    public const float MaxFrameTime = 1f;
    /// <summary>
    /// At 60 frames a second, 100,000,000 frames last 1,666,667 seconds, or about 19.3 days, which
    /// is the figure in FramesReason. Change the two together.
    /// </summary>
    public const int MaxFrames = 100_000_000;
    public const int MaxRaces = 100_000;
    /// <summary>
    /// 100,000 frames at 60 a second take 1,667 seconds, just under 28 minutes, which
    /// ScreenshotFrameReason puts into words. The limit serves both --screenshot-frame and
    /// --screenshot-every.
    /// </summary>
    public const int MaxScreenshotFrame = 100_000;
    public const int MaxWindowSize = 16384;
    public const int MinWindowSize = 100;

    /// <summary>
    /// Each reason is placed after "since" in the range message and is followed by the rejected
    /// value in brackets, so it has to read as a clause, without a capital at the start or a full
    /// stop at the end.
    /// </summary>
    private const string FrameTimeReason = "a shorter frame barely moves the clock, so a run would never end, and a longer one skips whole stretches of the race";
    private const string FramesReason = "that many frames are already over 19 days at 60 a second";
    private const string RacesReason = "that many races are already weeks of racing";
    private const string LevelReason = "the saved level index is a 32-bit number";
    private const string ScreenshotFrameReason = "every frame before the shot is drawn, and that many are already 27 minutes at 60 a second";
    private const string WindowReason = "a smaller window cannot show the buttons and a larger one is past what graphics cards draw";

    private readonly Option<string?> dataDir = new("--data-dir") { HelpName = "DIR", Description = "Folder for saves and the log (default: the per-user data folder)" };
    private readonly Option<string?> content = new("--content") { HelpName = "DIR", Description = "Load the content data from this folder instead of the one beside the program" };
    private readonly Option<bool> headless = new("--headless") { Description = "Run without a window on a simulated clock, as fast as possible" };
    /// <summary>
    /// The factory methods are static because a field initialiser cannot call an instance method.
    /// The value type is nullable so that a missing option leaves the default in LaunchOptions
    /// alone.
    /// </summary>
    private readonly Option<float?> frameTime = Seconds("--frame-time", "SECONDS", $"Seconds per headless frame, from {MinFrameTime} to {MaxFrameTime} (default 1/60)", MinFrameTime, MaxFrameTime, FrameTimeReason);
    private readonly Option<int?> frames = WholeNumber("--frames", "N", "Quit after N frames", 1, MaxFrames, FramesReason);
    private readonly Option<int?> races = WholeNumber("--races", "N", "Quit after N races have ended and their restarts have loaded", 1, MaxRaces, RacesReason);
    private readonly Option<string?> autoplay = OneOf("--autoplay", "A bot plays: tap the right track button, a wrong one, or a random one", "correct", "wrong", "random");
    private readonly Option<int?> level = WholeNumber("--level", "N", "Set the saved level index to N at every start of a level, so N is replayed (developer option)", 0, int.MaxValue, LevelReason);
    private readonly Option<bool> deleteSaves = new("--delete-saves") { Description = "Erase all saved data at every start of a level while on (developer option)" };
    private readonly Option<bool> dev = new("--dev") { Description = "Developer view: camera tuning panel and debug lines" };
    private readonly Option<bool> verbose = new("--verbose") { Description = "Show every log line on standard error, not only warnings and errors" };
    private readonly Option<bool> showPointer = new("--show-pointer") { Description = "Show the pointer hand" };
    private readonly Option<int?> width = WholeNumber("--width", "W", "Window width in pixels (default: fit the screen, or the size kept from the last run)", MinWindowSize, MaxWindowSize, WindowReason);
    private readonly Option<int?> height = WholeNumber("--height", "H", "Window height in pixels (default: fit the screen, or the size kept from the last run)", MinWindowSize, MaxWindowSize, WindowReason);
    private readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Start in full screen (F11 toggles)" };
    private readonly Option<bool> mute = new("--mute") { Description = "Start with the sound off" };
    private readonly Option<string?> screenshot = new("--screenshot") { HelpName = "PATH", Description = "Save frame --screenshot-frame as PNG to this path (its folder must exist), then quit" };
    private readonly Option<int?> screenshotFrame = WholeNumber("--screenshot-frame", "N", "The frame the screenshot shows (default 60)", 1, MaxScreenshotFrame, ScreenshotFrameReason);
    private readonly Option<int?> screenshotEvery = WholeNumber("--screenshot-every", "N", "With --screenshot, also save every Nth frame before it as PATH-NNNN.png", 1, MaxScreenshotFrame, ScreenshotFrameReason);
    private readonly Option<bool> hideRunner = new("--hide-runner") { Description = "Draw the game without the player's runner, to compare screenshots with and without her (developer option)" };
    /// <summary>
    /// This number has no custom parser, because the allowed values are a set and not a range. The
    /// parser's own conversion rejects text that is no number, and Validate then rejects numbers
    /// such as 3.
    /// </summary>
    private readonly Option<int?> msaa = new("--msaa") { HelpName = "0|2|4", Description = "Samples per pixel in the window (default: measured at the first launch and remembered)" };
    private readonly Option<string?> frameLog = new("--frame-log") { HelpName = "PATH", Description = "Write every window frame's time to this CSV file at the end (for measuring)" };
    private readonly Option<string?> scene = new("--scene") { HelpName = "NAME", Description = "Start this scene instead of the game (a tool scene)" };
    private readonly Option<bool> checkContent = new("--check-content") { Description = "Check the content files, print one line per level, exit" };
    private readonly Option<int?> describeLevel = WholeNumber("--describe-level", "N", "Print what saved level index N builds, exit", 0, int.MaxValue, LevelReason);

    public CommandLine()
    {
        // Field initialisers run before this body, so every option exists by now. An option has to
        // be in this list to be known to the parser and to FindOption; a field left out would make
        // its name an unrecognised word.
        Root = new RootCommand("Quickchange: a one-finger racing game of quick outfit changes.")
        {
            dataDir, content, headless, frameTime, frames, races, autoplay, level, deleteSaves, dev, verbose, showPointer,
            width, height, fullscreen, mute, msaa, frameLog, screenshot, screenshotFrame, screenshotEvery, hideRunner, scene, checkContent, describeLevel,
        };
    }

    public RootCommand Root { get; }

    /// <summary>
    /// Read straight from the parse, since it picks another job for the program and is not part of
    /// the launch options. Program asks after TryRead has succeeded, so a bad option is reported
    /// before any content is checked.
    /// </summary>
    public bool CheckContent(ParseResult r) => r.GetValue(checkContent);

    /// <summary>
    /// Null means the option was not given. Level index 0 is a valid request, so callers must test
    /// for null and not for zero.
    /// </summary>
    public int? DescribeLevel(ParseResult r) => r.GetValue(describeLevel);

    /// <summary>
    /// The one line for an option that needs a value but is followed by another option or by nothing, or null.
    /// The parser alone would take "--autoplay --headless" as a bad value of --autoplay at best, or swallow
    /// the next option at worst; here the user is told which value is missing.
    /// </summary>
    public string? MissingValue(IReadOnlyList<string> args)
    {
        // For "--frames 10 --autoplay --headless", the scan accepts 10 as the value of --frames
        // and moves past it, then finds --headless where --autoplay needs its word, and returns
        // "--autoplay needs a value (correct|wrong|random), but --headless follows it."
        for (var i = 0; i < args.Count; i++)
        {
            // By convention a bare "--" ends the options, so nothing after it is judged here.
            if (args[i] == "--") return null;
            // Unknown words are left for the parser to report, and so are joined forms such as
            // "--frames=10", which do not equal an option's name. Switches have a minimum of zero
            // values and are passed over, since another option may rightly follow them.
            if (FindOption(args[i]) is not { } option || option.Arity.MinimumNumberOfValues == 0) continue;
            var what = option.HelpName is { } name ? $"a value ({name})" : "a value";
            if (i + 1 >= args.Count) return $"{option.Name} needs {what}, but the line ends there.";
            // An empty string and a lone "-" count as values here; whether they suit the option is
            // decided later.
            if (IsOptionToken(args[i + 1])) return $"{option.Name} needs {what}, but {args[i + 1]} follows it.";
            i++;
        }
        return null;
    }

    private Option? FindOption(string token)
    {
        // Names and aliases are compared exactly, including case. The root command's own options,
        // such as --help, are in this list too, so "--level --help" is reported as a missing
        // value.
        foreach (var o in Root.Options)
            if (o.Name == token || o.Aliases.Contains(token)) return o;
        return null;
    }

    // A known option, or anything that looks like one; "-1" and "-.5" are values.
    private bool IsOptionToken(string token) =>
        FindOption(token) is not null
        || token.StartsWith("--", StringComparison.Ordinal)
        || (token.Length > 1 && token[0] == '-' && !char.IsAsciiDigit(token[1]) && token[1] != '.');

    /// <summary>The launch options, or false and one line saying what is wrong.</summary>
    public bool TryRead(ParseResult r, out LaunchOptions options, out string? error)
    {
        // The out parameter has to be set on every path, so a failed read hands back plain
        // defaults. Use the options only when the result is true.
        options = new LaunchOptions();
        error = Validate(r);
        if (error is not null) return false;

        // Paths are made absolute against the current folder at launch. Validate has to come
        // first: it turns away an empty --data-dir, on which GetFullPath would throw.
        options.DataDirectory = Path.GetFullPath(r.GetValue(dataDir) ?? DataFolder.Default());
        if (r.GetValue(content) is { } c) options.ContentDirectory = Path.GetFullPath(c);
        options.Headless = r.GetValue(headless);
        if (r.GetValue(frameTime) is { } ft) options.FrameTime = ft;
        // Null is passed on as it is and means no limit: the headless loop then runs until it is
        // asked to quit.
        options.Frames = r.GetValue(frames);
        options.Races = r.GetValue(races);
        // The option's parser lets through just these three words, so the last arm stands for "not
        // given". A word added to the option's choices needs an arm here, or it would silently
        // turn the bot off.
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
        options.Verbose = r.GetValue(verbose);
        options.ShowPointer = r.GetValue(showPointer);
        if (r.GetValue(width) is { } w) options.Width = w;
        if (r.GetValue(height) is { } h) options.Height = h;
        // One dimension is enough to set this. With --width 800 alone, the window is given 800 and
        // the height LaunchOptions starts with; with neither, it is given no size at all.
        options.WindowSizeGiven = r.GetValue(width) is not null || r.GetValue(height) is not null;
        options.Fullscreen = r.GetValue(fullscreen);
        options.Mute = r.GetValue(mute);
        if (r.GetValue(screenshot) is { } s) options.ScreenshotPath = Path.GetFullPath(s);
        if (r.GetValue(screenshotFrame) is { } sf) options.ScreenshotFrame = sf;
        options.Scene = r.GetValue(scene);
        options.Msaa = r.GetValue(msaa);
        options.ScreenshotEvery = r.GetValue(screenshotEvery);
        options.HideRunner = r.GetValue(hideRunner);
        if (r.GetValue(frameLog) is { } fl) options.FrameLogPath = Path.GetFullPath(fl);
        return true;
    }

    /// <summary>
    /// Returns the first problem in the order of the tests, or null. The empty-path tests stand
    /// before the code that uses those paths, and each test lets an absent option pass.
    /// </summary>
    private string? Validate(ParseResult r)
    {
        if (r.GetValue(dataDir) is "") return "--data-dir needs a folder.";
        // An empty string is no existing folder either, so it ends here with the second message.
        if (r.GetValue(content) is { } c && !Directory.Exists(c))
            return File.Exists(c) ? $"--content: {c} is a file; give the folder that holds levels.json." : $"--content: the folder {c} does not exist.";
        if (r.GetValue(screenshot) is "") return "--screenshot needs a file path.";
        if (r.GetValue(screenshot) is not null && r.GetValue(headless)) return "--screenshot needs a window and cannot be used with --headless.";
        if (r.GetValue(screenshotFrame) is not null && r.GetValue(screenshot) is null) return "--screenshot-frame needs --screenshot PATH.";
        // Without --screenshot-frame, the default is taken from a fresh LaunchOptions, so this
        // test and the run agree on it. The last frame itself is allowed: with --screenshot-frame
        // 60, --frames 60 passes and --frames 59 is refused.
        if (r.GetValue(screenshot) is not null && r.GetValue(frames) is { } last && (r.GetValue(screenshotFrame) ?? new LaunchOptions().ScreenshotFrame) > last)
            return $"--screenshot-frame is after --frames {last}: the run would end before the screenshot.";
        // This test touches the disk by creating a short-lived file, so it waits until the cheaper
        // screenshot rules have passed.
        if (r.GetValue(screenshot) is { } shot && ScreenshotPathProblem(shot) is { } problem) return problem;
        if (r.GetValue(scene) is "") return "--scene needs a scene name.";
        if (r.GetValue(screenshotEvery) is not null && r.GetValue(screenshot) is null) return "--screenshot-every needs --screenshot PATH.";
        if (r.GetValue(msaa) is { } m && m is not (0 or 2 or 4)) return $"--msaa must be 0, 2 or 4 (got {m}).";
        if (r.GetValue(frameLog) is "") return "--frame-log needs a file path.";
        if (r.GetValue(frameLog) is not null && r.GetValue(headless)) return "--frame-log times window frames and cannot be used with --headless.";
        return null;
    }

    /// <summary>
    /// Why a screenshot could not be saved to <paramref name="path"/>, found before the run rather than
    /// after it: a PNG name, a folder that exists and takes a new file, no folder in the file's place.
    /// </summary>
    public static string? ScreenshotPathProblem(string path)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return $"--screenshot saves a PNG picture: the path must end in .png (got {path}).";
        string full;
        // The path is resolved before the folder tests so that a bare name such as "shot.png" gets
        // the current folder as its parent. Exceptions for malformed paths become a message like
        // any other problem.
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot: {path} is not a usable file path.";
        }
        if (Directory.Exists(full)) return $"--screenshot: {full} is a folder; give a file path ending in .png.";
        var folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return $"--screenshot: the folder {folder} does not exist.";
        try
        {
            // A file made and dropped at once tells whether the folder takes new files, whatever the permissions say.
            var probe = Path.Combine(folder, $".quickchange-write-check-{Environment.ProcessId}");
            // CreateNew fails if the name is taken, so no existing file can be overwritten, and
            // the process id keeps two running copies apart. DeleteOnClose removes the file as the
            // using block ends.
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            // An existing picture is opened for writing but not truncated, so its content survives
            // the check. This finds a read-only or locked file, which the folder probe cannot
            // show.
            if (File.Exists(full)) using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
        }
        catch (UnauthorizedAccessException)
        {
            return $"--screenshot: {full} cannot be written (permission denied).";
        }
        catch (IOException)
        {
            return $"--screenshot: {full} cannot be written (the folder takes no new files, or the file is in use).";
        }
        return null;
    }

    /// <summary>
    /// Builds an option whose parser reports both kinds of mistake in the program's own words. Both
    /// limits are inclusive, and the null returned after an error is not used, because Main stops
    /// on any parse error.
    /// </summary>
    private static Option<int?> WholeNumber(string name, string helpName, string description, int min, int max, string reason) => new(name)
    {
        HelpName = helpName,
        Description = description,
        CustomParser = result =>
        {
            var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            // Parsing as long lets a number beyond 32 bits reach the range message: --level
            // 3000000000 is told the limit and the reason, not that it is no whole number. The
            // style allows a sign but no spaces, decimal point or thousands separators.
            if (!long.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            {
                result.AddError($"{name} takes a whole number from {min} to {max} (got \"{token}\").");
                return null;
            }
            if (value < min || value > max)
            {
                result.AddError($"{name} must be from {min} to {max}, since {reason} (got {token}).");
                return null;
            }
            // The cast cannot overflow, since the value lies between two int limits.
            return (int)value;
        },
    };

    private static Option<float?> Seconds(string name, string helpName, string description, float min, float max, string reason) => new(name)
    {
        HelpName = helpName,
        Description = description,
        CustomParser = result =>
        {
            var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            // The invariant culture makes the decimal sign a point on every system, and exponents
            // such as 1e-3 are accepted. "NaN" and "Infinity" parse as doubles, so IsFinite has to
            // turn them away; NaN would otherwise pass both range comparisons.
            if (!double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
            {
                result.AddError($"{name} takes a number of seconds from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)} (got \"{token}\").");
                return null;
            }
            // The float limits are widened to double here. 0.0001f becomes about 0.00009999999747,
            // slightly below the 0.0001 a user types, so the stated minimum is itself accepted.
            if (value < min || value > max)
            {
                result.AddError($"{name} must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)} seconds, since {reason} (got {token}).");
                return null;
            }
            return (float)value;
        },
    };

    private static Option<string?> OneOf(string name, string description, params string[] choices) => new(name)
    {
        HelpName = string.Join('|', choices),
        Description = description,
        CustomParser = result =>
        {
            // The match is exact, so "Correct" is refused.
            var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            if (Array.IndexOf(choices, token) >= 0) return token;
            // The last choice is split off to follow "or", as in "takes correct, wrong or random",
            // so the list needs at least two choices to read properly.
            result.AddError($"{name} takes {string.Join(", ", choices[..^1])} or {choices[^1]} (got \"{token}\").");
            return null;
        },
    };
}
