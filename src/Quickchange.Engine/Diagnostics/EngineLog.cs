using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Quickchange.Engine;

/// <summary>
/// Single-line diagnostics: kept in memory as bare messages (the last few thousand), written to standard
/// error from a chosen level up, and to quickchange.log in the data folder as "HH:MM:SS.mmm LEVEL message".
/// </summary>
/// <remarks>
/// Each launch's part of the file begins with a start line naming the version, the system and the window.
/// A window run only knows its graphics driver once the window is open, so until then the file lines wait
/// in memory (a bounded number) and follow the start line.
/// </remarks>
public sealed class EngineLog : IDisposable
{
    private const int KeptLines = 5000;
    private const int MaxWaitingLines = 1000;
    public const string FileName = "quickchange.log";
    public const long MaxBytesBeforeNewFile = 1 << 20;
    private readonly Queue<string> lines = new();
    private readonly bool toStandardError;
    private readonly LogLevel standardErrorFrom;
    private readonly Func<DateTime> clock;
    private List<string>? waiting;
    private bool started;
    private StreamWriter? file;

    /// <param name="dataDirectory">Where the log file goes; null keeps the log in memory.</param>
    /// <param name="toStandardError">Whether lines are copied to standard error at all.</param>
    /// <param name="standardErrorFrom">The least level copied to standard error.</param>
    /// <param name="startLineFromWindow">Hold the file lines until <see cref="WriteStartLine"/> names the window.</param>
    /// <param name="clock">The wall clock for the file's time stamps (local time by default).</param>
    public EngineLog(string? dataDirectory, bool toStandardError, LogLevel standardErrorFrom = LogLevel.Warning,
        bool startLineFromWindow = false, Func<DateTime>? clock = null)
    {
        this.toStandardError = toStandardError;
        this.standardErrorFrom = standardErrorFrom;
        this.clock = clock ?? (() => DateTime.Now);
        if (startLineFromWindow) waiting = new List<string>();
        if (dataDirectory is not null)
        {
            try
            {
                Directory.CreateDirectory(dataDirectory);
                var path = Path.Combine(dataDirectory, FileName);
                // Every launch appends; once the file is large, the next launch starts a new one and keeps one older.
                var existing = new FileInfo(path);
                if (existing.Exists && existing.Length > MaxBytesBeforeNewFile)
                {
                    try { File.Move(path, path + ".old", overwrite: true); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // then this launch appends once more
                }
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                // The system's own words for a data folder that is a file ("... already exists") mislead.
                var why = File.Exists(dataDirectory) ? "the data folder is a file"
                    : e is UnauthorizedAccessException ? "the data folder cannot be written to" : e.Message;
                Warning($"Log file in {dataDirectory} cannot be opened ({why}); logging to memory only.");
            }
        }
        if (!startLineFromWindow) WriteStartLine(null, null);
    }

    /// <summary>Raised for every line with its bare message, after it is kept.</summary>
    public event Action<string>? LineWritten;

    public int ErrorCount { get; private set; }

    /// <summary>The bare messages, without time or level.</summary>
    public IReadOnlyCollection<string> Lines => lines;

    public bool Contains(string line) => lines.Contains(line);

    public int Count(string line) => lines.Count(l => l == line);

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message)
    {
        ErrorCount++;
        Write(LogLevel.Error, message);
    }

    public void Exception(Exception e, string where)
    {
        ErrorCount++;
        Write(LogLevel.Error, $"Error in {where}: {e.GetType().Name}: {e.Message}");
        // The whole trace goes to the file only, one stamped line per line of it.
        foreach (var traceLine in e.ToString().Split('\n'))
            ToFile(Stamp(LogLevel.Error, traceLine.TrimEnd('\r')));
    }

    /// <summary>
    /// The first line of this launch in the file: version, system, .NET runtime, graphics renderer and
    /// window size. Only the first call counts; the lines held until then follow it.
    /// </summary>
    public void WriteStartLine(string? renderer, string? windowSize)
    {
        if (started) return;
        started = true;
        var line = StartLine(renderer, windowSize);
        if (toStandardError && LogLevel.Info >= standardErrorFrom) Console.Error.WriteLine(line);
        var held = waiting;
        waiting = null;
        ToFile(Stamp(LogLevel.Info, line));
        if (held is null) return;
        foreach (var l in held) ToFile(l);
    }

    /// <summary>The start line's text.</summary>
    public static string StartLine(string? renderer, string? windowSize) =>
        $"Quickchange {ProgramVersion} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), " +
        $"{RuntimeInformation.FrameworkDescription}, GL renderer: {renderer ?? "none"}, window: {windowSize ?? "none"}";

    /// <summary>The program's version as the build sets it (informational version, without a source hash).</summary>
    public static string ProgramVersion
    {
        get
        {
            var assembly = Assembly.GetEntryAssembly() ?? typeof(EngineLog).Assembly;
            var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString() ?? "unknown";
            var plus = version.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? version : version[..plus];
        }
    }

    /// <summary>A file line: local time to the millisecond, the level, the message.</summary>
    private string Stamp(LogLevel level, string message) =>
        $"{clock().ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {LevelName(level)} {message}";

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        _ => "ERROR",
    };

    private void Write(LogLevel level, string message)
    {
        // One line per entry, whatever the message holds.
        var line = message.Replace('\n', ' ').Replace("\r", "", StringComparison.Ordinal);
        lines.Enqueue(line);
        if (lines.Count > KeptLines) lines.Dequeue();
        if (toStandardError && level >= standardErrorFrom) Console.Error.WriteLine(line);
        ToFile(Stamp(level, line));
        LineWritten?.Invoke(line);
    }

    private void ToFile(string stamped)
    {
        if (waiting is not null)
        {
            waiting.Add(stamped);
            // A window that takes this long to open is not waited for: the lines must reach the disk.
            if (waiting.Count >= MaxWaitingLines) WriteStartLine("not known yet", "not open yet");
            return;
        }
        try
        {
            file?.WriteLine(stamped);
        }
        catch (IOException)
        {
            file = null;
        }
    }

    public void Dispose()
    {
        // A run whose window never opened still leaves its lines, after a start line that says so.
        if (!started) WriteStartLine(null, null);
        file?.Dispose();
        file = null;
    }
}

/// <summary>The log of the engine whose frame is running.</summary>
public static class Log
{
    public static void Debug(string message) => Engine.Current.Log.Debug(message);

    public static void Info(string message) => Engine.Current.Log.Info(message);

    public static void Warning(string message) => Engine.Current.Log.Warning(message);

    public static void Error(string message) => Engine.Current.Log.Error(message);
}
