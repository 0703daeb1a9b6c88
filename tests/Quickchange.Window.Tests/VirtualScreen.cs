using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Quickchange.Window.Tests;

/// <summary>
/// A virtual X screen of a chosen size, started for one test, with xdotool to click and focus in it as a
/// player would. <see cref="SkipReason"/> says why none can be had here.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);
    private readonly Process server;
    private static readonly ConditionalWeakTable<Process, StringBuilder> Errors = new();

    public static string? SkipReason => !OperatingSystem.IsLinux() ? "Virtual X screens are a Linux matter."
        : FindOnPath("Xvfb") is null ? "Xvfb is not installed (.ci/run installs it)."
        : FindOnPath("xdotool") is null ? "xdotool is not installed (.ci/run installs it)."
        : null;

    public VirtualScreen(int width, int height)
    {
        // -displayfd: the server picks a free display and writes its number, so screens started side by side never clash.
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", $"{width}x{height}x24" }) psi.ArgumentList.Add(a);
        server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start.");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is null)
            throw new InvalidOperationException("Xvfb gave no display number.");
        Display = ":" + line.Result.Trim();
        // The number is written once the server listens; a socket file of an earlier server on that number
        // must not be mistaken for it, so the screen is ready when its own socket takes a connection.
        var socket = $"/tmp/.X11-unix/X{line.Result.Trim()}";
        var waited = Stopwatch.StartNew();
        while (!Quickchange.Engine.Raylib.DisplayCheck.Answers(socket))
        {
            if (server.HasExited || waited.Elapsed > TimeSpan.FromSeconds(20))
                throw new InvalidOperationException($"Xvfb on {Display} takes no connection.");
            Thread.Sleep(50);
        }
    }

    public string Display { get; }

    /// <summary>Starts the program on this screen; its standard error is collected.</summary>
    public Process StartProgram(params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = AppContext.BaseDirectory };
        psi.Environment["DISPLAY"] = Display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quickchange.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        var process = Process.Start(psi) ?? throw new InvalidOperationException("The program did not start.");
        var errors = new StringBuilder();
        Errors.Add(process, errors);
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (errors) errors.AppendLine(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Runs xdotool on this screen and gives what it printed.</summary>
    public string XDoTool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = Display;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xdotool did not start.");
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(Timeout)) p.Kill();
        return output.Trim();
    }

    /// <summary>Waits for the program's window to show; its id. A program that ends first fails the wait at once, with its error output.</summary>
    public string WaitForWindow(Process program)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < Timeout)
        {
            var id = XDoTool("search", "--onlyvisible", "--name", "^Quickchange$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id is not null) return id;
            if (program.HasExited)
            {
                program.WaitForExit();
                throw new InvalidOperationException($"The game ended (exit code {program.ExitCode}) before its window showed: {ErrorOutput(program)}");
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException($"The game's window never showed in {Timeout.TotalSeconds:F0} s: {ErrorOutput(program)}");
    }

    /// <summary>What the program wrote to its standard error so far.</summary>
    public static string ErrorOutput(Process program)
    {
        if (!Errors.TryGetValue(program, out var errors)) return "";
        lock (errors) return errors.Length == 0 ? "(no error output)" : errors.ToString();
    }

    /// <summary>The window's place and size as the X server has it.</summary>
    public (int X, int Y, int Width, int Height) Geometry(string window)
    {
        var values = new Dictionary<string, int>();
        foreach (var line in XDoTool("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0 && int.TryParse(line[(eq + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) values[line[..eq]] = v;
        }
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>Waits until the file holds the line (the program's log), or the time is up.</summary>
    public static bool WaitForLine(string path, Func<string, bool> line, TimeSpan within)
    {
        var waited = Stopwatch.StartNew();
        do
        {
            if (File.Exists(path) && ReadShared(path).Split('\n').Any(line)) return true;
            Thread.Sleep(100);
        }
        while (waited.Elapsed < within);
        return false;
    }

    public static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    /// <summary>Asks the program to end as a logout would, and waits for it.</summary>
    public static void Stop(Process program)
    {
        if (!program.HasExited)
        {
            using var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", program.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false });
            kill?.WaitForExit();
        }
        if (!program.WaitForExit(Timeout)) program.Kill(entireProcessTree: true);
    }

    public void Dispose()
    {
        try
        {
            // Asked to end, the server removes its lock and socket files, which the next screen's number
            // may otherwise meet; killed outright, it leaves them behind.
            if (!server.HasExited)
            {
                using var term = Process.Start(new ProcessStartInfo("kill", ["-TERM", server.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false });
                term?.WaitForExit();
            }
            if (!server.WaitForExit(5000)) server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        server.Dispose();
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A test that drives the game on a virtual screen of its own; skipped, with the reason, where none can be had.</summary>
public sealed class ScreenFactAttribute : FactAttribute
{
    public ScreenFactAttribute()
    {
        if (VirtualScreen.SkipReason is { } reason) Skip = reason;
    }
}
