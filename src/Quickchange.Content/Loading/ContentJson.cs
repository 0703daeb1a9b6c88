using System.Text;
using System.Text.Json;

namespace Quickchange.Content;

/// <summary>
/// Reads a content file's JSON into <see cref="ContentValue"/>s that know their lines. Comments and trailing
/// commas are allowed (the files are written by hand); a repeated key is refused, as a second value would
/// silently win. Nesting is capped, which with the file size cap bounds the work.
/// </summary>
public static class ContentJson
{
    /// <summary>No content file nests deeper than four; this leaves room and keeps the recursion short.</summary>
    public const int MaxDepth = 16;

    /// <summary>Parses UTF-8 JSON; on a problem returns null and one line (without the file name) in <paramref name="problem"/>.</summary>
    public static ContentValue? Parse(ReadOnlySpan<byte> utf8, out string? problem)
    {
        var lines = LineStarts(utf8);
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            MaxDepth = MaxDepth,
        });
        try
        {
            if (!reader.Read())
            {
                problem = "line 1: the file holds no JSON value";
                return null;
            }
            var root = ReadValue(ref reader, lines, out problem);
            if (root is null) return null;
            if (reader.Read())
            {
                problem = $"line {LineOf(lines, reader.TokenStartIndex)}: more text after the end of the top-level value";
                return null;
            }
            return root;
        }
        catch (JsonException e)
        {
            // The reader's own words for the depth cap ("maximum configured depth ... Cannot read next JSON array") are the parser's, not an author's.
            problem = e.Message.Contains("maximum configured depth", StringComparison.Ordinal)
                ? $"line {(e.LineNumber ?? 0) + 1}: nested more than {MaxDepth} lists or objects deep; no content file needs more than four"
                : $"line {(e.LineNumber ?? 0) + 1}: not valid JSON: {Plain(e.Message)}";
            return null;
        }
    }

    private static ContentValue? ReadValue(ref Utf8JsonReader reader, int[] lines, out string? problem)
    {
        problem = null;
        var line = LineOf(lines, reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                {
                    var members = new List<ContentMember>();
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                    {
                        var keyLine = LineOf(lines, reader.TokenStartIndex);
                        var key = reader.GetString()!;
                        foreach (var m in members)
                        {
                            if (m.Key != key) continue;
                            problem = $"line {keyLine}: the key \"{ContentReader.Shorten(key)}\" appears twice in one object (first on line {m.Line})";
                            return null;
                        }
                        reader.Read();
                        var value = ReadValue(ref reader, lines, out problem);
                        if (value is null) return null;
                        members.Add(new ContentMember(key, keyLine, value));
                    }
                    return new ContentValue { Kind = JsonValueKind.Object, Line = line, Members = members };
                }
            case JsonTokenType.StartArray:
                {
                    var items = new List<ContentValue>();
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    {
                        var value = ReadValue(ref reader, lines, out problem);
                        if (value is null) return null;
                        items.Add(value);
                    }
                    return new ContentValue { Kind = JsonValueKind.Array, Line = line, Items = items };
                }
            case JsonTokenType.String:
                return new ContentValue { Kind = JsonValueKind.String, Line = line, Text = reader.GetString()! };
            case JsonTokenType.Number:
                {
                    var raw = Encoding.UTF8.GetString(reader.ValueSpan);
                    // Too large for a double reads as infinity, which every limit then refuses.
                    if (!reader.TryGetDouble(out var number)) number = double.PositiveInfinity;
                    return new ContentValue { Kind = JsonValueKind.Number, Line = line, Text = raw, Number = number };
                }
            case JsonTokenType.True:
                return new ContentValue { Kind = JsonValueKind.True, Line = line };
            case JsonTokenType.False:
                return new ContentValue { Kind = JsonValueKind.False, Line = line };
            default:
                return new ContentValue { Kind = JsonValueKind.Null, Line = line };
        }
    }

    /// <summary>Offsets at which each line starts, for turning a byte offset into a line number.</summary>
    private static int[] LineStarts(ReadOnlySpan<byte> utf8)
    {
        var starts = new List<int> { 0 };
        for (var i = 0; i < utf8.Length; i++)
            if (utf8[i] == (byte)'\n') starts.Add(i + 1);
        return [.. starts];
    }

    private static int LineOf(int[] starts, long offset)
    {
        var i = Array.BinarySearch(starts, (int)offset);
        return (i >= 0 ? i : ~i - 1) + 1;
    }

    /// <summary>The reader's message without its position suffix (the line is given separately).</summary>
    private static string Plain(string message)
    {
        foreach (var marker in new[] { " LineNumber:", " Path:" })
        {
            var cut = message.IndexOf(marker, StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
        }
        return message.Trim().TrimEnd('.');
    }
}
