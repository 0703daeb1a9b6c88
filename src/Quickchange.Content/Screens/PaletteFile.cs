using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>One colour palette: the road colour at the bottom of the sky gradient, the background colour at its top.</summary>
public sealed record PaletteColors(string Name, Color roadColor, Color backgroundColor);

/// <summary>
/// Reads content/palettes.json: <c>{"palettes":[{"name":..,"roadColor":"#RRGGBB","backgroundColor":"#RRGGBB"}]}</c>.
/// A file that is missing or broken yields one line naming the problem and the built-in palettes, so the
/// game can still be played.
/// </summary>
public static class PaletteFile
{
    public const string FileName = "palettes.json";

    /// <summary>Used when the file cannot be read: the first palettes of the shipped file.</summary>
    public static IReadOnlyList<PaletteColors> Fallback { get; } =
    [
        new("Morning", Color.FromHex(0xFCE3C4), Color.FromHex(0x7CC6F4)),
        new("Meadow", Color.FromHex(0xD8F2C8), Color.FromHex(0x5FB8E8)),
        new("Candy", Color.FromHex(0xFFD6E4), Color.FromHex(0x9A8CF2)),
        new("Sunset", Color.FromHex(0xFFE0A8), Color.FromHex(0xFF8C9E)),
    ];

    /// <summary>The version of the file's layout.</summary>
    public const int Format = 1;

    private static readonly string[] TopKeys = ["$schema", "format", "palettes"];
    private static readonly string[] PaletteKeys = ["name", "roadColor", "backgroundColor"];

    /// <summary>The palettes of the file in <paramref name="contentDirectory"/>; <paramref name="error"/> is null when it is sound.</summary>
    public static IReadOnlyList<PaletteColors> Load(string contentDirectory, out string? error)
    {
        var bytes = ContentFile.ReadUtf8(Path.Combine(contentDirectory, FileName), ContentLimits.MaxJsonBytes, out var problem);
        if (bytes is null)
        {
            error = $"{problem}; using the built-in palettes";
            return Fallback;
        }
        return Parse(bytes, out error);
    }

    public static IReadOnlyList<PaletteColors> Parse(string json, out string? error) => Parse(System.Text.Encoding.UTF8.GetBytes(json), out error);

    /// <summary>The palettes of the file's UTF-8 bytes, or the built-in ones with one line naming the problem.</summary>
    public static IReadOnlyList<PaletteColors> Parse(byte[] utf8, out string? error)
    {
        var root = ContentJson.Parse(utf8, out var problem);
        if (root is null)
        {
            error = $"{FileName} {problem}; using the built-in palettes";
            return Fallback;
        }
        var r = new ContentReader(FileName);
        var result = Read(root, r);
        if (r.Failed || result is null)
        {
            var problems = new List<string>();
            r.ReportTo(problems);
            error = $"{GameContent.OneLine(problems)}; using the built-in palettes";
            return Fallback;
        }
        error = null;
        return result;
    }

    private static List<PaletteColors>? Read(ContentValue root, ContentReader r)
    {
        if (!r.IsObject(root, "", "the top level")) return null;
        r.OnlyKeys(root, "", TopKeys);
        r.Format(root, Format);
        var list = r.List(root, "palettes", "", 1, ContentLimits.MaxPalettes, "palettes");
        if (list is null) return null;
        var result = new List<PaletteColors>();
        for (var i = 0; i < list.Count; i++)
        {
            var where = $"palettes[{i}]";
            if (!r.IsObject(list[i], where, "a palette")) continue;
            var name = r.Text(list[i], "name", where, ContentLimits.MaxNameLength);
            if (name is not null) where += $" \"{name}\"";
            r.OnlyKeys(list[i], where, PaletteKeys);
            var road = r.Colour(list[i], "roadColor", where);
            var back = r.Colour(list[i], "backgroundColor", where);
            if (name is not null && road is { } a && back is { } b) result.Add(new PaletteColors(name, a, b));
        }
        return result;
    }
}
