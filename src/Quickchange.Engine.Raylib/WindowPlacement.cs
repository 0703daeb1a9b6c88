namespace Quickchange.Engine.Raylib;

/// <summary>A window's place and size on the desktop, in the window library's screen units.</summary>
internal readonly record struct WindowRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
}

/// <summary>
/// Where the window opens: the largest portrait window of the game's 9:16 shape that takes about 90 % of the
/// monitor's height (at most <see cref="MaxHeight"/>, so a big screen gets a window, not a wall), centred
/// on the monitor; or the window kept from the last run, if it still shows on a monitor.
/// </summary>
internal static class WindowPlacement
{
    public const double HeightShare = 0.9;

    /// <summary>Taller than this the game only gets coarser to look at, and a window that tall hides the desktop.</summary>
    public const int MaxHeight = 1440;

    public const int MinSize = 100;

    /// <summary>The first window on a monitor.</summary>
    public static WindowRect Fit(WindowRect monitor)
    {
        var height = (int)Math.Min(MaxHeight, Math.Floor(monitor.Height * HeightShare));
        var width = (int)Math.Round(height * 9.0 / 16.0);
        // A monitor turned sideways or very narrow: the width limits instead.
        var maxWidth = (int)Math.Floor(monitor.Width * HeightShare);
        if (width > maxWidth)
        {
            width = maxWidth;
            height = (int)Math.Round(width * 16.0 / 9.0);
        }
        width = Math.Max(MinSize, width);
        height = Math.Max(MinSize, height);
        return Centre(width, height, monitor);
    }

    /// <summary>A window of the given size centred on the monitor (top-left kept on the monitor when it is bigger).</summary>
    public static WindowRect Centre(int width, int height, WindowRect monitor)
        => new(monitor.X + Math.Max(0, (monitor.Width - width) / 2), monitor.Y + Math.Max(0, (monitor.Height - height) / 2), width, height);

    /// <summary>
    /// The window to open: the kept one when enough of it lies on one of the monitors (its title bar can be
    /// reached), else a fitted one on <paramref name="primary"/>. A kept size larger than the monitor gives the fitted size.
    /// </summary>
    public static WindowRect Choose(WindowRect? kept, IReadOnlyList<WindowRect> monitors, WindowRect primary)
    {
        if (kept is not { } k) return Fit(primary);
        foreach (var m in monitors)
        {
            if (!Shows(k, m)) continue;
            // Kept from a bigger screen: the fitted window, since one as big as the monitor hides its bottom
            // (the track buttons) under the title bar and the task bar.
            var (width, height) = k.Width > m.Width || k.Height > m.Height ? (Fit(m).Width, Fit(m).Height) : (k.Width, k.Height);
            var x = Math.Clamp(k.X, m.X, Math.Max(m.X, m.Right - width));
            var y = Math.Clamp(k.Y, m.Y, Math.Max(m.Y, m.Bottom - height));
            return new WindowRect(x, y, width, height);
        }
        // The monitor it was on is gone: keep the size if it fits, centred on the main monitor.
        var fit = Fit(primary);
        return k.Width <= primary.Width && k.Height <= primary.Height ? Centre(Math.Max(MinSize, k.Width), Math.Max(MinSize, k.Height), primary) : fit;
    }

    /// <summary>At least 100 × 50 units of the window's top lie on the monitor.</summary>
    private static bool Shows(WindowRect w, WindowRect m)
    {
        var overlapX = Math.Min(w.Right, m.Right) - Math.Max(w.X, m.X);
        var overlapY = Math.Min(w.Y + 50, m.Bottom) - Math.Max(w.Y, m.Y);
        return overlapX >= Math.Min(100, w.Width) && overlapY >= 50;
    }
}
