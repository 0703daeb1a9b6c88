using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// The cartoon hand of the tutorial and of the pointer display, drawn in code: a pointing index finger over a
/// fist, a thumb at the side and a blue cuff, with a dark outline. The pressing picture pushes the fist up
/// towards the fingertip, as a finger bends on a tap; the fingertip stays at <see cref="FingertipPivot"/>
/// in both, so a hand image with that pivot touches exactly the point it is placed at.
/// </summary>
public static class HandSprites
{
    public const int Width = 128;
    public const int Height = 176;
    private const float Tip = 163f;
    private const float Outline = 5f;

    private static readonly Lazy<Sprite> SharedDefault = new(() => Draw("Hand", 0f));
    private static readonly Lazy<Sprite> SharedPressing = new(() => Draw("Hand pressing", 16f));

    public static readonly Color Skin = Color.FromHex(0xFFD9B8);
    public static readonly Color Line = Color.FromHex(0x5A3A2E);
    public static readonly Color Cuff = Color.FromHex(0x3D8BFF);

    /// <summary>The fingertip as a fraction of the picture: use it as the hand image's pivot.</summary>
    public static Vector2 FingertipPivot => new(52f / Width, Tip / Height);

    public static Sprite Default => SharedDefault.Value;

    public static Sprite Pressing => SharedPressing.Value;

    /// <summary>A hand picture; <paramref name="push"/> pixels shorten the finger and lift the fist.</summary>
    public static Sprite Draw(string name, float push)
    {
        var tex = new Texture2D(Width, Height, name) { wrapMode = TextureWrapMode.Clamp };
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var hand = Hand(p, push);
                var cuff = Box(p - new Vector2(62, 20 + push), new Vector2(30, 18), 6);
                var shape = MathF.Min(hand, cuff);
                var alpha = MathUtil.Clamp01(0.5f - shape);
                if (alpha <= 0) continue;
                // Inside the outline: skin or cuff; the rim and the seams between parts in the line colour.
                var fill = cuff < hand ? Cuff : Skin;
                var inner = MathUtil.Clamp01(-MathF.Max(shape, -Seam(p, push)) - Outline + 0.5f);
                var c = Color.Lerp(Line, fill, inner);
                tex.SetPixel(x, y, c.WithAlpha(alpha));
            }
        tex.Apply();
        return Sprite.Create(tex, default, name);
    }

    private static float Hand(Vector2 p, float push)
    {
        var lift = new Vector2(0, push);
        var finger = Capsule(p, new Vector2(52, Tip - 13), new Vector2(52, 84 + push), 13);
        var palm = Box(p - new Vector2(64, 60) - lift, new Vector2(36, 30), 16);
        var knuckles = MathF.Min(Circle(p - K1 - lift, 12.5f), MathF.Min(Circle(p - K2 - lift, 12), Circle(p - K3 - lift, 11)));
        var thumb = Capsule(p, new Vector2(36, 62) + lift, new Vector2(18, 86) + lift, 11);
        return MathF.Min(MathF.Min(finger, palm), MathF.Min(knuckles, thumb));
    }

    /// <summary>Distance to the lines drawn inside the hand: the finger's and the thumb's own outlines over the fist, and the creases between the knuckles.</summary>
    private static float Seam(Vector2 p, float push)
    {
        var lift = new Vector2(0, push);
        var finger = MathF.Abs(Capsule(p, new Vector2(52, Tip - 13), new Vector2(52, 84 + push), 13));
        // Short creases between the knuckles rather than whole circles.
        var c1 = Capsule(p, (K1 + K2) * 0.5f + lift - new Vector2(0, 9), (K1 + K2) * 0.5f + lift + new Vector2(0, 4), 0);
        var c2 = Capsule(p, (K2 + K3) * 0.5f + lift - new Vector2(0, 9), (K2 + K3) * 0.5f + lift + new Vector2(0, 4), 0);
        var thumb = MathF.Abs(Capsule(p, new Vector2(36, 62) + lift, new Vector2(18, 86) + lift, 11));
        // The seams are thinner than the rim.
        return MathF.Min(MathF.Min(finger, thumb), MathF.Min(c1, c2)) + Outline - 2.5f;
    }

    // The folded fingers' knuckles along the top of the fist.
    private static readonly Vector2 K1 = new(74, 89);
    private static readonly Vector2 K2 = new(89, 88);
    private static readonly Vector2 K3 = new(101, 83);

    private static float Circle(Vector2 p, float r) => p.Length() - r;

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var ab = b - a;
        var t = MathUtil.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t) - r;
    }

    private static float Box(Vector2 p, Vector2 half, float r)
    {
        var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - half + new Vector2(r, r);
        return new Vector2(MathF.Max(q.X, 0), MathF.Max(q.Y, 0)).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }
}
