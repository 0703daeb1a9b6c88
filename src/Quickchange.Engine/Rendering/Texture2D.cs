namespace Quickchange.Engine;

public enum TextureWrapMode { Repeat, Clamp }

public enum FilterMode { Point, Bilinear }

/// <summary>A small texture built from pixels in code; rows run from the bottom up.</summary>
public sealed class Texture2D
{
    private readonly Color[] pixels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs at least one pixel.");
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new Color[width * height];
    }

    public string name { get; set; }
    public int width { get; }
    public int height { get; }
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Grows on every <see cref="Apply"/>: the host uploads again.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<Color> Pixels => pixels;

    public Color GetPixel(int x, int y) => pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];

    public void SetPixel(int x, int y, Color c) => pixels[y * width + x] = c;

    public void SetPixels(ReadOnlySpan<Color> colors) => colors[..Math.Min(colors.Length, pixels.Length)].CopyTo(pixels);

    public void Apply() => Version++;
}
