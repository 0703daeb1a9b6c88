namespace Quickchange.Engine;

/// <summary>
/// Single-line diagnostics: kept in memory (the last few thousand lines), written to standard error
/// when asked and to quickchange.log in the data folder.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private const int KeptLines = 5000;
    public const string FileName = "quickchange.log";
    public const long MaxBytesBeforeNewFile = 1 << 20;
    private readonly Queue<string> lines = new();
    private readonly bool toStandardError;
    private StreamWriter? file;

    public EngineLog(string? dataDirectory, bool toStandardError)
    {
        this.toStandardError = toStandardError;
        if (dataDirectory is null) return;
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
            Write($"Log file in {dataDirectory} cannot be opened ({e.Message}); logging to memory only.");
        }
    }

    /// <summary>Raised for every line, after it is kept.</summary>
    public event Action<string>? LineWritten;

    public int ErrorCount { get; private set; }

    public IReadOnlyCollection<string> Lines => lines;

    public bool Contains(string line) => lines.Contains(line);

    public int Count(string line) => lines.Count(l => l == line);

    public void Info(string message) => Write(message);

    public void Warning(string message) => Write(message);

    public void Error(string message)
    {
        ErrorCount++;
        Write(message);
    }

    public void Exception(Exception e, string where)
    {
        ErrorCount++;
        Write($"Error in {where}: {e.GetType().Name}: {e.Message}");
        file?.WriteLine(e.ToString());
    }

    private void Write(string message)
    {
        // One line per entry, whatever the message holds.
        var line = message.Replace('\n', ' ').Replace("\r", "", StringComparison.Ordinal);
        lines.Enqueue(line);
        if (lines.Count > KeptLines) lines.Dequeue();
        if (toStandardError) Console.Error.WriteLine(line);
        try
        {
            file?.WriteLine(line);
        }
        catch (IOException)
        {
            file = null;
        }
        LineWritten?.Invoke(line);
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}

/// <summary>The log of the engine whose frame is running.</summary>
public static class Log
{
    public static void Info(string message) => Engine.Current.Log.Info(message);

    public static void Warning(string message) => Engine.Current.Log.Warning(message);

    public static void Error(string message) => Engine.Current.Log.Error(message);
}
