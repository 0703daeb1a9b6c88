using System.Runtime.InteropServices;
using System.Text;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// Raylib crashes the process when it cannot reach a display, so on Linux the host looks for one first
/// and, where there is none, stops with one line instead. Only local X displays (":N") are looked up;
/// a remote one is left to the window library. (Opening an X connection here would disturb the window
/// library's own start-up, so the check reads the server's lock file and, where that vouches for nothing,
/// knocks on its socket: a socket file left behind by a server that has gone refuses the knock, and crashed
/// the process in the window library before.)
/// </summary>
internal static unsafe partial class DisplayCheck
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
        // A knock delayed the window's first frame by 30–60 ms (three runs of 10 interleaved launches), so it is made only
        // where no running server vouches for the socket. The system's own calls: a local socket answers or
        // refuses at once.
        if (ServerRuns(socketPath)) return true;
        var path = Encoding.UTF8.GetBytes(socketPath);
        if (path.Length >= 108) return true; // longer than an address holds: left to the window library
        var address = stackalloc byte[110];
        new Span<byte>(address, 110).Clear();
        address[0] = 1; // AF_UNIX, the family's two bytes in the machine's order
        path.CopyTo(new Span<byte>(address + 2, 108));
        var fd = socket(1, 1, 0); // AF_UNIX, SOCK_STREAM
        if (fd < 0) return true;
        try
        {
            return connect(fd, address, (uint)(2 + path.Length + 1)) == 0;
        }
        finally
        {
            close(fd);
        }
    }

    // An X server keeps its process number in a lock file beside its socket (/tmp/.X0-lock for
    // /tmp/.X11-unix/X0): while that process runs, its socket is taken as answering without a knock.
    private static bool ServerRuns(string socketPath)
    {
        var folder = Path.GetDirectoryName(Path.GetDirectoryName(socketPath));
        var lockFile = Path.Combine(folder ?? "/tmp", $".{Path.GetFileName(socketPath)}-lock");
        try
        {
            return File.Exists(lockFile) && int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) && pid > 0 && Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    [LibraryImport("libc")] private static partial int socket(int domain, int type, int protocol);
    [LibraryImport("libc")] private static partial int connect(int fd, byte* address, uint length);
    [LibraryImport("libc")] private static partial int close(int fd);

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
