using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// The dressing steps of the garments that add shapes of their own: what a body part cannot give (skirts,
/// a gown, caps and hats, boots, skis and poles), attached to the joints they move with. Silhouette first:
/// every surface's outfit reads from afar by its shape.
/// </summary>
internal static class Garments
{
    private static readonly string[] Sides = ["Left", "Right"];
    private const float R = OutfitDresser.HeadRadius;
    private static Vector3 Head => OutfitDresser.HeadCentre;

    private const float SkirtTop = 0.12f;
    private const float SkirtHem = -0.34f;
    private const float SkirtTopRadius = 0.12f;
    private const float SkirtHemRadius = 0.28f;

    public static void Soles(OutfitDresser d)
    {
        foreach (var side in Sides) d.Put($"{side}Foot", $"{side}Sole", b => b.RoundedBox(new Vector3(0, -0.095f, 0.05f), new Vector3(0.09f, 0.025f, 0.22f), 0.01f), Color.white);
    }

    public static void Shorts(OutfitDresser d)
    {
        foreach (var side in Sides)
        {
            d.Paint($"{side}Thigh", d.Skin);
            d.Put($"{side}Hip", $"{side}ShortsLeg", b => b.TaperedCapsule(new Vector3(0, 0.02f, 0), new Vector3(0, -0.13f, 0), 0.092f, 0.082f, 16), d.Outfit.Second);
        }
    }

    public static void Sweatband(OutfitDresser d)
        => d.Put("Head", "Sweatband", b => b.Cylinder(Head + new Vector3(0, 0.045f, 0.004f), Head + new Vector3(0, 0.085f, 0.004f), R * 1.12f, R * 1.08f, 20), d.Outfit.Accent);

    public static void Swimsuit(OutfitDresser d)
    {
        var main = d.Outfit.Main;
        foreach (var side in Sides) d.Paint($"{side}Thigh", d.Skin);
        d.Paint("Waist", main);
        d.Put("Hips", "SwimsuitLegs", b => b.Ellipsoid(new Vector3(0, -0.04f, 0), new Vector3(0.16f, 0.09f, 0.105f), 16, 8), main);
        // The leg openings move with the thighs, so no skin shows between suit and leg in a stride.
        foreach (var side in Sides)
            d.Put($"{side}Hip", $"{side}SwimsuitCuff", b => b.TaperedCapsule(new Vector3(0, 0.03f, 0), new Vector3(0, -0.03f, 0.004f), 0.091f, 0.087f, 16, 3), main);
        // Barefoot: slim feet instead of shoes.
        d.Hide("LeftShoe", "RightShoe");
        foreach (var side in Sides)
            d.Put($"{side}Foot", $"{side}BareFoot", b => b.Ellipsoid(new Vector3(0, -0.055f, 0.045f), new Vector3(0.036f, 0.03f, 0.095f), 10, 6), d.Skin);
    }

    public static void SwimCap(OutfitDresser d)
    {
        d.Hide("Hair", "HairExtra");
        d.Put("Head", "SwimCap", b => b.Ellipsoid(Head + new Vector3(0, R * 0.18f, -R * 0.06f), new Vector3(R * 1.06f, R * 0.92f, R * 1.06f), 20, 12), d.Outfit.Second);
    }

    public static void Goggles(OutfitDresser d)
    {
        var band = Head + new Vector3(0, R * 0.55f, 0);
        d.Put("Head", "GogglesBand", b => b.Cylinder(band - new Vector3(0, 0.012f, 0), band + new Vector3(0, 0.012f, 0), R * 1.09f, R * 1.07f, 20), d.Outfit.Accent);
        d.Put("Head", "Goggles", b => b
            .Ellipsoid(band + new Vector3(-0.045f, 0, R * 0.93f), new Vector3(0.032f, 0.024f, 0.018f), 10, 6)
            .Ellipsoid(band + new Vector3(0.045f, 0, R * 0.93f), new Vector3(0.032f, 0.024f, 0.018f), 10, 6), d.Outfit.Accent);
    }

    public static void Dress(OutfitDresser d)
    {
        var o = d.Outfit;
        d.Paint("Waist", o.Main);
        // From the waist, so the skirt flares from the body without a ledge.
        d.Hide("Pelvis");
        // The hidden pelvis cast the figure's shadow: the skirt casts it now.
        d.Put("Hips", "Skirt", b => b.Cylinder(new Vector3(0, SkirtTop, 0), new Vector3(0, SkirtHem, 0), SkirtTopRadius, SkirtHemRadius, 20), o.Main).castBlobShadow = true;
        d.Put("Hips", "Flowers", b => Flowers(b), o.Accent);
        d.Put("Hips", "FlowerHearts", b => Flowers(b, 0.012f, 0.005f), o.Second);
    }

    public static void Dungarees(OutfitDresser d)
    {
        d.Put("Chest", "Bib", b => b.RoundedBox(new Vector3(0, 0.02f, 0.085f), new Vector3(0.2f, 0.2f, 0.05f), 0.02f), d.Outfit.Main);
        foreach (var (side, x) in new[] { ("Left", -0.07f), ("Right", 0.07f) })
            d.Put("Chest", $"{side}Strap", b => b.Capsule(new Vector3(x, 0.1f, 0.09f), new Vector3(x, 0.2f, -0.02f), 0.015f), d.Outfit.Main);
    }

    public static void RubberBoots(OutfitDresser d)
    {
        foreach (var side in Sides)
            d.Put($"{side}Knee", $"{side}Boot", b => b.Cylinder(new Vector3(0, -0.14f, 0), new Vector3(0, -0.4f, 0.01f), 0.064f, 0.06f, 16), d.Outfit.Second);
    }

    // Sits down on the head: the crown hugs the hair above the brim, which rings the head at the brow.
    public static void SunHat(OutfitDresser d)
    {
        var rim = Head + new Vector3(0, R * 0.42f, -R * 0.08f);
        d.Put("Head", "HatBrim", b => b.Cylinder(rim, rim + new Vector3(0, 0.012f, 0), R * 2.0f, R * 1.9f, 28), d.Outfit.Accent);
        d.Put("Head", "HatCrown", b => b.Ellipsoid(rim, new Vector3(R * 1.13f, R * 0.92f, R * 1.15f), 20, 10), d.Outfit.Accent);
        d.Put("Head", "HatBand", b => b.Cylinder(rim + new Vector3(0, 0.01f, 0), rim + new Vector3(0, 0.04f, 0), R * 1.145f, R * 1.12f, 20), d.Outfit.Second);
        if (d.Hair != HairStyle.Ponytail) return;
        // A high ponytail would poke through the brim: under a hat it is tied low at the nape.
        d.Hide("HairExtra");
        d.Put("Head", "LowPonytail", b => b.Sphere(Head + new Vector3(0, -R * 0.25f, -R * 0.9f), R * 0.27f, 12, 6)
            .TaperedCapsule(Head + new Vector3(0, -R * 0.3f, -R * 1.0f), Head + new Vector3(0, -R * 1.5f, -R * 1.15f), R * 0.27f, R * 0.15f, 12, 3), d.HairColour);
    }

    public static void Gown(OutfitDresser d)
    {
        var o = d.Outfit;
        // To the floor: the legs stay inside it; only the shoes peep out under the hem.
        d.Hide("LeftThigh", "RightThigh", "LeftShin", "RightShin");
        d.Paint("LeftUpperArm", d.Skin);
        d.Paint("RightUpperArm", d.Skin);
        d.Hide("Pelvis");
        d.Put("Hips", "Gown", b => b.Cylinder(new Vector3(0, 0.13f, 0), new Vector3(0, -0.84f, -0.03f), 0.118f, 0.34f, 24), o.Main).castBlobShadow = true;
        d.Put("Chest", "Neckline", b => b.Ellipsoid(new Vector3(0, 0.2f, 0.02f), new Vector3(0.1f, 0.03f, 0.07f), 12, 6), d.Skin);
    }

    public static void Heels(OutfitDresser d)
    {
        foreach (var side in Sides) d.Put($"{side}Foot", $"{side}Heel", b => b.Box(new Vector3(0, -0.085f, -0.035f), new Vector3(0.03f, 0.07f, 0.03f)), d.Outfit.Accent);
    }

    public static void Tiara(OutfitDresser d)
        => d.Put("Head", "Tiara", b => b.Cylinder(Head + new Vector3(0, R * 0.8f, 0.03f), Head + new Vector3(0, R * 0.8f + 0.02f, 0.03f), R * 0.55f, R * 0.5f, 16), d.Outfit.Second);

    public static void SkiSuit(OutfitDresser d)
    {
        var o = d.Outfit;
        d.Put("Chest", "Collar", b => b.Cylinder(new Vector3(0, 0.16f, 0), new Vector3(0, 0.22f, 0), 0.07f, 0.065f, 14), o.Second);
        d.Put("Spine", "Belt", b => b.Cylinder(new Vector3(0, -0.01f, 0), new Vector3(0, 0.04f, 0), 0.13f, 0.13f, 18), o.Second);
        d.Paint("LeftHandPart", o.Accent);
        d.Paint("RightHandPart", o.Accent);
    }

    public static void Beanie(OutfitDresser d)
    {
        // Wider than the hair everywhere it covers it, so the hair never shows through.
        d.Put("Head", "Beanie", b => b.Ellipsoid(Head + new Vector3(0, R * 0.34f, -R * 0.1f), new Vector3(R * 1.18f, R * 0.92f, R * 1.16f), 18, 10), d.Outfit.Second);
        d.Put("Head", "Pompom", b => b.Sphere(Head + new Vector3(0, R * 1.3f, -R * 0.1f), 0.045f, 10, 6), d.Outfit.Main);
    }

    public static void Skis(OutfitDresser d)
    {
        foreach (var side in Sides)
            d.Put($"{side}Foot", $"{side}Ski", b => b.RoundedBox(new Vector3(0, -0.1f, 0.12f), new Vector3(0.075f, 0.022f, 1.15f), 0.01f), d.Outfit.Accent);
    }

    // The poles hang from the wrists: while a hand points up (a cheer, a wave) its pole swings down.
    public static void Poles(OutfitDresser d)
    {
        foreach (var side in Sides)
        {
            var pole = d.Put($"{side}Hand", $"{side}Pole", b => b.Cylinder(new Vector3(0, -0.05f, 0), new Vector3(0, -0.95f, -0.12f), 0.012f, 0.01f, 8)
                .Cylinder(new Vector3(0, -0.85f, -0.108f), new Vector3(0, -0.86f, -0.11f), 0.05f, 0.05f, 10), d.Outfit.Accent);
            pole.gameObject.AddComponent<HangingPole>();
            d.Put($"{side}Hand", $"{side}Grip", b => b.Capsule(new Vector3(0, -0.02f, 0), new Vector3(0, -0.09f, 0), 0.022f), d.Outfit.Second);
        }
    }

    // Little five-petal flowers scattered round a skirt.
    private static MeshBuilder Flowers(MeshBuilder b, float petal = 0.02f, float spread = 0.022f)
    {
        for (var i = 0; i < 9; i++)
        {
            var angle = i * 2.4f;
            var y = -0.08f - 0.22f * ((i * 37 % 9) / 8f);
            var r = SkirtTopRadius + (SkirtHemRadius - SkirtTopRadius) * ((SkirtTop - y) / (SkirtTop - SkirtHem)) + 0.004f;
            var centre = new Vector3(MathF.Sin(angle) * r, y, MathF.Cos(angle) * r);
            if (spread <= 0.006f) { b.Sphere(centre, petal, 6, 4); continue; }
            for (var k = 0; k < 5; k++)
            {
                var a = k * MathF.Tau / 5;
                var tangent = new Vector3(MathF.Cos(angle), 0, -MathF.Sin(angle));
                b.Sphere(centre + (tangent * MathF.Cos(a) + Axes.Up * MathF.Sin(a)) * spread, petal * 0.6f, 6, 4);
            }
        }
        return b;
    }
}
