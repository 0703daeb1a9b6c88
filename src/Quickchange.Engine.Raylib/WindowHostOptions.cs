namespace Quickchange.Engine.Raylib;

/// <summary>How the window host opens its window and when it stops.</summary>
public sealed class WindowHostOptions
{
    public string Title { get; set; } = "Quickchange";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The window's size asked for; null fits the monitor (or takes the size kept from the last run).</summary>
    public int? Width { get; set; }
    public int? Height { get; set; }
    public bool Fullscreen { get; set; }
    public bool Mute { get; set; }

    /// <summary>Where the window's size and place are kept between runs; null keeps nothing.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Where the widget renderer finds fonts and other content files.</summary>
    public string ContentDirectory { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Debug lines and spheres drawn over the scene.</summary>
    public bool Dev { get; set; }

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; set; }

    /// <summary>Save this frame (1-based) as PNG to <see cref="ScreenshotPath"/>, then quit.</summary>
    public string? ScreenshotPath { get; set; }
    public int ScreenshotFrame { get; set; } = 60;
    /// <summary>Also save every this many frames before <see cref="ScreenshotFrame"/>, as PATH-0020.png and so on.</summary>
    public int? ScreenshotEvery { get; set; }

    /// <summary>Frame time used while taking a screenshot, so frame N always shows the same moment.</summary>
    public float FixedFrameTime { get; set; } = 1f / 60f;

    /// <summary>Samples per pixel (0, 2 or 4); null measures the first seconds and remembers the choice.</summary>
    public int? Msaa { get; set; }

    /// <summary>Write every frame's time to this CSV file when the window closes (for the measuring scripts).</summary>
    public string? FrameLogPath { get; set; }

    /// <summary>
    /// The game's own start-up (waiting for the content, building the first scene), run once the window shows
    /// the sky and the renderers are ready; a non-null result ends the run with that exit code.
    /// </summary>
    public Func<int?>? Prepare { get; set; }

    /// <summary>Asked once a frame; true ends the run cleanly (an interrupt from the terminal).</summary>
    public Func<bool>? ShouldStop { get; set; }
}
