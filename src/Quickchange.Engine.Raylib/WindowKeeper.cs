using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// Places the window when it opens (the size asked on the command line, else the one kept from the last run,
/// else a fit to the monitor) and keeps its size, place and full screen for the next run.
/// </summary>
internal sealed class WindowKeeper
{
    private readonly WindowHostOptions options;
    private readonly EngineLog log;
    private WindowRect windowed;
    private bool fullScreen;

    public WindowKeeper(WindowHostOptions options, EngineLog log)
    {
        this.options = options;
        this.log = log;
    }

    /// <summary>Sizes a screenshot or a size from the command line are one-offs: they are not kept.</summary>
    private bool Remembers => options.ScreenshotPath is null && options.Width is null && options.Height is null;

    /// <summary>Sizes and places the just opened window; true when it should start in full screen.</summary>
    public bool Place()
    {
        var monitor = CurrentMonitor();
        var kept = options.ScreenshotPath is null ? WindowSettings.Load(options.DataDirectory, log) : null;
        WindowRect rect;
        if (options.Width is not null || options.Height is not null)
        {
            rect = WindowPlacement.Centre(options.Width ?? WindowHostOptions.DefaultWidth, options.Height ?? WindowHostOptions.DefaultHeight, monitor);
        }
        else if (options.ScreenshotPath is not null)
        {
            // Screenshots keep the size they always had, whatever the monitor.
            rect = WindowPlacement.Centre(WindowHostOptions.DefaultWidth, WindowHostOptions.DefaultHeight, monitor);
        }
        else
        {
            rect = WindowPlacement.Choose(kept?.Window, Monitors(), monitor);
        }
        SetWindowSize(rect.Width, rect.Height);
        SetWindowPosition(rect.X, rect.Y);
        windowed = rect;
        fullScreen = options.Fullscreen || (kept?.FullScreen ?? false);
        log.Info($"Window {rect.Width} x {rect.Height} at ({rect.X}, {rect.Y}) on a {monitor.Width} x {monitor.Height} monitor, display scale {GetWindowScaleDPI().X.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)}");
        return fullScreen;
    }

    /// <summary>Call once a frame: notes the window's size and place while it is an ordinary window.</summary>
    public void Track(bool isFullScreen)
    {
        fullScreen = isFullScreen;
        if (isFullScreen || IsWindowMinimized() || IsWindowState(ConfigFlags.MaximizedWindow)) return;
        var p = GetWindowPosition();
        windowed = new WindowRect((int)p.X, (int)p.Y, GetScreenWidth(), GetScreenHeight());
    }

    public void Save()
    {
        if (Remembers) new WindowSettings(windowed, fullScreen).Save(options.DataDirectory, log);
    }

    private static WindowRect CurrentMonitor() => Monitor(GetCurrentMonitor());

    private static WindowRect Monitor(int i)
    {
        var p = GetMonitorPosition(i);
        var w = GetMonitorWidth(i);
        var h = GetMonitorHeight(i);
        // No monitor reported (some virtual displays): the window keeps its default size at the origin.
        return w > 0 && h > 0 ? new WindowRect((int)p.X, (int)p.Y, w, h) : new WindowRect(0, 0, WindowHostOptions.DefaultWidth * 10 / 9, WindowHostOptions.DefaultHeight * 10 / 9);
    }

    private static List<WindowRect> Monitors()
    {
        var list = new List<WindowRect>();
        var count = Math.Min(GetMonitorCount(), 16);
        for (var i = 0; i < count; i++) list.Add(Monitor(i));
        return list;
    }
}
