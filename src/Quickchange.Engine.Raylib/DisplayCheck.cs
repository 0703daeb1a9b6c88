using System.Net.Sockets;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// Raylib crashes the process when it cannot reach a display, so on Linux the host looks for one first
/// and, where there is none, stops with one line instead. Only local X displays (":N") are looked up;
/// a remote one is left to the window library. (Opening an X connection here would disturb the window
/// library's own start-up, so the check knocks on the server's socket instead: a socket file left behind
/// by a server that has gone refuses the knock, and crashed the process in the window library before.)
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Libraries the window library cannot start without (it loads them itself, by these names).</summary>
    private static readonly string[] RequiredLibraries = ["libX11.so.6", "libGL.so.1"];

    /// <summary>Null when a window can be tried, else why not.</summary>
    public static string? Problem()
        => Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), Answers, OperatingSystem.IsLinux())
            ?? MissingLibrary();

    private static string? MissingLibrary()
    {
        if (!OperatingSystem.IsLinux()) return null;
        foreach (var name in RequiredLibraries)
        {
            // Loading runs no code of the library's own; it only tells whether it is there.
            if (!System.Runtime.InteropServices.NativeLibrary.TryLoad(name, out var handle))
                return $"No window can be opened: the system library {name} is missing (install the X11 and OpenGL libraries); run with --headless.";
            System.Runtime.InteropServices.NativeLibrary.Free(handle);
        }
        return null;
    }

    /// <summary>Whether a server listens on the socket: a connection is made and closed at once, before any X request.</summary>
    internal static bool Answers(string socketPath)
    {
        if (!File.Exists(socketPath)) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            // A server too busy to take the connection within two seconds is left to the window library.
            using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            socket.ConnectAsync(new UnixDomainSocketEndPoint(socketPath), wait.Token).AsTask().GetAwaiter().GetResult();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
        catch (OperationCanceledException)
        {
            return true;
        }
    }

    internal static string? Problem(string? display, string? wayland, Func<string, bool> socketAnswers, bool linux)
    {
        if (!linux) return null;
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(wayland)
                ? "No window can be opened: there is no display (DISPLAY is not set); run with --headless, or under xvfb-run."
                : "No window can be opened: the game needs an X display (DISPLAY is not set; Xwayland provides one); run with --headless.";
        if (!display.StartsWith(':')) return null;
        var number = display[1..];
        var dot = number.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0) number = number[..dot];
        if (number.Length == 0 || !number.All(char.IsAsciiDigit)) return null;
        return socketAnswers($"/tmp/.X11-unix/X{number}")
            ? null
            : $"No window can be opened: the display {display} cannot be reached; run with --headless, or under xvfb-run.";
    }
}
