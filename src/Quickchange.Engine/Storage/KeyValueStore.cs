using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quickchange.Engine;

/// <summary>
/// Integers and floats by key, kept in saves.json of the data folder. Changes are written at the end of
/// the frame that made them: to a temporary file, flushed to disk, which then replaces the old file, so a
/// crash never leaves a half-written save. An unreadable save is kept aside as saves.json.corrupt.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "saves.json";
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly EngineLog log;
    private bool dirty;

    public KeyValueStore(string? dataDirectory, EngineLog log)
    {
        this.log = log;
        if (dataDirectory is null) return;
        FilePath = Path.Combine(dataDirectory, FileName);
        Load();
    }

    /// <summary>Null when the store lives in memory only.</summary>
    public string? FilePath { get; }

    public int WriteCount { get; private set; }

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

    public void SetFloat(string key, float value)
    {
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

    public void FlushIfDirty()
    {
        if (dirty) Flush();
    }

    public void Flush()
    {
        dirty = false;
        if (FilePath is null) return;
        var tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    Serialize(writer);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            WriteCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Saves could not be written to {FilePath}: {e.Message}");
        }
    }

    private void Serialize(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("format", 1);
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
        if (!File.Exists(path)) return;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("not an object");
            if (node["format"]?.GetValue<int>() != 1) throw new JsonException("unknown format");
            if (node["ints"] is JsonObject i)
                foreach (var (k, v) in i) ints[k] = v!.GetValue<int>();
            if (node["floats"] is JsonObject f)
                foreach (var (k, v) in f) floats[k] = v!.GetValue<float>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or NullReferenceException or ArgumentException)
        {
            ints.Clear();
            floats.Clear();
            var aside = path + ".corrupt";
            try
            {
                File.Move(path, aside, overwrite: true);
                log.Error($"Saves in {path} could not be read ({e.Message}); kept aside as {aside}, playing from the defaults.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                log.Error($"Saves in {path} could not be read ({e.Message}) nor moved aside ({moveError.Message}); playing from the defaults.");
            }
        }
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
