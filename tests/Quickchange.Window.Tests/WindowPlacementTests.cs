using Quickchange.Engine;
using Quickchange.Engine.Raylib;

namespace Quickchange.Window.Tests;

/// <summary>Where the window opens, and the file that keeps it between runs.</summary>
public sealed class WindowPlacementTests
{
    [Theory]
    [InlineData(1366, 768, 389, 691)]   // a small laptop: 90 % of the height
    [InlineData(1920, 1080, 547, 972)]
    [InlineData(3840, 2160, 810, 1440)] // a big screen: capped
    [InlineData(1080, 1920, 810, 1440)] // a monitor turned upright: capped too
    [InlineData(400, 1200, 360, 640)]   // very narrow: the width limits
    [InlineData(100, 100, 100, 100)]    // tiny: the window's minimum
    public void The_first_window_is_the_largest_9_16_window_in_90_percent_of_the_monitor(int mw, int mh, int w, int h)
    {
        var fit = WindowPlacement.Fit(new WindowRect(0, 0, mw, mh));

        Assert.Equal((w, h), (fit.Width, fit.Height));
        if (w < mw && h < mh) Assert.True(fit.X > 0 && fit.Right < mw && fit.Y > 0 && fit.Bottom < mh, $"{fit}");
    }

    // kept window (or none), monitors -> the window opened
    [Theory]
    [InlineData(null, "0 0 1366 768", "488 38 389 691")]                          // nothing kept: fitted
    [InlineData("100 50 300 600", "0 0 1366 768", "100 50 300 600")]              // kept and on screen
    [InlineData("1200 50 300 600", "0 0 1366 768", "1066 50 300 600")]            // half off the right edge: pulled in
    [InlineData("3000 50 300 600", "0 0 1366 768", "533 84 300 600")]             // its monitor is gone: its size, centred
    [InlineData("2000 100 400 700", "0 0 1366 768;1366 0 1920 1080", "2000 100 400 700")] // on the second monitor
    [InlineData("3000 50 2000 3000", "0 0 1366 768", "488 38 389 691")]           // gone and too big: fitted
    [InlineData("10 10 2000 3000", "0 0 1366 768", "10 10 389 691")]              // bigger than its monitor: fitted, kept in place
    [InlineData("686 54 547 972", "0 0 1366 768", "686 54 389 691")]             // kept on a taller screen: fitted where it was
    public void A_kept_window_opens_where_it_was_if_it_still_shows_on_a_monitor(string? kept, string monitors, string expected)
    {
        static WindowRect R(string s)
        {
            var v = s.Split(' ').Select(int.Parse).ToArray();
            return new WindowRect(v[0], v[1], v[2], v[3]);
        }
        var list = monitors.Split(';').Select(R).ToList();

        Assert.Equal(R(expected), WindowPlacement.Choose(kept is null ? null : R(kept), list, list[0]));
    }

    [Theory]
    [InlineData("x=488 y=38 width=389 height=691 fullscreen=0\n", true)]
    [InlineData("  fullscreen=1 height=691 width=389 y=-20 x=-1900  ", true)] // any order, a monitor left of the main one
    [InlineData("", false)]
    [InlineData("x=488 y=38 width=389 height=691", false)]                      // a field missing
    [InlineData("x=488 y=38 width=389 height=691 fullscreen=0 x=1", false)]     // repeated
    [InlineData("x=488 y=38 width=389 height=691 fullscreen=2", false)]
    [InlineData("x=488 y=38 width=20 height=691 fullscreen=0", false)]          // below the window's minimum
    [InlineData("x=488 y=38 width=389 height=99999 fullscreen=0", false)]
    [InlineData("x=9999999 y=38 width=389 height=691 fullscreen=0", false)]
    [InlineData("x=4.5 y=38 width=389 height=691 fullscreen=0", false)]
    [InlineData("x=488 y=38 width=389 height=691 fullscreen=0 colour=3", false)]
    [InlineData("\0\0\u00ff garbage", false)]
    public void The_kept_window_file_is_read_whole_or_not_at_all(string text, bool sound)
    {
        var settings = WindowSettings.Parse(text);

        Assert.Equal(sound, settings is not null);
        if (settings is not null) Assert.Equal(settings, WindowSettings.Parse(settings.Format()));
    }

    [Fact]
    public void A_damaged_file_gives_one_line_and_the_fitted_window_and_a_save_rewrites_it_sound()
    {
        using var dir = new TempFolder();
        using var log = new EngineLog(null, false);
        File.WriteAllText(dir.File(WindowSettings.FileName), "x=1 y=2 width=");

        Assert.Null(WindowSettings.Load(dir.Path, log));
        Assert.Contains("damaged", Assert.Single(log.Lines));

        new WindowSettings(new WindowRect(5, 6, 300, 500), true).Save(dir.Path, log);
        Assert.Equal(new WindowSettings(new WindowRect(5, 6, 300, 500), true), WindowSettings.Load(dir.Path, log));
        Assert.Equal([WindowSettings.FileName], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }
}
