/*
 * Draws the UI's icons and panels as combinations of signed distance shapes, where a negative
 * value means inside. A Lazy holds each sprite, so the first read of its property runs the factory
 * once, even when a worker thread from PaintAhead and the main thread ask together. The factory
 * only records strokes on a PixelCanvas and wraps the texture in a Sprite; the pixels are painted
 * later, when first needed. One-colour shapes go through Plain or Sliced in white, while the coin,
 * flag and heads stack coloured fills, later ones covering earlier ones.
 */
using System.Numerics;
using Quickchange.Engine;
using static Quickchange.Content.Sdf;

namespace Quickchange.Content;

/// <summary>
/// The pictures of the screens, painted once in code and shared: rounded panels (nine-sliced, so they stay
/// round at any size), the gold coin, the racers' heads for the progress bar, and the white icons of the
/// restart button and the two toggles.
/// </summary>
public static class ScreenSprites
{
    /// <summary>
    /// The border of 48 exceeds the corner radius of 44, so the curves stay in the unstretched
    /// corners and only the middle 32 pixels (128 - 2 * 48) stretch. Raise the border along with
    /// the radius.
    /// </summary>
    private static readonly Lazy<Sprite> rounded = new(() => Sliced("Rounded", RoundedRect(new(0, 0), new(128, 128), 44), 128, 48));
    /// <summary>
    /// The hole is inset by 11 pixels with a radius of 34, close to 44 - 11, which keeps the frame
    /// about equally thick round the corners.
    /// </summary>
    private static readonly Lazy<Sprite> roundedOutline = new(() => Sliced("RoundedOutline",
        Subtract(RoundedRect(new(0, 0), new(128, 128), 44), RoundedRect(new(11, 11), new(117, 117), 34)), 128, 48));
    /// <summary>
    /// A radius of half the size turns the square into a disc; borders of 31 leave 2 pixels in the
    /// middle to stretch.
    /// </summary>
    private static readonly Lazy<Sprite> pill = new(() => Sliced("Pill", RoundedRect(new(0, 0), new(64, 64), 32), 64, 31));
    /// <summary>
    /// Radius 63 rather than 64 leaves a pixel for the smooth edge, which the texture's border
    /// would otherwise cut flat.
    /// </summary>
    private static readonly Lazy<Sprite> circle = new(() => Plain("Circle", 128, Circle(new(64, 64), 63)));
    private static readonly Lazy<Sprite> ring = new(() => Plain("Ring", 128, Ring(new(64, 64), 56, 10)));
    private static readonly Lazy<Sprite> coin = new(PaintCoin);
    private static readonly Lazy<Sprite> restart = new(() => Plain("Restart", 128, RestartShape()));
    private static readonly Lazy<Sprite> soundOn = new(() => Plain("SoundOn", 128, Union(Speaker(), SoundWaves())));
    private static readonly Lazy<Sprite> soundOff = new(() => Plain("SoundOff", 128, Union(Speaker(),
        Segment(new(84, 48), new(112, 80), 6), Segment(new(84, 80), new(112, 48), 6))));
    private static readonly Lazy<Sprite> vibrationOn = new(() => Plain("VibrationOn", 128, Union(Phone(), Buzz(1), Buzz(-1))));
    /// <summary>
    /// The wide stroke (radius 11) is cut from the phone before the thin one (5.5) is added,
    /// leaving a clear gap of 5.5 pixels on both sides of the slash.
    /// </summary>
    private static readonly Lazy<Sprite> vibrationOff = new(() => Plain("VibrationOff", 128,
        Union(Subtract(Phone(), Segment(new(20, 20), new(108, 108), 11)), Segment(new(24, 24), new(104, 104), 5.5f))));
    private static readonly Lazy<Sprite> flag = new(PaintFlag);
    private static readonly Lazy<Sprite> playerHead = new(() => PaintHead("PlayerHead", Color.FromHex(0xF7C948), Color.FromHex(0xFF4F9A)));
    private static readonly Lazy<Sprite> rivalHead = new(() => PaintHead("RivalHead", Color.FromHex(0x3B2A24), Color.FromHex(0x7A5CFF)));
    private static readonly Lazy<Sprite> sparkle = new(() => Plain("Sparkle", 64, Union(
        Polygon(new(32, 0), new(38, 26), new(64, 32), new(38, 38), new(32, 64), new(26, 38), new(0, 32), new(26, 26)))));

    /// <summary>A white rounded rectangle, nine-sliced; tint it for panels and buttons.</summary>
    public static Sprite Rounded => rounded.Value;

    /// <summary>The frame of a rounded rectangle, nine-sliced: the track buttons' outline.</summary>
    public static Sprite RoundedOutline => roundedOutline.Value;

    /// <summary>A fully rounded bar end to end, nine-sliced: the progress bar.</summary>
    public static Sprite Pill => pill.Value;

    public static Sprite Circle => circle.Value;

    /// <summary>A white circle's rim.</summary>
    public static Sprite Ring => ring.Value;

    public static Sprite Coin => coin.Value;

    public static Sprite Restart => restart.Value;

    public static Sprite SoundOn => soundOn.Value;

    public static Sprite SoundOff => soundOff.Value;

    public static Sprite VibrationOn => vibrationOn.Value;

    public static Sprite VibrationOff => vibrationOff.Value;

    /// <summary>A chequered finish flag.</summary>
    public static Sprite FinishFlag => flag.Value;

    /// <summary>The player's marker on the progress bar: a blonde head on a pink disc.</summary>
    public static Sprite PlayerHead => playerHead.Value;

    /// <summary>The rival's marker: a dark-haired head on a violet disc.</summary>
    public static Sprite RivalHead => rivalHead.Value;

    /// <summary>A four-pointed star for decoration.</summary>
    public static Sprite Sparkle => sparkle.Value;

    private static Sprite Plain(string name, int size, Func<Vector2, float> shape)
    {
        var texture = new PixelCanvas(size, size).Fill(shape, Color.white).ToTexture(name);
        return Sprite.Create(texture, default, name);
    }

    /// <summary>
    /// Uses the same border on all four sides; twice the border must stay below the size, or no
    /// middle is left to stretch.
    /// </summary>
    private static Sprite Sliced(string name, Func<Vector2, float> shape, int size, float border)
    {
        var texture = new PixelCanvas(size, size).Fill(shape, Color.white).ToTexture(name);
        return Sprite.Create(texture, new Vector4(border), name);
    }

    /// <summary>
    /// The inner layers sit 3 pixels higher than the dark disc, so its rim shows 8 pixels at the
    /// bottom but only 2 at the top, like a thick edge. The last fill keeps the ring only where Y
    /// &gt; X + 10, a glint at the upper left.
    /// </summary>
    private static Sprite PaintCoin()
    {
        var c = new Vector2(64, 64);
        var canvas = new PixelCanvas(128, 128)
            .Fill(Circle(c, 62), Color.FromHex(0xC8860A))
            .Fill(Circle(c + new Vector2(0, 3), 57), Color.FromHex(0xFFC83D))
            .Fill(Ring(c + new Vector2(0, 3), 44, 5), Color.FromHex(0xE8A315))
            .Fill(Star(c + new Vector2(0, 3), 30, 13), Color.FromHex(0xFFE58A))
            .Fill(Subtract(Ring(c + new Vector2(0, 3), 51, 5), p => -(p.X - p.Y + 10)), Color.white.WithAlpha(0.55f));
        return Sprite.Create(canvas.ToTexture("Coin"), default, "Coin");
    }

    private static Func<Vector2, float> Star(Vector2 c, float outer, float inner)
    {
        var v = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Corners are 36 degrees apart, starting straight up: i = 0 is a tip at 90 degrees, i
            // = 1 a notch at 126.
            var a = MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(v);
    }

    private static Func<Vector2, float> RestartShape()
    {
        // A ring open at the upper right, run clockwise: the arrow head at its end points into the gap.
        var c = new Vector2(64, 62);
        const float radius = 38, thickness = 14;
        const float gapFrom = 8f * MathF.PI / 180f, gapTo = 78f * MathF.PI / 180f;
        Func<Vector2, float> arc = p =>
        {
            var d = p - c;
            var a = MathF.Atan2(d.Y, d.X);
            // Atan2 jumps at 180 degrees, so this plain comparison works only while the gap (8 to
            // 78 degrees) stays clear of that angle. MaxValue gives zero coverage, a hard cut
            // without a smooth edge.
            if (a > gapFrom && a < gapTo) return float.MaxValue;
            return MathF.Abs(d.Length() - radius) - thickness * 0.5f;
        };
        var end = c + new Vector2(MathF.Cos(gapTo), MathF.Sin(gapTo)) * radius;
        var radial = Vector2.Normalize(end - c);
        // The radius turned 90 degrees clockwise, so the tip lands 26 pixels further on, in the
        // gap; the head's base is 44 wide across a stroke of 14.
        var tangent = new Vector2(radial.Y, -radial.X);
        var head = Polygon(end + radial * 22, end - radial * 22, end + tangent * 26);
        return Union(arc, head);
    }

    private static Func<Vector2, float> Speaker() => Union(
        RoundedRect(new(18, 46), new(42, 82), 4),
        Polygon(new(36, 48), new(66, 24), new(66, 104), new(36, 80)));

    private static Func<Vector2, float> SoundWaves()
    {
        var c = new Vector2(62, 64);
        // Negative in a wedge opening to the right, where |dy| < 0.9 * dx; left of the centre it
        // is never negative, so the rings keep only their right-hand arcs.
        var cone = (Func<Vector2, float>)(p => MathF.Abs(p.Y - c.Y) - (p.X - c.X) * 0.9f);
        return Union(
            MaxOf(Ring(c, 24, 8), cone),
            MaxOf(Ring(c, 44, 8), cone));
    }

    /// <summary>
    /// The intersection: a point is inside only when both distances are negative.
    /// </summary>
    private static Func<Vector2, float> MaxOf(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), b(p));

    private static Func<Vector2, float> Phone() => Subtract(
        RoundedRect(new(42, 18), new(86, 110), 10),
        Union(RoundedRect(new(49, 32), new(79, 98), 3), Circle(new(64, 25), 0.1f)));

    /// <summary>
    /// A zigzag beside the phone, with side 1 for the right and -1 for its mirror image: x swings
    /// between 98 and 106, or 30 and 22. Consecutive segments share an end point, so their round
    /// caps close the joints.
    /// </summary>
    private static Func<Vector2, float> Buzz(float side)
    {
        var x = 64 + side * 34;
        var dx = side * 8;
        return Union(
            Segment(new(x, 34), new(x + dx, 46), 4),
            Segment(new(x + dx, 46), new(x, 58), 4),
            Segment(new(x, 58), new(x + dx, 70), 4),
            Segment(new(x + dx, 70), new(x, 82), 4),
            Segment(new(x, 82), new(x + dx, 94), 4));
    }

    private static Sprite PaintFlag()
    {
        var canvas = new PixelCanvas(128, 128);
        canvas.Fill(Segment(new(26, 10), new(26, 118), 5), Color.FromHex(0x3A3F55));
        var cloth = RoundedRect(new(28, 60), new(114, 116), 4);
        canvas.Fill(cloth, Color.white);
        // Cells of 14.4 by 14 pixels make 6 columns and 4 rows. An even column plus row gives 1
        // (outside, stays white), an odd one -1 (dark), so the bottom-left cell is white. The
        // maximum with the cloth keeps dark cells within its rounded corners.
        canvas.Fill(p => MathF.Max(cloth(p), ((int)((p.X - 28) / 14.4f) + (int)((p.Y - 60) / 14f)) % 2 == 0 ? 1f : -1f), Color.FromHex(0x23263A));
        canvas.Fill(Circle(new(26, 118), 7), Color.FromHex(0xFFC83D));
        return Sprite.Create(canvas.ToTexture("FinishFlag"), default, "FinishFlag");
    }

    /// <summary>
    /// The order of fills matters: the face covers part of the side hair, then the cap of hair, cut
    /// off below y = 68, covers the forehead. The mouth is a ring with its part above y = 44
    /// removed, which leaves a smile.
    /// </summary>
    private static Sprite PaintHead(string name, Color hair, Color disc)
    {
        var c = new Vector2(64, 64);
        var skin = Color.FromHex(0xF6C7A1);
        var canvas = new PixelCanvas(128, 128)
            .Fill(Circle(c, 63), Color.white)
            .Fill(Circle(c, 55), disc)
            .Fill(Circle(new(94, 84), 15), hair)
            .Fill(Circle(new(64, 58), 34), skin)
            .Fill(Subtract(Circle(new(64, 64), 36), RoundedRect(new(20, 0), new(108, 68), 0)), hair)
            .Fill(Circle(new(52, 56), 4.5f), Color.FromHex(0x2B2233))
            .Fill(Circle(new(76, 56), 4.5f), Color.FromHex(0x2B2233))
            .Fill(Subtract(Ring(new(64, 50), 10, 3.5f), RoundedRect(new(40, 44), new(88, 80), 0)), Color.FromHex(0xD0506A));
        return Sprite.Create(canvas.ToTexture(name), default, name);
    }
}
