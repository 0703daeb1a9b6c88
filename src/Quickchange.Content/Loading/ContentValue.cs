using System.Text.Json;

namespace Quickchange.Content;

/// <summary>
/// A value read from a content file, with the line it starts on, so every problem can point at its line.
/// Objects keep their members in file order; a key is never repeated (the reader refuses that).
/// </summary>
public sealed class ContentValue
{
    public required JsonValueKind Kind { get; init; }
    public required int Line { get; init; }

    /// <summary>A string's value, or a number as it is written.</summary>
    public string Text { get; init; } = "";

    /// <summary>A number's value; infinite when it is too large for a double.</summary>
    public double Number { get; init; }

    public IReadOnlyList<ContentValue> Items { get; init; } = [];
    public IReadOnlyList<ContentMember> Members { get; init; } = [];

    /// <summary>The member's value, or null when the object has no such key.</summary>
    public ContentValue? this[string key]
    {
        get
        {
            foreach (var m in Members)
                if (m.Key == key) return m.Value;
            return null;
        }
    }

    /// <summary>The kind in plain words, for messages.</summary>
    public string Describe() => Kind switch
    {
        JsonValueKind.Object => "an object { }",
        JsonValueKind.Array => "a list [ ]",
        JsonValueKind.String => $"the text \"{ContentReader.Shorten(Text)}\"",
        JsonValueKind.Number => $"the number {ContentReader.Shorten(Text)}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };
}

/// <summary>One key of an object and its value; <see cref="Line"/> is the key's line.</summary>
public readonly record struct ContentMember(string Key, int Line, ContentValue Value);
