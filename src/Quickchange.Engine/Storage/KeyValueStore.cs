using System.Globalization;
using System.Text.Json;

namespace Quickchange.Engine;

/// <summary>
/// Integers and finite floats by key, kept in saves.json of the data folder. Changes are written at the end
/// of the frame that made them: to a temporary file, flushed to disk, which then replaces the old file, and
/// the folder is flushed too, so neither a crash nor a power cut leaves a half-written save. A write that
/// fails stays pending and is tried again, less often the longer it keeps failing. A file with bad keys
/// keeps its good ones; the original is set aside first (<see cref="SaveFileAside"/>). The data folder is
/// locked for the store's life, so a second game on it cannot roll this one's progress back.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    public const string FileName = "saves.json";

    /// <summary>Far above any real save (a few hundred bytes); a bigger file is not what this game wrote.</summary>
    public const long MaxFileBytes = 1 << 20;

    private const double FirstRetrySeconds = 1, LongestRetrySeconds = 30;
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> refusedKeys = new(StringComparer.Ordinal);
    private readonly EngineLog log;
    private readonly Func<double> clock;
    private readonly DataFolderLock? folderLock;
    private SaveFileAside? aside;
    private bool dirty;
    private double retryDelay, nextAttempt;
    private string? blockedBy;

    /// <param name="clock">Seconds of real time, for spacing the retries of a failing write.</param>
    public KeyValueStore(string? dataDirectory, EngineLog log, Func<double>? clock = null)
    {
        this.log = log;
        var started = System.Diagnostics.Stopwatch.StartNew();
        this.clock = clock ?? (() => started.Elapsed.TotalSeconds);
        if (dataDirectory is null) return;
        FilePath = Path.Combine(dataDirectory, FileName);
        folderLock = DataFolderLock.Acquire(dataDirectory, log);
        Load();
    }

    /// <summary>Null when the store lives in memory only.</summary>
    public string? FilePath { get; }

    public int WriteCount { get; private set; }

    internal int WriteAttempts { get; private set; }

    /// <summary>Changes that are not on disk yet (a write failed, or the frame that made them has not ended).</summary>
    public bool HasUnsavedChanges => dirty && FilePath is not null;

    /// <summary>Why progress cannot be saved, in a few plain words for the player; null while saving works.</summary>
    public string? SaveProblem { get; private set; }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        floats.Remove(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        dirty = true;
    }

    /// <summary>Infinity and NaN cannot be saved (JSON has no words for them): such a value is refused, the old one stays.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            if (refusedKeys.Add(key))
                log.Error($"Store: {key} was not set to {value.ToString(CultureInfo.InvariantCulture)}: only finite numbers are saved, it keeps {(HasKey(key) ? "its value" : "no value")}.");
            return;
        }
        ints.Remove(key);
        if (floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        floats[key] = value;
        dirty = true;
    }

    public void DeleteKey(string key) => dirty |= ints.Remove(key) | floats.Remove(key);

    public void DeleteAll()
    {
        if (ints.Count == 0 && floats.Count == 0) return;
        ints.Clear();
        floats.Clear();
        dirty = true;
    }

    /// <summary>Writes pending changes, unless a failed write asked to wait before the next try.</summary>
    public void FlushIfDirty()
    {
        if (dirty && clock() >= nextAttempt) Flush();
    }

    /// <summary>
    /// Writes what the store holds now, whatever the wait after a failure (at quit). With nothing changed
    /// since a failed write there is nothing to try again.
    /// </summary>
    public void Flush()
    {
        if (FilePath is null || (!dirty && SaveProblem is not null))
        {
            dirty = false;
            return;
        }
        var failure = TryWrite();
        if (failure is null) return;
        if (failure != SaveProblem)
            log.Error($"Saves could not be written to {FilePath} ({failure}); the change is kept and tried again.");
        SaveProblem = failure;
    }

    public void Dispose()
    {
        if (dirty) Flush();
        folderLock?.Dispose();
    }

    /// <summary>Null when the file is written; otherwise why not, in plain words.</summary>
    private string? TryWrite()
    {
        var path = FilePath!;
        var directory = Path.GetDirectoryName(path)!;
        WriteAttempts++;
        try
        {
            if (blockedBy is not null) throw new IOException(blockedBy);
            Directory.CreateDirectory(directory);
            aside?.Keep(DateTime.UtcNow);
            var tmp = path + ".tmp";
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    Serialize(writer);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            FileProbe.SyncDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(path + ".tmp"); // a part written to a full disk only takes the room the next try needs
            retryDelay = retryDelay == 0 ? FirstRetrySeconds : Math.Min(2 * retryDelay, LongestRetrySeconds);
            nextAttempt = clock() + retryDelay;
            return PlainReason(e, directory);
        }
        dirty = false;
        WriteCount++;
        retryDelay = nextAttempt = 0;
        if (SaveProblem is not null) log.Info($"Saves are written to {path} again.");
        SaveProblem = null;
        return null;
    }

    private string PlainReason(Exception e, string directory)
    {
        if (e.Message == blockedBy) return blockedBy;
        if (File.Exists(directory)) return "the data folder is a file";
        if (Directory.Exists(FilePath + ".tmp")) return $"{Path.GetFileName(FilePath)}.tmp in the data folder is a folder";
        if (e is UnauthorizedAccessException) return "the data folder cannot be written to";
        if (e is DirectoryNotFoundException) return "the data folder cannot be made";
        var code = e.HResult & 0xFFFF;
        if (OperatingSystem.IsWindows() ? code is 0x70 or 0x27 : code == 28) return "the disk is full";
        if (!OperatingSystem.IsWindows() && code == 30) return "the disk is read-only";
        if (!OperatingSystem.IsWindows() && code is 122 or 69) return "the disk quota is used up";
        return e.Message;
    }

    private void Serialize(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("format", SaveFileReader.Format);
        w.WriteStartObject("ints");
        foreach (var (k, v) in ints.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (var (k, v) in floats.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private void Load()
    {
        var path = FilePath!;
        // A temporary file left by a crash before the replace: the old save is still whole.
        TryDelete(path + ".tmp");
        var kind = FileProbe.Kind(path, out var length);
        if (kind == FileKind.Missing) return;
        if (kind == FileKind.Directory)
        {
            blockedBy = $"{FileName} in the data folder is a folder";
            SaveProblem = blockedBy;
            log.Error($"{path} is a folder, not a save file: it is left alone, play starts from the defaults, and nothing can be saved until it is moved away.");
            return;
        }
        if (kind is not (FileKind.Regular or FileKind.Unknown))
        {
            SetAsideUnread($"is {FileProbe.Describe(kind)}, not a save file");
            return;
        }
        if (length > MaxFileBytes)
        {
            SetAsideUnread($"is {length.ToString(CultureInfo.InvariantCulture)} bytes, over the {MaxFileBytes.ToString(CultureInfo.InvariantCulture)} a save file may have");
            return;
        }
        byte[]? bytes;
        try
        {
            bytes = ReadAtMost(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAsideUnread($"cannot be read ({e.Message})");
            return;
        }
        if (bytes is null)
        {
            SetAsideUnread($"grew past the {MaxFileBytes.ToString(CultureInfo.InvariantCulture)} bytes a save file may have while it was read");
            return;
        }
        var found = SaveFileReader.Read(bytes);
        foreach (var (k, v) in found.Ints) ints[k] = v;
        foreach (var (k, v) in found.Floats) floats[k] = v;
        if (found.Problems.Count == 0 && found.NewerFormat is null) return;

        // Keep the original beside, then write the good keys at once: the next launch finds a sound file.
        aside = new SaveFileAside(path, found.NewerFormat is null ? SaveFileAside.Corrupt : SaveFileAside.Newer, bytes);
        dirty = true;
        var failure = TryWrite();
        var what = found.NewerFormat is { } newer
            ? $"{path} was written by a newer version of the game (format {newer.ToString(CultureInfo.InvariantCulture)}{(found.Problems.Count > 0 ? "; " + List(found.Problems) : "")})"
            : $"{path} has bad keys or sections ({List(found.Problems)})";
        var keys = $"{found.GoodKeys.ToString(CultureInfo.InvariantCulture)} {(found.GoodKeys == 1 ? "key" : "keys")}";
        var kept = found.GoodKeys == 0 ? "play starts from the defaults"
            : found.NewerFormat is null ? $"play goes on with the {keys} that {(found.GoodKeys == 1 ? "is" : "are")} good"
            : $"play goes on with the {keys} this version reads";
        if (failure is null) log.Error($"{what}: the original is kept as {aside.KeptAs}, and {kept}.");
        else
        {
            SaveProblem = failure;
            log.Error(aside.KeptAs is null
                ? $"{what}: {kept}; the original stays in place until it can be set aside ({failure}), and nothing is saved before."
                : $"{what}: the original is kept as {aside.KeptAs}, and {kept}; the cleaned file could not be written yet ({failure}).");
        }
    }

    /// <summary>A file that is not read is renamed aside, so that the first write cannot destroy it.</summary>
    private void SetAsideUnread(string why)
    {
        var path = FilePath!;
        aside = new SaveFileAside(path, SaveFileAside.Corrupt, bytes: null);
        try
        {
            aside.Keep(DateTime.UtcNow);
            log.Error($"{path} {why}: it was not read, it is kept as {aside.KeptAs}, and play starts from the defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Every write moves it out of the way first, so none can replace it.
            SaveProblem = PlainReason(e, Path.GetDirectoryName(path)!);
            log.Error($"{path} {why}: it was not read, and it cannot be moved aside ({e.Message}); play starts from the defaults, and nothing is saved before it can be.");
        }
    }

    /// <summary>The file's bytes, or null when it holds more than <paramref name="limit"/>.</summary>
    private static byte[]? ReadAtMost(string path, long limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[limit + 1];
        var total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        return total > limit ? null : buffer[..total];
    }

    private static string List(List<string> problems)
    {
        const int Shown = 6;
        var list = string.Join("; ", problems.Take(Shown));
        return problems.Count > Shown ? $"{list}; and {(problems.Count - Shown).ToString(CultureInfo.InvariantCulture)} more" : list;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>The persistent store of the engine whose frame is running.</summary>
public static class Store
{
    private static KeyValueStore S => Engine.Current.Store;

    public static bool HasKey(string key) => S.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
}
