using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quickchange.Engine;

/// <summary>What was found in a save file: every good key, and a plain phrase for each thing that was not good.</summary>
internal sealed class SaveFileContents
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);
    public List<string> Problems { get; } = [];

    /// <summary>The format number when it is newer than this game writes.</summary>
    public int? NewerFormat { get; set; }

    public int GoodKeys => Ints.Count + Floats.Count;
}

/// <summary>
/// Reads saves.json key by key, so one bad value costs only itself: a wrong type, a number out of range or
/// not finite, a key given twice, an unknown section. A file cut short keeps every key that was complete
/// before the cut (a number at the very end is not trusted, its last digits may be missing).
/// </summary>
internal static class SaveFileReader
{
    public const int Format = 1;
    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    private sealed class CutShort : Exception;

    public static SaveFileContents Read(ReadOnlySpan<byte> bytes)
    {
        var found = new SaveFileContents();
        if (bytes.StartsWith(ByteOrderMark))
        {
            found.Problems.Add("it begins with a byte-order mark");
            bytes = bytes[ByteOrderMark.Length..];
        }
        // Not the final block: a value is taken only once what follows it shows that it is complete.
        var reader = new Utf8JsonReader(bytes, isFinalBlock: false, new JsonReaderState(new JsonReaderOptions { MaxDepth = 16 }));
        try
        {
            if (!ReadTop(ref reader, found)) return found;
            var rest = bytes[(int)reader.BytesConsumed..];
            if (rest.TrimStart(" \t\r\n"u8).Length > 0) found.Problems.Add("there is more after the end of the data");
        }
        catch (CutShort)
        {
            found.Problems.Add(reader.BytesConsumed == 0 && bytes.TrimStart(" \t\r\n"u8).Length == 0 ? "it is empty" : "it ends early");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            found.Problems.Add($"it is not valid JSON from byte {reader.TokenStartIndex.ToString(CultureInfo.InvariantCulture)} on");
        }
        return found;
    }

    private static bool ReadTop(ref Utf8JsonReader reader, SaveFileContents found)
    {
        Next(ref reader);
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            found.Problems.Add($"it is {Describe(reader.TokenType)}, not a JSON object");
            return false;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (true)
        {
            Next(ref reader);
            if (reader.TokenType == JsonTokenType.EndObject) break;
            var name = reader.GetString()!;
            Next(ref reader);
            if (!seen.Add(name)) found.Problems.Add($"{Quote(name)} is given twice");
            switch (name)
            {
                case "format":
                    ReadFormat(ref reader, found);
                    break;
                case "ints":
                case "floats":
                    if (reader.TokenType == JsonTokenType.StartObject) ReadSection(ref reader, found, name == "ints");
                    else
                    {
                        found.Problems.Add($"{Quote(name)} is {Describe(reader.TokenType)}, not an object");
                        Skip(ref reader);
                    }
                    break;
                default:
                    found.Problems.Add($"{Quote(name)} is not a section this game knows");
                    Skip(ref reader);
                    break;
            }
        }
        if (!seen.Contains("format")) found.Problems.Add("\"format\" is missing");
        return true;
    }

    private static void ReadFormat(ref Utf8JsonReader reader, SaveFileContents found)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var format) && format >= Format)
        {
            if (format > Format) found.NewerFormat = format;
            return;
        }
        found.Problems.Add($"\"format\" is {Describe(reader.TokenType)}, not a format number");
        Skip(ref reader);
    }

    private static void ReadSection(ref Utf8JsonReader reader, SaveFileContents found, bool ints)
    {
        var section = ints ? "ints" : "floats";
        while (true)
        {
            Next(ref reader);
            if (reader.TokenType == JsonTokenType.EndObject) return;
            var key = reader.GetString()!;
            Next(ref reader);
            var place = $"{section}.{Quote(key)}";
            if (ints && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var i))
            {
                Keep(found, key, place);
                found.Ints[key] = i;
            }
            else if (!ints && reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var d) && float.IsFinite((float)d))
            {
                Keep(found, key, place);
                found.Floats[key] = (float)d;
            }
            else
            {
                found.Problems.Add(reader.TokenType == JsonTokenType.Number
                    ? $"{place} is {Shorten(Encoding.UTF8.GetString(reader.ValueSpan))}, {(ints ? "not a whole number from -2147483648 to 2147483647" : "not a finite number a float holds")}"
                    : $"{place} is {Describe(reader.TokenType)}, not a number");
                Skip(ref reader);
            }
        }
    }

    /// <summary>A key given twice (in one section or across both) keeps its last value, as most JSON readers do.</summary>
    private static void Keep(SaveFileContents found, string key, string place)
    {
        if (found.Ints.Remove(key) | found.Floats.Remove(key)) found.Problems.Add($"{place} is given twice (the last value is kept)");
    }

    private static void Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read()) throw new CutShort();
    }

    private static void Skip(ref Utf8JsonReader reader)
    {
        if (!reader.TrySkip()) throw new CutShort();
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.String => "text",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.Null => "null",
        _ => "something else",
    };

    /// <summary>A key as the line shows it: quoted, cut to a readable length, control characters escaped.</summary>
    public static string Quote(string key)
    {
        var shown = Shorten(key);
        var sb = new StringBuilder(shown.Length + 2).Append('"');
        foreach (var c in shown) sb.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c);
        return sb.Append('"').ToString();
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : string.Concat(s.AsSpan(0, 37), "...");
}
