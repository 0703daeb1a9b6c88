using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// One thing a girl can wear, by its name in outfits.json: how it colours the body's own parts, and what
/// it adds to the figure. Either may be missing, never both.
/// </summary>
public sealed record Garment(string Name, Func<FigureStyle, OutfitData, FigureStyle>? Style, Action<OutfitDresser>? Dress);

/// <summary>
/// Every garment, pair of shoes, hair style and prop a girl can wear: the one list that both the outfit
/// file's check (<see cref="OutfitCatalog.KnownParts"/>) and the dressing (<see cref="GirlOutfits"/>) read,
/// so a part the check lets through is always one the dressing draws. Garments go on in list order: a later
/// one's colours win (jeans over a T-shirt's bottoms, boots over any shoes), and among hair styles the last
/// one listed here wins.
/// </summary>
public static class GarmentCatalog
{
    /// <summary>The hair a girl wears when her outfit names none.</summary>
    public const string DefaultHair = "ponytail";

    public static readonly IReadOnlyList<Garment> All =
    [
        new("tshirt", (s, o) => s with { Top = o.Second, Sleeves = o.Second, Bottom = o.Main, Shins = o.Main }, null),
        new("jeans", (s, o) => s with { Bottom = o.Main, Shins = o.Main }, null),
        new("trainers", null, Garments.Soles),
        new("crop-top", Sporty, d => d.Paint("Waist", d.Skin)),
        new("shorts", Sporty, Garments.Shorts),
        new("sweatband", null, Garments.Sweatband),
        new("swimsuit", (s, o) => s with { Top = o.Main, Bottom = o.Main, Shins = s.Skin, Shoes = s.Skin }, Garments.Swimsuit),
        new("swim-cap", null, Garments.SwimCap),
        new("goggles", null, Garments.Goggles),
        new("dress", (s, o) => s with { Top = o.Main, Bottom = o.Main, Shins = s.Skin }, Garments.Dress),
        new("dungarees", (s, o) => s with { Top = o.Second, Sleeves = o.Second, Bottom = o.Main, Shins = o.Main }, Garments.Dungarees),
        new("gown", (s, o) => s with { Top = o.Main, Bottom = o.Main, Shins = o.Main, Shoes = o.Accent }, Garments.Gown),
        new("heels", null, Garments.Heels),
        new("clutch", null, d => d.Put("LeftHand", "Clutch", b => b.RoundedBox(new Vector3(0, -0.07f, 0.03f), new Vector3(0.05f, 0.13f, 0.06f), 0.015f), d.Outfit.Second)),
        // Padded: a broader body and thicker limbs, all in the suit's colour, with dark boots and gloves.
        new("ski-suit", (s, o) => s with { Top = o.Main, Sleeves = o.Main, Bottom = o.Main, Shins = o.Main, Shoes = o.Accent, BodyWidth = 1.12f, LimbThickness = 1.3f }, Garments.SkiSuit),
        new("beanie", null, Garments.Beanie),
        new("skis", null, Garments.Skis),
        new("poles", null, Garments.Poles),
        new("rubber-boots", (s, o) => s with { Shoes = o.Second }, Garments.RubberBoots),
        new("sun-hat", null, Garments.SunHat),
        new(DefaultHair, (s, _) => s with { HairShape = HairStyle.Ponytail }, null),
        new("updo", (s, _) => s with { HairShape = HairStyle.Bun }, Garments.Tiara),
        new("long", (s, _) => s with { HairShape = HairStyle.Long }, null),
        new("bob", (s, _) => s with { HairShape = HairStyle.Bob }, null),
    ];

    /// <summary>Every garment's name.</summary>
    public static readonly IReadOnlySet<string> Names = new HashSet<string>(All.Select(g => g.Name), StringComparer.Ordinal);

    // A crop top and running shorts: the top in the main colour, the shorts in the second, bare legs.
    private static FigureStyle Sporty(FigureStyle s, OutfitData o) => s with { Top = o.Main, Bottom = o.Second, Shins = s.Skin };
}
