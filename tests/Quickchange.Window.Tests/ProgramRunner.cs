using System.Diagnostics;

namespace Quickchange.Window.Tests;

/// <summary>Runs the built program as a player would and collects what it printed.</summary>
internal static class ProgramRunner
{
    public sealed record Result(int ExitCode, string StandardOutput, string StandardError)
    {
        public string[] ErrorLines => StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public static Result Run(params string[] args) => Run(wrapInDisplay: false, args);

    /// <summary>Runs with a display variable changed (null removes it).</summary>
    public static Result RunWithDisplayVariable(string? display, params string[] args) => Run(wrapInDisplay: false, args, display, changeDisplay: true);

    // Virtual servers started side by side can pick the same display number, and one closing takes the
    // other's window with it: window runs take turns.
    private static readonly object WindowTurn = new();

    /// <summary>Runs with a display: the one in DISPLAY, or a virtual one started for the run.</summary>
    public static Result RunWithDisplay(params string[] args)
    {
        lock (WindowTurn) return Run(wrapInDisplay: Display.NeedsVirtualServer, args);
    }

    /// <summary>Like <see cref="RunWithDisplay"/>, but beside other runs when a display is already there.</summary>
    public static Result RunWithDisplayAlongside(params string[] args)
        => Display.NeedsVirtualServer ? RunWithDisplay(args) : Run(wrapInDisplay: false, args);

    /// <summary>Runs, and once <paramref name="ready"/> holds, asks the program to stop as a desktop's logout or a plain kill does.</summary>
    public static Result RunAndTerminate(Func<bool> ready, params string[] args) => Run(wrapInDisplay: false, args, whileRunning: process =>
    {
        var waited = Stopwatch.StartNew();
        while (!ready() && !process.HasExited && waited.Elapsed < Timeout) Thread.Sleep(50);
        if (process.HasExited) return;
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false });
        kill?.WaitForExit();
    });

    /// <summary>How to start the built program headless with these arguments, for a test that drives the process itself.</summary>
    public static ProcessStartInfo StartInfo(params string[] args)
    {
        var psi = new ProcessStartInfo(Dotnet) { UseShellExecute = false, WorkingDirectory = AppContext.BaseDirectory };
        psi.ArgumentList.Add(Program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    private static string Program => Path.Combine(AppContext.BaseDirectory, "Quickchange.dll");

    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private static Result Run(bool wrapInDisplay, string[] args, string? display = null, bool changeDisplay = false, Action<Process>? whileRunning = null)
    {
        var program = Program;
        var dotnet = Dotnet;
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (changeDisplay)
        {
            if (display is null) psi.Environment.Remove("DISPLAY");
            else psi.Environment["DISPLAY"] = display;
        }
        if (wrapInDisplay)
        {
            psi.FileName = Display.VirtualServerCommand!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", dotnet }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = dotnet;
        }
        psi.ArgumentList.Add(program);
        foreach (var a in args) psi.ArgumentList.Add(a);

        using var process = Process.Start(psi) ?? throw new InvalidOperationException("The program did not start.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        whileRunning?.Invoke(process);
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not finish within {Timeout.TotalSeconds} s: {string.Join(' ', args)}");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>Whether a window can be opened here: a display, or a virtual X server to start.</summary>
internal static class Display
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? VirtualServerCommand { get; } = FindOnPath("xvfb-run");

    public static bool NeedsVirtualServer => !HasDisplay && VirtualServerCommand is not null;

    public static string? SkipReason => HasDisplay || VirtualServerCommand is not null
        ? null
        : "No display: DISPLAY is unset and xvfb-run is not installed (.ci/run installs it).";

    private static string? FindOnPath(string name)
    {
        if (!OperatingSystem.IsLinux()) return null;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A test of how the program behaves on Linux desktops.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Only Linux reaches the display through X11 here.";
    }
}

/// <summary>A test that needs a window; it is skipped, with the reason, where none can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Display.SkipReason is { } reason) Skip = reason;
    }
}
