using System.Text.Json;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>Which racer an outfit dresses: the side decides the hair and skin.</summary>
public enum GirlSide { Player, Rival }

/// <summary>One outfit as the content describes it: a surface it suits, its colours and the parts it is made of.</summary>
public sealed record OutfitData(string Name, GirlSide Side, TrackType Surface, Color Main, Color Second, Color Accent, IReadOnlyList<string> Parts);

/// <summary>
/// The outfits of content/outfits.json: each side's start outfit and booth outfits, with the side's hair
/// and skin. <see cref="Load"/> checks everything a template needs and reports the first problem as one
/// line naming the file.
/// </summary>
public sealed class OutfitCatalog
{
    public const string FileName = "outfits.json";

    /// <summary>The version of the file's layout.</summary>
    public const int Format = 1;

    /// <summary>The parts a girl can wear, each a garment, a pair of shoes, a hair style or a prop: the garment list the dressing reads.</summary>
    public static IReadOnlySet<string> KnownParts => GarmentCatalog.Names;

    private static readonly TrackType[] Surfaces = [TrackType.RUNNING_TRACK, TrackType.SWIMMING_POOL, TrackType.GRASS, TrackType.RED_CARPET, TrackType.ICE];

    private OutfitCatalog(Color playerHair, Color rivalHair, Color playerSkin, Color rivalSkin, OutfitData playerStart, OutfitData rivalStart, List<OutfitData> playerGirls, List<OutfitData> girls)
    {
        PlayerHair = playerHair;
        RivalHair = rivalHair;
        PlayerSkin = playerSkin;
        RivalSkin = rivalSkin;
        PlayerStart = playerStart;
        RivalStart = rivalStart;
        PlayerGirls = playerGirls;
        Girls = girls;
    }

    public Color PlayerHair { get; }
    public Color RivalHair { get; }
    public Color PlayerSkin { get; }
    public Color RivalSkin { get; }
    public OutfitData PlayerStart { get; }
    public OutfitData RivalStart { get; }

    /// <summary>Outfits for the player's booths.</summary>
    public IReadOnlyList<OutfitData> PlayerGirls { get; }

    /// <summary>Outfits for the rival's booths.</summary>
    public IReadOnlyList<OutfitData> Girls { get; }

    public Color Hair(GirlSide side) => side == GirlSide.Player ? PlayerHair : RivalHair;

    public Color Skin(GirlSide side) => side == GirlSide.Player ? PlayerSkin : RivalSkin;

    /// <summary>Reads and checks the file; on any problem returns null and one line naming the file and the problem.</summary>
    public static OutfitCatalog? Load(string path, out string? error)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{path}: cannot be read ({e.Message})";
            return null;
        }
        return Parse(text, path, out error);
    }

    /// <summary>Parses the file's text; <paramref name="source"/> names it in the error line.</summary>
    public static OutfitCatalog? Parse(string json, string source, out string? error)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var catalog = Read(doc.RootElement);
            error = null;
            return catalog;
        }
        catch (JsonException e)
        {
            error = $"{source}: not valid JSON (line {(e.LineNumber ?? 0) + 1}): {FirstSentence(e.Message)}";
        }
        catch (OutfitException e)
        {
            error = $"{source}: {e.Message}";
        }
        return null;
    }

    private static OutfitCatalog Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new OutfitException("the top level must be an object");
        if (root.TryGetProperty("format", out var format) && !(format.ValueKind == JsonValueKind.Number && format.TryGetInt32(out var f) && f == Format))
            throw new OutfitException($"format {format} is not one this game reads (it reads {Format})");
        var hair = Object(root, "hair");
        var skin = Object(root, "skin");
        var names = new HashSet<string>(StringComparer.Ordinal);
        var playerStart = Outfit(Object(root, "playerStart"), "playerStart", GirlSide.Player, names);
        var rivalStart = Outfit(Object(root, "rivalStart"), "rivalStart", GirlSide.Rival, names);
        var playerGirls = List(root, "playerGirls", GirlSide.Player, names);
        var girls = List(root, "girls", GirlSide.Rival, names);
        return new OutfitCatalog(
            ColourOf(hair, "player", "hair"), ColourOf(hair, "rival", "hair"),
            ColourOf(skin, "player", "skin"), ColourOf(skin, "rival", "skin"),
            playerStart, rivalStart, playerGirls, girls);
    }

    private static List<OutfitData> List(JsonElement root, string key, GirlSide side, HashSet<string> names)
    {
        if (!root.TryGetProperty(key, out var array) || array.ValueKind != JsonValueKind.Array)
            throw new OutfitException($"\"{key}\" must be a list of outfits");
        var list = new List<OutfitData>();
        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object) throw new OutfitException($"{key}[{i}] must be an object");
            list.Add(Outfit(item, $"{key}[{i}]", side, names));
            i++;
        }
        // Every surface of a level needs an outfit in both lanes' booths.
        foreach (var surface in Surfaces)
            if (!list.Exists(o => o.Surface == surface)) throw new OutfitException($"\"{key}\" has no outfit for {surface}");
        return list;
    }

    private static OutfitData Outfit(JsonElement e, string where, GirlSide side, HashSet<string> names)
    {
        var name = String(e, "name", where);
        if (name.Length == 0) throw new OutfitException($"{where} has an empty name");
        if (!names.Add(name)) throw new OutfitException($"{where}: the name \"{name}\" is used twice");
        var at = $"{where} \"{name}\"";
        var surfaceText = String(e, "surface", at);
        if (!Enum.TryParse<TrackType>(surfaceText, ignoreCase: false, out var surface) || !Enum.IsDefined(surface) || int.TryParse(surfaceText, out _))
            throw new OutfitException($"{at}: unknown surface \"{surfaceText}\"");
        if (where.EndsWith("Start", StringComparison.Ordinal) != (surface == TrackType.NONE))
            throw new OutfitException($"{at}: start outfits, and only they, suit no surface (NONE), not {surface}");
        if (!e.TryGetProperty("colours", out var colours) || colours.ValueKind != JsonValueKind.Object)
            throw new OutfitException($"{at}: \"colours\" must be an object with main, second and accent");
        var parts = new List<string>();
        if (!e.TryGetProperty("parts", out var partList) || partList.ValueKind != JsonValueKind.Array)
            throw new OutfitException($"{at}: \"parts\" must be a list of part names");
        foreach (var p in partList.EnumerateArray())
        {
            var part = p.ValueKind == JsonValueKind.String ? p.GetString()! : p.ToString();
            if (!KnownParts.Contains(part)) throw new OutfitException($"{at}: unknown part \"{part}\"");
            if (parts.Contains(part)) throw new OutfitException($"{at}: the part \"{part}\" is listed twice");
            parts.Add(part);
        }
        return new OutfitData(name, side, surface, ColourOf(colours, "main", at), ColourOf(colours, "second", at), ColourOf(colours, "accent", at), parts);
    }

    private static JsonElement Object(JsonElement e, string key)
    {
        if (!e.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Object) throw new OutfitException($"\"{key}\" must be an object");
        return v;
    }

    private static string String(JsonElement e, string key, string where)
    {
        if (!e.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.String) throw new OutfitException($"{where} needs a text \"{key}\"");
        return v.GetString()!;
    }

    private static Color ColourOf(JsonElement e, string key, string where)
    {
        var text = e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        if (!Color.TryParseHex(text, out var c)) throw new OutfitException($"{where}: colour \"{key}\" must be \"#RRGGBB\", not {(text is null ? "missing" : $"\"{text}\"")}");
        return c;
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).Trim();
    }

    private sealed class OutfitException(string message) : Exception(message);
}
