using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// Paints small textures in code from signed distance functions (negative inside, in pixels), with one
/// pixel of smooth edge so shapes stay clean when scaled. Pixel (0, 0) is the bottom-left one.
/// </summary>
internal sealed class PixelCanvas
{
    // The strokes are kept and painted when the texture's pixels are first needed: a run without a
    // window builds every picture but never reads most of them.
    private readonly List<Action<Color[]>> strokes = new();

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Blends <paramref name="color"/> over the canvas where <paramref name="sdf"/> is inside.</summary>
    public PixelCanvas Fill(Func<Vector2, float> sdf, Color color)
    {
        strokes.Add(pixels => FillNow(pixels, sdf, color));
        return this;
    }

    /// <summary>Cuts the shape out: what was painted there becomes transparent.</summary>
    public PixelCanvas Erase(Func<Vector2, float> sdf)
    {
        strokes.Add(pixels => EraseNow(pixels, sdf));
        return this;
    }

    /// <summary>Fills every pixel by a function of its centre (gradients, shading).</summary>
    public PixelCanvas Shade(Func<Vector2, Color, Color> shade)
    {
        strokes.Add(pixels => ShadeNow(pixels, shade));
        return this;
    }

    /// <summary>The texture of what was painted so far; its pixels are painted on first use.</summary>
    public Texture2D ToTexture(string name)
    {
        var painted = strokes.ToArray();
        var texture = Texture2D.Painted(Width, Height, name, pixels =>
        {
            foreach (var stroke in painted) stroke(pixels);
        });
        texture.wrapMode = TextureWrapMode.Clamp;
        texture.Apply();
        return texture;
    }

    private void FillNow(Color[] pixels, Func<Vector2, float> sdf, Color color)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var cover = Coverage(sdf(new Vector2(x + 0.5f, y + 0.5f)));
                if (cover <= 0f) continue;
                ref var dst = ref pixels[y * Width + x];
                dst = Over(dst, color.WithAlpha(color.a * cover));
            }
    }

    private void EraseNow(Color[] pixels, Func<Vector2, float> sdf)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var cover = Coverage(sdf(new Vector2(x + 0.5f, y + 0.5f)));
                if (cover <= 0f) continue;
                ref var dst = ref pixels[y * Width + x];
                dst = dst.WithAlpha(dst.a * (1f - cover));
            }
    }

    private void ShadeNow(Color[] pixels, Func<Vector2, Color, Color> shade)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                ref var dst = ref pixels[y * Width + x];
                dst = shade(new Vector2(x + 0.5f, y + 0.5f), dst);
            }
    }

    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static Color Over(Color dst, Color src)
    {
        var a = src.a + dst.a * (1f - src.a);
        if (a <= 0f) return Color.clear;
        return new Color(
            (src.r * src.a + dst.r * dst.a * (1f - src.a)) / a,
            (src.g * src.a + dst.g * dst.a * (1f - src.a)) / a,
            (src.b * src.a + dst.b * dst.a * (1f - src.a)) / a,
            a);
    }
}

/// <summary>Signed distance functions of simple shapes, in pixels.</summary>
internal static class Sdf
{
    public static Func<Vector2, float> Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Func<Vector2, float> Ring(Vector2 c, float r, float thickness)
        => p => MathF.Abs(Vector2.Distance(p, c) - r) - thickness * 0.5f;

    /// <summary>A segment from a to b, thickened to radius r (a capsule).</summary>
    public static Func<Vector2, float> Segment(Vector2 a, Vector2 b, float r) => p => SegmentDistance(p, a, b) - r;

    /// <summary>A segment whose radius runs from ra at a to rb at b (a tapered stroke).</summary>
    public static Func<Vector2, float> Tapered(Vector2 a, Vector2 b, float ra, float rb) => p =>
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - (ra + (rb - ra) * t);
    };

    public static Func<Vector2, float> RoundedRect(Vector2 min, Vector2 max, float radius) => p =>
    {
        var c = (min + max) * 0.5f;
        var half = (max - min) * 0.5f - new Vector2(radius);
        var q = Vector2.Abs(p - c) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A closed polygon, corners in any winding.</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] v) => p =>
    {
        var d = float.MaxValue;
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            d = MathF.Min(d, SegmentDistance(p, v[j], v[i]));
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return inside ? -d : d;
    };

    /// <summary>A sine wave line y = y0 + amplitude·sin(2πx / period + phase), between x0 and x1, of the given thickness.</summary>
    public static Func<Vector2, float> Wave(float y0, float amplitude, float period, float phase, float x0, float x1, float thickness) => p =>
    {
        var x = Math.Clamp(p.X, x0, x1);
        var k = 2f * MathF.PI / period;
        var y = y0 + amplitude * MathF.Sin(k * x + phase);
        var slope = amplitude * k * MathF.Cos(k * x + phase);
        var dy = (p.Y - y) / MathF.Sqrt(1f + slope * slope);
        var dx = p.X - x;
        return MathF.Sqrt(dx * dx + dy * dy) - thickness * 0.5f;
    };

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), -b(p));

    public static Func<Vector2, float> Rotated(Func<Vector2, float> shape, Vector2 centre, float degrees)
    {
        var r = -degrees * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(r);
        return p =>
        {
            var d = p - centre;
            return shape(centre + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c));
        };
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
