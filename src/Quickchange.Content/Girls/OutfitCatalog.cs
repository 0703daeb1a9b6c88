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
        var problems = new List<string>();
        var catalog = Load(path, problems);
        error = GameContent.OneLine(problems);
        return catalog;
    }

    /// <summary>Reads and checks the file; on problems returns null and lists every one, a line each.</summary>
    public static OutfitCatalog? Load(string path, List<string> problems)
    {
        var bytes = ContentFile.ReadUtf8(path, ContentLimits.MaxJsonBytes, out var problem);
        if (bytes is null)
        {
            problems.Add(problem!);
            return null;
        }
        return Parse(bytes, Path.GetFileName(path), problems);
    }

    /// <summary>Parses the file's text; <paramref name="source"/> names it in the error line.</summary>
    public static OutfitCatalog? Parse(string json, string source, out string? error)
    {
        var problems = new List<string>();
        var catalog = Parse(System.Text.Encoding.UTF8.GetBytes(json), Path.GetFileName(source), problems);
        error = GameContent.OneLine(problems);
        return catalog;
    }

    private static OutfitCatalog? Parse(byte[] utf8, string file, List<string> problems) => ContentReader.ReadFile(utf8, file, problems, Read);

    private static readonly string[] TopKeys = ["$schema", "format", "hair", "skin", "playerStart", "rivalStart", "playerGirls", "girls"];
    private static readonly string[] SideKeys = ["player", "rival"];
    private static readonly string[] OutfitKeys = ["name", "surface", "colours", "parts"];
    private static readonly string[] ColourKeys = ["main", "second", "accent"];
    private static readonly string[] StartSurface = [nameof(TrackType.NONE)];
    private static readonly string[] SurfaceNames = [.. Surfaces.Select(s => s.ToString())];

    private static OutfitCatalog? Read(ContentValue root, ContentReader r)
    {
        if (!r.IsObject(root, "", "the top level")) return null;
        r.OnlyKeys(root, "", TopKeys);
        r.Format(root, Format);
        var hair = Sides(root, "hair", r);
        var skin = Sides(root, "skin", r);
        var names = new HashSet<string>(StringComparer.Ordinal);
        var playerStart = r.Required(root, "playerStart", "", "an outfit") is { } ps ? Outfit(ps, "playerStart", GirlSide.Player, StartSurface, names, r) : null;
        var rivalStart = r.Required(root, "rivalStart", "", "an outfit") is { } rs ? Outfit(rs, "rivalStart", GirlSide.Rival, StartSurface, names, r) : null;
        var playerGirls = List(root, "playerGirls", GirlSide.Player, names, r);
        var girls = List(root, "girls", GirlSide.Rival, names, r);
        if (r.Failed || hair is null || skin is null || playerStart is null || rivalStart is null || playerGirls is null || girls is null) return null;
        return new OutfitCatalog(hair.Value.Player, hair.Value.Rival, skin.Value.Player, skin.Value.Rival, playerStart, rivalStart, playerGirls, girls);
    }

    private static (Color Player, Color Rival)? Sides(ContentValue root, string key, ContentReader r)
    {
        if (r.Required(root, key, "", "an object with the player's and the rival's colour") is not { } v || !r.IsObject(v, "", key)) return null;
        r.OnlyKeys(v, key, SideKeys);
        var player = r.Colour(v, "player", key);
        var rival = r.Colour(v, "rival", key);
        return player is { } p && rival is { } q ? (p, q) : null;
    }

    private static List<OutfitData>? List(ContentValue root, string key, GirlSide side, HashSet<string> names, ContentReader r)
    {
        var items = r.List(root, key, "", 1, ContentLimits.MaxOutfits, "outfits");
        if (items is null) return null;
        var list = new List<OutfitData>();
        for (var i = 0; i < items.Count; i++)
            if (Outfit(items[i], $"{key}[{i}]", side, SurfaceNames, names, r) is { } outfit) list.Add(outfit);
        if (list.Count < items.Count) return null;
        // Every surface of a level needs an outfit in both lanes' booths.
        foreach (var surface in Surfaces)
            if (!list.Exists(o => o.Surface == surface)) r.Problem(root[key]!, "", $"{key} has no outfit for {surface}");
        return list;
    }

    private static OutfitData? Outfit(ContentValue e, string where, GirlSide side, string[] surfaces, HashSet<string> names, ContentReader r)
    {
        if (!r.IsObject(e, where, "an outfit")) return null;
        var before = r.Count;
        var name = r.Text(e, "name", where, ContentLimits.MaxNameLength);
        if (name is not null)
        {
            if (!names.Add(name)) r.Problem(e["name"]!, where, $"the name \"{name}\" is used twice");
            where = $"{where} \"{name}\"";
        }
        r.OnlyKeys(e, where, OutfitKeys);
        string? surfaceText = null;
        if (r.Required(e, "surface", where, "a surface") is { } sv)
        {
            if (surfaces == StartSurface && !(sv.Kind == System.Text.Json.JsonValueKind.String && sv.Text == nameof(TrackType.NONE)))
                r.Problem(sv, where, $"a start outfit suits no surface: its surface must be \"NONE\", not {sv.Describe()}");
            else surfaceText = r.Choice(sv, where, "surface", surfaces);
        }
        var colours = r.Required(e, "colours", where, "an object with main, second and accent") is { } cv && r.IsObject(cv, where, "colours") ? cv : null;
        Color? main = null, second = null, accent = null;
        if (colours is not null)
        {
            r.OnlyKeys(colours, $"{where}, colours", ColourKeys);
            main = r.Colour(colours, "main", where);
            second = r.Colour(colours, "second", where);
            accent = r.Colour(colours, "accent", where);
        }
        var parts = new List<string>();
        if (r.List(e, "parts", where, 1, ContentLimits.MaxParts, "part names") is { } partList)
        {
            for (var i = 0; i < partList.Count; i++)
            {
                var at = $"{where}, parts[{i}]";
                if (r.Choice(partList[i], at, "part", KnownPartNames) is not { } part) continue;
                if (parts.Contains(part)) r.Problem(partList[i], at, $"the part \"{part}\" is listed twice");
                else parts.Add(part);
            }
        }
        if (r.Count > before) return null;
        return new OutfitData(name!, side, Enum.Parse<TrackType>(surfaceText!), main!.Value, second!.Value, accent!.Value, parts);
    }

    private static readonly string[] KnownPartNames = [.. KnownParts];
}
