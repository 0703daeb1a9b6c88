using System.Numerics;

namespace Quickchange.Engine;

/// <summary>
/// White widget shapes made in code, to be tinted by the image colour: a rounded rectangle and a rounded frame
/// (nine-sliced, so they stretch to any size with round corners) and a circle. Edges are anti-aliased over one
/// pixel. The shared ones are made once per process; textures are content and never change.
/// </summary>
public static class WidgetSprites
{
    private static readonly Lazy<Sprite> SharedRounded = new(() => RoundedRect(96, 40));
    private static readonly Lazy<Sprite> SharedFrame = new(() => RoundedFrame(96, 40, 10));
    private static readonly Lazy<Sprite> SharedCircle = new(() => Circle(128));

    /// <summary>A 96-pixel rounded rectangle with 40-pixel corners.</summary>
    public static Sprite Rounded => SharedRounded.Value;

    /// <summary>The matching frame, 10 pixels thick.</summary>
    public static Sprite Frame => SharedFrame.Value;

    public static Sprite Disc => SharedCircle.Value;

    public static Sprite RoundedRect(int size, int radius) => Shape(size, radius, 0, $"Rounded {size}/{radius}");

    public static Sprite RoundedFrame(int size, int radius, int thickness) => Shape(size, radius, thickness, $"Frame {size}/{radius}/{thickness}");

    public static Sprite Circle(int diameter)
    {
        var tex = new Texture2D(diameter, diameter, $"Circle {diameter}") { wrapMode = TextureWrapMode.Clamp };
        var r = diameter * 0.5f;
        for (var y = 0; y < diameter; y++)
            for (var x = 0; x < diameter; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                tex.SetPixel(x, y, Color.white.WithAlpha(MathUtil.Clamp01(r - d)));
            }
        tex.Apply();
        return Sprite.Create(tex);
    }

    /// <summary>A 1 × 2 texture from <paramref name="bottom"/> to <paramref name="top"/>: stretched with bilinear filtering and clamping it is a smooth ramp.</summary>
    public static Texture2D VerticalGradient(Color bottom, Color top)
    {
        var tex = new Texture2D(1, 2, "Gradient") { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        tex.SetPixel(0, 0, bottom);
        tex.SetPixel(0, 1, top);
        tex.Apply();
        return tex;
    }

    private static Sprite Shape(int size, int radius, int thickness, string name)
    {
        radius = Math.Clamp(radius, 1, size / 2 - 1);
        var tex = new Texture2D(size, size, name) { wrapMode = TextureWrapMode.Clamp };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Signed distance to the rounded rectangle's edge: negative inside.
                var px = Math.Abs(x + 0.5f - size * 0.5f) - (size * 0.5f - radius);
                var py = Math.Abs(y + 0.5f - size * 0.5f) - (size * 0.5f - radius);
                var outside = new Vector2(Math.Max(px, 0), Math.Max(py, 0)).Length() + Math.Min(Math.Max(px, py), 0) - radius;
                var a = MathUtil.Clamp01(0.5f - outside);
                if (thickness > 0) a = Math.Min(a, MathUtil.Clamp01(outside + thickness + 0.5f));
                tex.SetPixel(x, y, Color.white.WithAlpha(a));
            }
        tex.Apply();
        return Sprite.Create(tex, new Vector4(radius + 1, radius + 1, radius + 1, radius + 1), name);
    }
}
