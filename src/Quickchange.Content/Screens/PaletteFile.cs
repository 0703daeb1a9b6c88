using System.Text.Json;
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

    /// <summary>The palettes of the file in <paramref name="contentDirectory"/>; <paramref name="error"/> is null when it is sound.</summary>
    public static IReadOnlyList<PaletteColors> Load(string contentDirectory, out string? error)
    {
        var path = Path.Combine(contentDirectory, FileName);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{FileName}: cannot be read ({e.Message}); using the built-in palettes";
            return Fallback;
        }
        return Parse(json, out error);
    }

    public static IReadOnlyList<PaletteColors> Parse(string json, out string? error)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (!doc.RootElement.TryGetProperty("palettes", out var list) || list.ValueKind != JsonValueKind.Array)
                return Fail("has no \"palettes\" list", out error);
            var result = new List<PaletteColors>();
            var i = 0;
            foreach (var entry in list.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object) return Fail($"palette {i} is not an object", out error);
                var name = entry.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : $"Palette {i}";
                if (!TryColor(entry, "roadColor", out var road)) return Fail($"palette {i} ({name}) has no valid \"roadColor\" (#RRGGBB)", out error);
                if (!TryColor(entry, "backgroundColor", out var back)) return Fail($"palette {i} ({name}) has no valid \"backgroundColor\" (#RRGGBB)", out error);
                result.Add(new PaletteColors(name, road, back));
                i++;
            }
            if (result.Count == 0) return Fail("the \"palettes\" list is empty", out error);
            error = null;
            return result;
        }
        catch (JsonException e)
        {
            return Fail($"is not valid JSON ({e.Message})", out error);
        }
    }

    private static bool TryColor(JsonElement entry, string property, out Color color)
    {
        color = Color.white;
        return entry.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString(), out color);
    }

    private static IReadOnlyList<PaletteColors> Fail(string problem, out string? error)
    {
        error = $"{FileName}: {problem}; using the built-in palettes";
        return Fallback;
    }
}
