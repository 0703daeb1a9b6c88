namespace Quickchange.Content;

public enum AutoplayMode { Off, Correct, Wrong, Random }

/// <summary>What the program was asked to do; the hosts and the game set-up read it.</summary>
public sealed class LaunchOptions
{
    public string? DataDirectory { get; set; }
    public string ContentDirectory { get; set; } = ContentPaths.DefaultDirectory;
    public bool Headless { get; set; }
    public float FrameTime { get; set; } = 1f / 60f;
    public int? Frames { get; set; }
    public int? Races { get; set; }
    public AutoplayMode Autoplay { get; set; }
    public int? Level { get; set; }
    public bool DeleteSaves { get; set; }
    public bool Dev { get; set; }
    /// <summary>Every log line on standard error, not only warnings and errors.</summary>
    public bool Verbose { get; set; }
    public bool ShowPointer { get; set; }
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    /// <summary>--width or --height was given: the window takes this size instead of fitting the monitor.</summary>
    public bool WindowSizeGiven { get; set; }
    public bool Fullscreen { get; set; }
    public bool Mute { get; set; }
    public string? ScreenshotPath { get; set; }
    public int ScreenshotFrame { get; set; } = 60;
    /// <summary>A tool scene to start instead of the game ("Figures").</summary>
    public string? Scene { get; set; }
    /// <summary>With a screenshot: also save every this many frames before it.</summary>
    public int? ScreenshotEvery { get; set; }
    /// <summary>Draw the game without the player's runner (to compare screenshots with and without her).</summary>
    public bool HideRunner { get; set; }

    /// <summary>The content the program loaded and checked, handed to each engine at set-up.</summary>
    internal GameContent? LoadedContent { get; set; }
    /// <summary>Window samples per pixel (0, 2 or 4); null lets the window measure and remember.</summary>
    public int? Msaa { get; set; }
    /// <summary>CSV file for the window's frame times.</summary>
    public string? FrameLogPath { get; set; }
}
