/*
 * Runs the game in a real window on a VirtualScreen, drives it with xdotool, and reads the effect
 * from the log, the window's geometry or window.txt. Tests that click call WaitForMenu first: it
 * shows that the menu takes input, and it leaves one sound toggle in the log that later counts
 * must include. Each program is stopped in a finally block, so a failed assertion does not leave
 * it running.
 */
using System.Globalization;

namespace Quickchange.Window.Tests;

/// <summary>The program on virtual screens of its own, clicked and focused with xdotool as a player would.</summary>
public sealed class DesktopWindowTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);

    private static bool Logged(string log, string message) => VirtualScreen.WaitForLine(log, l => l.TrimEnd().EndsWith(message, StringComparison.Ordinal), Wait);

    /// <summary>
    /// Reads the whole log anew on each call. A line counts once, even if it ends with more than
    /// one of the messages.
    /// </summary>
    private static int Count(string log, params string[] messages)
        => VirtualScreen.ReadShared(log).Split('\n').Count(l => messages.Any(m => l.TrimEnd().EndsWith(m, StringComparison.Ordinal)));

    /// <summary>Clicks the menu's sound toggle until the game hears it (the menu is up); its place on the screen.</summary>
    private static (string X, string Y) WaitForMenu(VirtualScreen screen, string window, string log)
    {
        var (x, y, w, h) = screen.Geometry(window);
        // The sound toggle's centre: 110 × 120 reference pixels in from the top-right of the 1080 × 1920 layout.
        var scale = Math.Min(w / 1080.0, h / 1920.0);
        // For a 540 × 960 window at 0, 0 the scale is 0.5, which puts the toggle at 485, 60. F0
        // with the invariant culture gives xdotool plain whole numbers.
        var at = ((x + w - 110 * scale).ToString("F0", CultureInfo.InvariantCulture), (y + 120 * scale).ToString("F0", CultureInfo.InvariantCulture));
        // Clicks sent before the menu is up are lost, so it tries up to 30 times, giving each
        // click a second to show. It stops at the first toggle, as a further click would turn the
        // sound back on.
        for (var i = 0; i < 30 && Count(log, "Sound on", "Sound off") == 0; i++)
        {
            screen.XDoTool("mousemove", at.Item1, at.Item2, "click", "1");
            VirtualScreen.WaitForLine(log, l => l.TrimEnd().EndsWith("Sound off", StringComparison.Ordinal), TimeSpan.FromSeconds(1));
        }
        // Exactly one is required, because callers build their totals on it.
        Assert.True(Count(log, "Sound off") == 1, "the menu never took a click: " + VirtualScreen.ReadShared(log));
        return at;
    }

    [ScreenFact]
    public void Twenty_quick_clicks_on_the_sound_toggle_flip_it_twenty_times_and_clicks_in_a_slow_frame_count_too()
    {
        using var screen = new VirtualScreen(1366, 768);
        using var dir = new TempFolder();
        var log = dir.File("quickchange.log");
        var program = screen.StartProgram("--data-dir", dir.Path, "--mute");
        try
        {
            var (tx, ty) = WaitForMenu(screen, screen.WaitForWindow(program), log);

            // Press and release 10 ms apart: both usually arrive between two polls of the window's events.
            var args = new List<string> { "mousemove", tx, ty, "sleep", "0.3" };
            // All twenty clicks go in one xdotool call, so starting processes adds no gaps between
            // them. A round takes 0.13 s, the whole series about 2.6 s.
            for (var i = 0; i < 20; i++) args.AddRange(["mousedown", "1", "sleep", "0.01", "mouseup", "1", "sleep", "0.12"]);
            screen.XDoTool([.. args]);

            // 21 is the toggle from WaitForMenu plus these twenty. The condition ignores the line
            // it is handed and recounts the log.
            Assert.True(VirtualScreen.WaitForLine(log, _ => Count(log, "Sound on", "Sound off") >= 21, TimeSpan.FromSeconds(10)), VirtualScreen.ReadShared(log));
            // Gives a surplus toggle time to reach the log, so the exact count below also catches
            // clicks counted twice.
            Thread.Sleep(300);
            Assert.Equal(1 + 20, Count(log, "Sound on", "Sound off"));

            // Clicks during a frame that takes 0.3 s (here: the program stopped meanwhile) still all count.
            var pid = program.Id.ToString(CultureInfo.InvariantCulture);
            // The pointer still rests on the toggle. While the program is stopped the X server
            // goes on taking the clicks, and the program finds them after -CONT; three rounds
            // bring 21 to 24.
            for (var i = 0; i < 3; i++)
            {
                Signal("-STOP", pid);
                screen.XDoTool("mousedown", "1", "sleep", "0.01", "mouseup", "1", "sleep", "0.3");
                Signal("-CONT", pid);
                Thread.Sleep(150);
            }
            Assert.True(VirtualScreen.WaitForLine(log, _ => Count(log, "Sound on", "Sound off") >= 24, TimeSpan.FromSeconds(10)), VirtualScreen.ReadShared(log));
        }
        finally
        {
            VirtualScreen.Stop(program);
        }
    }

    private static void Signal(string signal, string pid)
    {
        // Process.Kill can only end a process, so the kill command sends the signal. Waiting for
        // it ensures the signal is sent before the next step.
        using var kill = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("kill", [signal, pid]) { UseShellExecute = false });
        kill?.WaitForExit();
    }

    [ScreenFact]
    public void On_a_1366_x_768_screen_the_window_fits_and_opens_next_time_where_it_was_left()
    {
        using var screen = new VirtualScreen(1366, 768);
        using var dir = new TempFolder();

        var first = screen.StartProgram("--data-dir", dir.Path, "--mute", "--scene", "HostCheck");
        (int X, int Y, int Width, int Height) fitted;
        try
        {
            fitted = screen.Geometry(screen.WaitForWindow(first));
        }
        finally
        {
            VirtualScreen.Stop(first);
        }
        // About 90 % of the height, 9:16, wholly on the screen.
        Assert.InRange(fitted.Height, 680, 700);
        // Width × 16 / height is 9 for an exact 9:16; the margin allows for whole pixels, as 389 ×
        // 691 gives 9.007.
        Assert.InRange(fitted.Width * 16.0 / fitted.Height, 8.95, 9.05);
        Assert.True(fitted.X >= 0 && fitted.Y >= 0 && fitted.X + fitted.Width <= 1366 && fitted.Y + fitted.Height <= 768, $"{fitted}");
        var kept = File.ReadAllText(dir.File("window.txt"));
        Assert.Contains(FormattableString.Invariant($"width={fitted.Width} height={fitted.Height}"), kept);

        // Moved and resized by the player: the next run opens there.
        File.WriteAllText(dir.File("window.txt"), "x=40 y=30 width=300 height=600 fullscreen=0\n");
        var second = screen.StartProgram("--data-dir", dir.Path, "--mute", "--scene", "HostCheck");
        try
        {
            // 300 × 600 is not 9:16, so this also shows that a remembered size is used as it
            // stands.
            Assert.Equal((40, 30, 300, 600), screen.Geometry(screen.WaitForWindow(second)));
        }
        finally
        {
            VirtualScreen.Stop(second);
        }
    }

    [ScreenFact]
    public void Losing_the_focus_pauses_and_a_click_plays_on()
    {
        using var screen = new VirtualScreen(1366, 768);
        using var dir = new TempFolder();
        var log = dir.File("quickchange.log");
        var program = screen.StartProgram("--data-dir", dir.Path, "--mute");
        try
        {
            var window = screen.WaitForWindow(program);
            WaitForMenu(screen, window, log);
            // The window must hold the focus before it can lose it: PlayClock lets a window that
            // was never focused play on. The pause gives the game time to notice.
            screen.XDoTool("windowfocus", "--sync", window);
            Thread.Sleep(500);
            // Depth 0 limits the search to the root window, which can take the focus without a
            // second program.
            var root = screen.XDoTool("search", "--maxdepth", "0", "--name", ".*");
            screen.XDoTool("windowfocus", root);
            Assert.True(Logged(log, "Paused: the window lost the focus"), VirtualScreen.ReadShared(log));

            var (x, y, w, h) = screen.Geometry(window);
            screen.XDoTool("windowfocus", "--sync", window, "mousemove", (x + w / 2).ToString(CultureInfo.InvariantCulture), (y + h / 2).ToString(CultureInfo.InvariantCulture), "click", "1");
            Assert.True(Logged(log, "Playing on"), VirtualScreen.ReadShared(log));
        }
        finally
        {
            VirtualScreen.Stop(program);
        }
    }
}
