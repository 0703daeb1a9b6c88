namespace Quickchange.Engine;

public enum TextureWrapMode { Repeat, Clamp }

public enum FilterMode { Point, Bilinear }

/// <summary>
/// A small texture built from pixels in code; rows run from the bottom up. A texture can also be painted
/// on first use (<see cref="Painted"/>): a run without a window never reads the pixels of most pictures.
/// </summary>
public sealed class Texture2D
{
    private readonly Color[] pixels;
    private Action<Color[]>? paint;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs at least one pixel.");
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new Color[width * height];
    }

    /// <summary>
    /// A texture whose pixels <paramref name="paint"/> fills the first time anything reads or writes them,
    /// once, on whichever thread comes first (<see cref="EnsurePainted"/> does it ahead of time).
    /// </summary>
    public static Texture2D Painted(int width, int height, string name, Action<Color[]> paint)
        => new(width, height, name) { paint = paint };

    public string name { get; set; }
    public int width { get; }
    public int height { get; }
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Grows on every <see cref="Apply"/>: the host uploads again.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<Color> Pixels => EnsurePainted();

    public Color GetPixel(int x, int y) => EnsurePainted()[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];

    public void SetPixel(int x, int y, Color c) => EnsurePainted()[y * width + x] = c;

    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        var px = EnsurePainted();
        colors[..Math.Min(colors.Length, px.Length)].CopyTo(px);
    }

    public void Apply() => Version++;

    /// <summary>Runs a deferred painting now if it has not run yet.</summary>
    public Color[] EnsurePainted()
    {
        if (Volatile.Read(ref paint) is null) return pixels;
        lock (pixels)
        {
            if (paint is { } p)
            {
                p(pixels);
                Volatile.Write(ref paint, null);
            }
        }
        return pixels;
    }
}
