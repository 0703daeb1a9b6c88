/*
 * Paints one square icon per track type from shape functions and pairs it with a background colour
 * for the track buttons. Each shape method returns a function from a point to a distance, negative
 * inside, and some add a second one for the parts to cut away. Paint combines the two and
 * rasterises them to a sprite. The first request for any icon paints the whole set, which later
 * requests share.
 */
using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;
using static Quickchange.Content.Sdf;

namespace Quickchange.Content;

/// <summary>
/// The track buttons' pictures, painted in code: a white icon with a soft drop shadow for every surface,
/// and the surface colour the button's background is tinted with.
/// </summary>
public static class TrackIcons
{
    /// <summary>
    /// The shapes below use fixed pixel coordinates for a 160 square, centred on (80, 80), so
    /// changing this alone crops or offsets the icons instead of scaling them.
    /// </summary>
    public const int Size = 160;

    private static readonly Lazy<Dictionary<TrackType, Sprite>> sprites = new(PaintAll);

    /// <summary>The background colour of each surface's button.</summary>
    public static Color ColorOf(TrackType type) => type switch
    {
        TrackType.RUNNING_TRACK => Color.FromHex(0xE8643C),
        TrackType.SWIMMING_POOL => Color.FromHex(0x1FB1D9),
        TrackType.GRASS => Color.FromHex(0x4DB548),
        TrackType.RED_CARPET => Color.FromHex(0xD42351),
        TrackType.ICE => Color.FromHex(0x5C9DEB),
        _ => Color.FromHex(0x8A8FA3),
    };

    /// <summary>
    /// Throws KeyNotFoundException for a value the enum does not define. NONE has a picture too,
    /// the plain disc, and the button template shows it at first.
    /// </summary>
    public static Sprite IconOf(TrackType type) => sprites.Value[type];

    /// <summary>The authored icon table of the track button template: one entry per surface.</summary>
    public static List<TrackToIcon> Table()
    {
        var list = new List<TrackToIcon>();
        foreach (var type in Enum.GetValues<TrackType>())
            if (type != TrackType.NONE) list.Add(new TrackToIcon(IconOf(type), type, ColorOf(type)));
        return list;
    }

    private static Dictionary<TrackType, Sprite> PaintAll()
    {
        var result = new Dictionary<TrackType, Sprite>();
        foreach (var type in Enum.GetValues<TrackType>()) result[type] = Paint(type);
        return result;
    }

    private static Sprite Paint(TrackType type)
    {
        var (shape, cuts) = type switch
        {
            TrackType.RUNNING_TRACK => Shoe(),
            TrackType.SWIMMING_POOL => (Waves(), null),
            TrackType.GRASS => (Grass(), null),
            TrackType.RED_CARPET => Carpet(),
            TrackType.ICE => (Snowflake(), null),
            _ => (Circle(new Vector2(80, 80), 30), null),
        };
        // Cutting before either fill keeps the gaps open in the shadow as well as in the white
        // shape.
        var full = cuts is null ? shape : Subtract(shape, cuts);
        var canvas = new PixelCanvas(Size, Size);
        // Sampling 6 pixels higher moves the shadow 6 pixels down, and subtracting 1.5 from the
        // distance grows it by that much. It has to be filled first so that the white covers it.
        canvas.Fill(p => full(p + new Vector2(0, 6)) - 1.5f, new Color(0.05f, 0.05f, 0.2f, 0.28f));
        canvas.Fill(full, Color.white);
        return Sprite.Create(canvas.ToTexture("Icon " + type), default, "Icon " + type);
    }

    private static (Func<Vector2, float>, Func<Vector2, float>?) Shoe()
    {
        var upper = Polygon(
            new(28, 50), new(28, 96), new(42, 104), new(62, 99), new(74, 86), new(104, 74),
            new(128, 66), new(138, 56), new(138, 50));
        // Lowering the distance by 4 swells the upper and rounds its corners, so it overlaps the
        // sole, whose top edge is at y = 50.
        var shape = Union(p => upper(p) - 4f, RoundedRect(new(20, 30), new(144, 50), 9));
        var cuts = Union(
            Segment(new(24, 53), new(140, 53), 2.2f),
            Segment(new(80, 76), new(88, 88), 3f),
            Segment(new(95, 71), new(103, 83), 3f),
            Segment(new(110, 66), new(117, 77), 3f),
            Segment(new(34, 78), new(56, 78), 2.2f));
        return (shape, cuts);
    }

    private static Func<Vector2, float> Waves() => Union(
        Wave(44, 9, 46, 0.4f, 26, 134, 13),
        Wave(80, 9, 46, 0.4f, 26, 134, 13),
        Wave(116, 9, 46, 0.4f, 26, 134, 13));

    private static Func<Vector2, float> Grass()
    {
        var blades = new List<Func<Vector2, float>> { Segment(new(26, 28), new(134, 28), 8) };
        foreach (var (x, lean, h) in new[] { (42f, -22f, 78f), (62f, -9f, 106f), (82f, 5f, 120f), (102f, 17f, 98f), (121f, 27f, 72f) })
        {
            // The blade bends at p1: a quarter of the lean is used up by 55% of the height. The
            // first blade runs (42, 30), (36.5, 72.9), (20, 108). Both pieces are 5.5 at the
            // joint, so no step shows.
            var p0 = new Vector2(x, 30);
            var p1 = new Vector2(x + lean * 0.25f, 30 + h * 0.55f);
            var p2 = new Vector2(x + lean, 30 + h);
            blades.Add(Tapered(p0, p1, 8.5f, 5.5f));
            blades.Add(Tapered(p1, p2, 5.5f, 1f));
        }
        return Union([.. blades]);
    }

    private static (Func<Vector2, float>, Func<Vector2, float>?) Carpet()
    {
        var centre = new Vector2(50, 82);
        var shape = Union(
            Circle(centre, 34),
            RoundedRect(new(50, 48), new(136, 80), 6),
            Segment(new(140, 54), new(150, 54), 2.4f),
            Segment(new(140, 64), new(150, 64), 2.4f),
            Segment(new(140, 74), new(150, 74), 2.4f));
        // Each rectangle has a corner at the centre and removes a quarter of its ring: the lower
        // right of the outer one, the upper left of the inner one.
        var cuts = Union(
            Subtract(Ring(centre, 20, 6), RoundedRect(new(50, 40), new(90, 82), 0)),
            Subtract(Ring(centre, 10, 5), RoundedRect(new(10, 82), new(50, 120), 0)),
            Segment(new(88, 55), new(130, 55), 2f),
            Segment(new(88, 73), new(130, 73), 2f));
        return (shape, cuts);
    }

    private static Func<Vector2, float> Snowflake()
    {
        var c = new Vector2(80, 80);
        var parts = new List<Func<Vector2, float>> { Circle(c, 13) };
        for (var i = 0; i < 6; i++)
        {
            // Starts straight up and steps by 60 degrees: 90, 150, 210 and so on.
            var a = MathF.PI / 2f + i * MathF.PI / 3f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            parts.Add(Segment(c, c + dir * 58, 6));
            foreach (var (at, len) in new[] { (32f, 20f), (48f, 12f) })
            {
                var q = c + dir * at;
                parts.Add(Segment(q, q + Turn(dir, 45) * len, 4.5f));
                parts.Add(Segment(q, q + Turn(dir, -45) * len, 4.5f));
            }
        }
        return Union([.. parts]);
    }

    /// <summary>
    /// Turns counter-clockwise for positive degrees, with y up: (0, 1) by 45 gives about (-0.71,
    /// 0.71).
    /// </summary>
    private static Vector2 Turn(Vector2 v, float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
