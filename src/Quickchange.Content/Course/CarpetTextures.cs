using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// The carpet texture of each surface, made from pixels. The carpet maps the lower half of a texture onto
/// its first width units (the start edge) and repeats the upper half every width units after that, so the
/// upper half tiles along v and the lower half ends where the upper half begins.
/// </summary>
public static class CarpetTextures
{
    public const int Width = 64;
    public const int Height = 128;
    private const int Half = Height / 2;

    private static readonly Dictionary<TrackType, Texture2D> Made = new();

    public static Texture2D For(TrackType type)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(type, out var t))
            {
                t = Make(type);
                Made[type] = t;
            }
            return t;
        }
    }

    private static Texture2D Make(TrackType type)
    {
        var tex = new Texture2D(Width, Height, type + " carpet") { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // s runs 0..1 across the carpet; r is the row within its half, t the fraction of that half.
                var s = (x + 0.5f) / Width;
                var start = y < Half;
                var r = start ? y : y - Half;
                var t = (r + 0.5f) / Half;
                tex.SetPixel(x, y, type switch
                {
                    TrackType.RUNNING_TRACK => RunningTrack(s, t, start),
                    TrackType.SWIMMING_POOL => Pool(s, t, start),
                    TrackType.GRASS => Grass(s, t, start, x, r),
                    TrackType.RED_CARPET => RedCarpet(s, t, start),
                    TrackType.ICE => Ice(s, t, start, x, r),
                    _ => Color.gray,
                });
            }
        }
        tex.Apply();
        return tex;
    }

    private static Color RunningTrack(float s, float t, bool start)
    {
        var baseColor = Color.FromHex(0xC4553A);
        var white = Color.FromHex(0xF7F3EE);
        // Edge lines and two lane lines.
        if (s < 0.05f || s > 0.95f || MathF.Abs(s - 0.35f) < 0.018f || MathF.Abs(s - 0.65f) < 0.018f) return white;
        if (start && t > 0.18f && t < 0.30f) return white;              // the start line
        if (start && t > 0.42f && t < 0.5f && (int)(s * 12) % 2 == 0) return white; // staggered marks
        var grain = Noise((int)(s * 64), (int)(t * 64)) * 0.06f;
        return Shade(baseColor, 1f - grain);
    }

    private static Color Pool(float s, float t, bool start)
    {
        var water = Color.FromHex(0x2BB8D6);
        var deep = Color.FromHex(0x1C8FC0);
        var tile = Color.FromHex(0xEAF6FA);
        if (start && t < 0.35f)
        {
            // Tiled start edge.
            var grout = ((int)(s * 16) + (int)(t * 10)) % 2 == 0;
            return grout ? tile : Color.FromHex(0xCBE9F2);
        }
        if (s < 0.06f || s > 0.94f) return ((int)(t * 8) % 2 == 0) ? Color.FromHex(0x2F5FD0) : Color.white; // lane rope edge
        if (MathF.Abs(s - 0.5f) < 0.03f) return deep;                   // the lane mark on the floor
        // Caustic stripes that tile along the carpet.
        var wave = MathF.Sin((t * 2f + s * 0.7f) * MathF.Tau) * MathF.Sin((t * 3f - s * 1.3f) * MathF.Tau);
        return wave > 0.55f ? Color.Lerp(water, Color.white, 0.45f) : Color.Lerp(water, deep, 0.25f - wave * 0.2f);
    }

    private static Color Grass(float s, float t, bool start, int x, int r)
    {
        var light = Color.FromHex(0x7CC654);
        var dark = Color.FromHex(0x5EAA3C);
        if (start && t > 0.2f && t < 0.3f) return Color.FromHex(0xF4F4EC);  // chalk start line
        var stripe = (int)(t * 4) % 2 == 0 ? light : dark;                   // mown stripes
        return Shade(stripe, 1f - Noise(x, r) * 0.1f);
    }

    private static Color RedCarpet(float s, float t, bool start)
    {
        var crimson = Color.FromHex(0xB0142C);
        var gold = Color.FromHex(0xE8B93A);
        if (s < 0.07f || s > 0.93f) return gold;
        if (s < 0.1f || s > 0.9f) return Shade(crimson, 0.7f);
        if (start && t > 0.15f && t < 0.35f) return gold;                 // gold start band
        var weave = ((int)(s * 32) + (int)(t * 32)) % 2 == 0 ? 1f : 0.93f;
        return Shade(crimson, weave);
    }

    private static Color Ice(float s, float t, bool start, int x, int r)
    {
        var ice = Color.FromHex(0xD4F1F9);
        if (start && t > 0.2f && t < 0.32f) return Color.FromHex(0x3C7FD9); // blue start band
        var streak = MathF.Abs(MathF.Sin((s * 3f + t) * MathF.Tau)) > 0.985f || Noise(x / 3, r) > 0.93f;
        return streak ? Color.white : Shade(ice, 1f - Noise(x, r / 4) * 0.05f);
    }

    private static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    private static float Noise(int x, int y)
    {
        var h = unchecked((uint)(x * 374761393 + y * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
