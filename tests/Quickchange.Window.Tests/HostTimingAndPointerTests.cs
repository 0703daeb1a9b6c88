using System.Numerics;
using Quickchange.Engine;
using Quickchange.Engine.Raylib;

namespace Quickchange.Window.Tests;

/// <summary>The host's pure parts: how window frames become game time, where the mouse lands, how key taps are read.</summary>
public sealed class HostTimingAndPointerTests
{
    // Each step: measured seconds, minimised, focused -> game seconds added.
    [Theory]
    [InlineData("play at 60 fps", "0.016 - F>0.016; 0.016 - F>0.016")]
    [InlineData("never focused (bare X server): plays", "0.016 - -; 0.016 - ->0.016")]
    [InlineData("minimised: stands still, and the wait inside the poll does not jump in", "0.016 - F>0.016; 0.016 M F>0; 30 - F>0; 0.016 - F>0.016")]
    [InlineData("focus lost: stands still until it is back", "0.016 - F; 0.016 - ->0; 0.016 - ->0; 0.016 - F>0; 0.016 - F>0.016")]
    [InlineData("a stall (dragged window) adds nothing", "0.016 - F; 2 - F>0; 0.016 - F>0.016")]
    public void Window_frames_become_game_time(string what, string steps)
    {
        var clock = new PlayClock();
        foreach (var step in steps.Split(';', StringSplitOptions.TrimEntries))
        {
            var parts = step.Split('>');
            var f = parts[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var dt = clock.Next(double.Parse(f[0], System.Globalization.CultureInfo.InvariantCulture), f[1] == "M", f[2] == "F");
            if (parts.Length > 1)
                Assert.True(MathF.Abs(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) - dt) < 1e-6f, $"{what}: step \"{step}\" gave {dt}");
        }
    }

    [Theory]
    [InlineData(0, 0, 540, 960, 1, 0, 960)]        // top-left corner of the window is the top of the pointer's range
    [InlineData(540, 960, 540, 960, 1, 540, 0)]    // bottom-right is x = width, y = 0
    [InlineData(100, 200, 540, 960, 1, 100, 760)]
    [InlineData(100, 200, 540, 960, 2, 200, 1520)] // a high-density screen: twice the pixels per window point
    public void The_mouse_maps_to_pixels_from_the_bottom_left(float mx, float my, float w, float h, float density, float px, float py)
    {
        var p = PointerMapping.ToEngine(new Vector2(mx, my), new Vector2(w, h), new Vector2(w, h) * density);

        Assert.Equal(new Vector2(px, py), p);
    }

    // queued press, went down, went up, is down -> the engine's key-down and key-up this frame.
    [Theory]
    [InlineData(true, true, false, true, true, false)]    // pressed and held: down once, even though both say so
    [InlineData(false, false, false, true, false, false)] // held from before: nothing new
    [InlineData(false, false, true, false, false, true)]  // let go
    [InlineData(true, false, false, false, true, true)]   // tapped inside one frame: down and up, not lost
    [InlineData(true, false, true, false, true, true)]    // let go, then tapped again inside the frame
    [InlineData(false, false, false, false, false, false)]
    public void A_key_tapped_inside_one_frame_is_not_lost(bool queued, bool wentDown, bool wentUp, bool isDown, bool down, bool up)
    {
        Assert.Equal((down, up), KeyTaps.Edges(queued, wentDown, wentUp, isDown));
    }

    [Theory]
    [InlineData(null, null, false, "no display")]
    [InlineData("", "wayland-0", false, "X display")]
    [InlineData(":0", null, true, null)]
    [InlineData(":0.0", null, true, null)]
    [InlineData(":7", null, false, "cannot be reached")]
    [InlineData("otherhost:0", null, false, null)] // a remote display is left to the window library
    public void A_missing_display_is_found_before_the_window_library_crashes_on_it(string? display, string? wayland, bool socket, string? problem)
    {
        var found = DisplayCheck.Problem(display, wayland, _ => socket, linux: true);

        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Fact]
    public void A_socket_that_nobody_listens_on_does_not_count_as_a_display()
    {
        if (!OperatingSystem.IsLinux()) return;
        var folder = Directory.CreateTempSubdirectory("qc-socket-");
        try
        {
            // Laid out as the X servers lay theirs: sockets in .X11-unix, each server's lock file beside the folder.
            var sockets = Directory.CreateDirectory(Path.Combine(folder.FullName, ".X11-unix")).FullName;
            var path = Path.Combine(sockets, "X5");
            using (var listener = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified))
            {
                listener.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
                listener.Listen();
                Assert.True(DisplayCheck.Answers(path));
            }
            // A file where the server's socket was (a server killed leaves its socket file, which refuses
            // connections alike), and no file at all.
            File.WriteAllText(path, "");
            Assert.False(DisplayCheck.Answers(path));
            Assert.False(DisplayCheck.Answers(Path.Combine(sockets, "X6")));
            // A lock file naming a process that has ended does not vouch for the socket; one naming a running
            // process does, without a knock (here the test's own process stands in for the server).
            var lockFile = Path.Combine(folder.FullName, ".X5-lock");
            File.WriteAllText(lockFile, $"{int.MaxValue,10}\n");
            Assert.False(DisplayCheck.Answers(path));
            File.WriteAllText(lockFile, $"{Environment.ProcessId,10}\n");
            Assert.True(DisplayCheck.Answers(path));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
