using System.Collections.Concurrent;
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// Dresses a figure in an outfit. The figure's own parts take the colours of the garments that cover them;
/// shapes a body part cannot give (skirts, a gown, caps and hats, boots, skis and poles) are attached to the
/// joints they move with. Silhouette first: every surface's outfit reads from afar by its shape.
/// </summary>
public static class GirlOutfits
{
    private static readonly ConcurrentDictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<Color, Material> Materials = new();

    private const float HeadRadius = 0.14f;
    private static readonly Vector3 HeadCentre = new(0, HeadRadius * 0.95f, 0);

    /// <summary>The body's colours and shape for an outfit; hair and skin come from the girl's side.</summary>
    public static FigureStyle StyleFor(OutfitData o, Color hair, Color skin)
    {
        bool has(string part) => o.Parts.Contains(part);
        var style = new FigureStyle
        {
            Skin = skin,
            Hair = hair,
            HairShape = has("bob") ? HairStyle.Bob : has("long") ? HairStyle.Long : has("updo") ? HairStyle.Bun : HairStyle.Ponytail,
            Top = o.Main,
            Sleeves = null,
            Bottom = o.Second,
            Shins = skin,
            Shoes = o.Accent,
        };
        if (has("tshirt")) style = style with { Top = o.Second, Sleeves = o.Second, Bottom = o.Main, Shins = o.Main };
        if (has("jeans")) style = style with { Bottom = o.Main, Shins = o.Main };
        if (has("crop-top") || has("shorts")) style = style with { Top = o.Main, Bottom = o.Second, Shins = skin };
        if (has("swimsuit")) style = style with { Top = o.Main, Bottom = o.Main, Shins = skin, Shoes = skin };
        if (has("dress")) style = style with { Top = o.Main, Bottom = o.Main, Shins = skin };
        if (has("dungarees")) style = style with { Top = o.Second, Sleeves = o.Second, Bottom = o.Main, Shins = o.Main };
        if (has("gown")) style = style with { Top = o.Main, Bottom = o.Main, Shins = o.Main, Shoes = o.Accent };
        // Padded: a broader body and thicker limbs, all in the suit's colour, with dark boots and gloves.
        if (has("ski-suit")) style = style with { Top = o.Main, Sleeves = o.Main, Bottom = o.Main, Shins = o.Main, Shoes = o.Accent, BodyWidth = 1.12f, LimbThickness = 1.3f };
        if (has("rubber-boots")) style = style with { Shoes = o.Second };
        return style;
    }

    /// <summary>Adds the outfit's own shapes to a built figure and recolours what the style cannot say.</summary>
    public static void Dress(FigureRig rig, OutfitData o, Color skin)
    {
        bool has(string part) => o.Parts.Contains(part);
        var scale = rig.Scale;
        MeshRenderer Put(string joint, string part, Func<MeshBuilder, MeshBuilder> shape, Color colour, Vector3 at = default, Quaternion? turn = null)
        {
            var mesh = Meshes.GetOrAdd($"{part}@{scale}", _ => shape(new MeshBuilder()).Scale(scale).ToMesh(part));
            return rig.Attach(joint, part, mesh, Material(colour), at * scale, turn);
        }
        void Paint(string part, Color colour)
        {
            if (rig.Parts.TryGetValue(part, out var r)) r.sharedMaterial = Material(colour);
        }
        void Hide(params string[] parts)
        {
            foreach (var p in parts) rig.SetPartVisible(p, false);
        }

        if (has("crop-top")) Paint("Waist", skin);
        if (has("shorts"))
        {
            foreach (var side in Sides)
            {
                Paint($"{side}Thigh", skin);
                Put($"{side}Hip", $"{side}ShortsLeg", b => b.TaperedCapsule(new Vector3(0, 0.02f, 0), new Vector3(0, -0.13f, 0), 0.082f, 0.072f), o.Second);
            }
        }
        if (has("sweatband")) Put("Head", "Sweatband", b => b.Cylinder(HeadCentre + new Vector3(0, 0.045f, 0.004f), HeadCentre + new Vector3(0, 0.085f, 0.004f), HeadRadius * 1.12f, HeadRadius * 1.08f, 20), o.Accent);
        if (has("trainers"))
            foreach (var side in Sides) Put($"{side}Foot", $"{side}Sole", b => b.RoundedBox(new Vector3(0, -0.095f, 0.05f), new Vector3(0.09f, 0.025f, 0.22f), 0.01f), Color.white);

        if (has("swimsuit"))
        {
            foreach (var side in Sides) Paint($"{side}Thigh", skin);
            Paint("Waist", o.Main);
            Put("Hips", "SwimsuitLegs", b => b.Ellipsoid(new Vector3(0, -0.04f, 0), new Vector3(0.16f, 0.09f, 0.105f), 14, 8), o.Main);
            // Barefoot: slim feet instead of shoes.
            Hide("LeftShoe", "RightShoe");
            foreach (var side in Sides)
                Put($"{side}Foot", $"{side}BareFoot", b => b.Ellipsoid(new Vector3(0, -0.055f, 0.045f), new Vector3(0.036f, 0.03f, 0.095f), 10, 6), skin);
        }
        if (has("swim-cap"))
        {
            Hide("Hair", "HairExtra");
            Put("Head", "SwimCap", b => b.Ellipsoid(HeadCentre + new Vector3(0, HeadRadius * 0.18f, -HeadRadius * 0.06f), new Vector3(HeadRadius * 1.06f, HeadRadius * 0.92f, HeadRadius * 1.06f), 20, 12), o.Second);
        }
        if (has("goggles"))
        {
            var band = HeadCentre + new Vector3(0, HeadRadius * 0.55f, 0);
            Put("Head", "GogglesBand", b => b.Cylinder(band - new Vector3(0, 0.012f, 0), band + new Vector3(0, 0.012f, 0), HeadRadius * 1.09f, HeadRadius * 1.07f, 20), o.Accent);
            Put("Head", "Goggles", b => b
                .Ellipsoid(band + new Vector3(-0.045f, 0, HeadRadius * 0.93f), new Vector3(0.032f, 0.024f, 0.018f), 10, 6)
                .Ellipsoid(band + new Vector3(0.045f, 0, HeadRadius * 0.93f), new Vector3(0.032f, 0.024f, 0.018f), 10, 6), o.Accent);
        }

        if (has("dress"))
        {
            Paint("Waist", o.Main);
            // From the waist, so the skirt flares from the body without a ledge.
            Hide("Pelvis");
            // The hidden pelvis cast the figure's shadow: the skirt casts it now.
            Put("Hips", "Skirt", b => b.Cylinder(new Vector3(0, SkirtTop, 0), new Vector3(0, SkirtHem, 0), SkirtTopRadius, SkirtHemRadius, 20), o.Main).castBlobShadow = true;
            Put("Hips", "Flowers", b => Flowers(b), o.Accent);
            Put("Hips", "FlowerHearts", b => Flowers(b, 0.012f, 0.005f), o.Second);
        }
        if (has("dungarees"))
        {
            Put("Chest", "Bib", b => b.RoundedBox(new Vector3(0, 0.02f, 0.085f), new Vector3(0.2f, 0.2f, 0.05f), 0.02f), o.Main);
            foreach (var (side, x) in new[] { ("Left", -0.07f), ("Right", 0.07f) })
                Put("Chest", $"{side}Strap", b => b.Capsule(new Vector3(x, 0.1f, 0.09f), new Vector3(x, 0.2f, -0.02f), 0.015f), o.Main);
        }
        if (has("rubber-boots"))
            foreach (var side in Sides)
                Put($"{side}Knee", $"{side}Boot", b => b.Cylinder(new Vector3(0, -0.14f, 0), new Vector3(0, -0.4f, 0.01f), 0.062f, 0.058f, 14), o.Second);
        if (has("sun-hat"))
        {
            var rim = HeadCentre + new Vector3(0, HeadRadius * 0.55f, 0);
            Put("Head", "HatBrim", b => b.Cylinder(rim, rim + new Vector3(0, 0.015f, 0), HeadRadius * 2.1f, HeadRadius * 2.0f, 24), o.Accent);
            Put("Head", "HatCrown", b => b.Ellipsoid(rim + new Vector3(0, 0.02f, 0), new Vector3(HeadRadius * 1.0f, HeadRadius * 0.62f, HeadRadius * 1.0f), 18, 8), o.Accent);
            Put("Head", "HatBand", b => b.Cylinder(rim + new Vector3(0, 0.012f, 0), rim + new Vector3(0, 0.045f, 0), HeadRadius * 1.03f, HeadRadius * 1.0f, 18), o.Second);
        }

        if (has("gown"))
        {
            // To the floor: the legs stay inside it; only the shoes peep out under the hem.
            Hide("LeftThigh", "RightThigh", "LeftShin", "RightShin");
            Paint("LeftUpperArm", skin);
            Paint("RightUpperArm", skin);
            Hide("Pelvis");
            Put("Hips", "Gown", b => b.Cylinder(new Vector3(0, 0.13f, 0), new Vector3(0, -0.84f, -0.03f), 0.118f, 0.34f, 24), o.Main).castBlobShadow = true;
            Put("Chest", "Neckline", b => b.Ellipsoid(new Vector3(0, 0.2f, 0.02f), new Vector3(0.1f, 0.03f, 0.07f), 12, 6), skin);
        }
        if (has("heels"))
            foreach (var side in Sides) Put($"{side}Foot", $"{side}Heel", b => b.Box(new Vector3(0, -0.085f, -0.035f), new Vector3(0.03f, 0.07f, 0.03f)), o.Accent);
        if (has("clutch")) Put("LeftHand", "Clutch", b => b.RoundedBox(new Vector3(0, -0.08f, 0.03f), new Vector3(0.05f, 0.13f, 0.06f), 0.015f), o.Second);
        if (has("updo")) Put("Head", "Tiara", b => b.Cylinder(HeadCentre + new Vector3(0, HeadRadius * 0.8f, 0.03f), HeadCentre + new Vector3(0, HeadRadius * 0.8f + 0.02f, 0.03f), HeadRadius * 0.55f, HeadRadius * 0.5f, 16), o.Second);

        if (has("ski-suit"))
        {
            Put("Chest", "Collar", b => b.Cylinder(new Vector3(0, 0.17f, 0), new Vector3(0, 0.24f, 0), 0.07f, 0.065f, 14), o.Second);
            Put("Spine", "Belt", b => b.Cylinder(new Vector3(0, -0.01f, 0), new Vector3(0, 0.04f, 0), 0.13f, 0.13f, 18), o.Second);
            Paint("LeftHandPart", o.Accent);
            Paint("RightHandPart", o.Accent);
        }
        if (has("beanie"))
        {
            // Wider than the hair everywhere it covers it, so the hair never shows through.
            Put("Head", "Beanie", b => b.Ellipsoid(HeadCentre + new Vector3(0, HeadRadius * 0.34f, -HeadRadius * 0.1f), new Vector3(HeadRadius * 1.18f, HeadRadius * 0.92f, HeadRadius * 1.16f), 18, 10), o.Second);
            Put("Head", "Pompom", b => b.Sphere(HeadCentre + new Vector3(0, HeadRadius * 1.3f, -HeadRadius * 0.1f), 0.045f, 10, 6), o.Main);
        }
        if (has("skis"))
            foreach (var side in Sides)
                Put($"{side}Foot", $"{side}Ski", b => b.RoundedBox(new Vector3(0, -0.1f, 0.12f), new Vector3(0.075f, 0.022f, 1.15f), 0.01f), o.Accent);
        if (has("poles"))
            foreach (var side in Sides)
            {
                Put($"{side}Hand", $"{side}Pole", b => b.Cylinder(new Vector3(0, -0.05f, 0), new Vector3(0, -0.95f, -0.12f), 0.012f, 0.01f, 8)
                    .Cylinder(new Vector3(0, -0.85f, -0.108f), new Vector3(0, -0.86f, -0.11f), 0.05f, 0.05f, 10), o.Accent);
                Put($"{side}Hand", $"{side}Grip", b => b.Capsule(new Vector3(0, -0.02f, 0), new Vector3(0, -0.09f, 0), 0.022f), o.Second);
            }
    }

    private static readonly string[] Sides = ["Left", "Right"];

    private const float SkirtTop = 0.12f;
    private const float SkirtHem = -0.34f;
    private const float SkirtTopRadius = 0.12f;
    private const float SkirtHemRadius = 0.28f;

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

    private static Material Material(Color c) => Materials.GetOrAdd(c, static c => new Material("Outfit") { color = c });
}
