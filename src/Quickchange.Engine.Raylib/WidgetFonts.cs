using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// The bundled fonts, regular and bold, each as a small atlas for body text and a large one for headings, so
/// "FAIL" at 200 reference units stays crisp. A missing, unreadable or damaged file (checked before the native
/// loader sees it) falls back to the built-in font and is reported once in the log.
/// </summary>
internal sealed class WidgetFonts : IDisposable
{
    private const int SmallSize = 64;
    // The largest size whose ASCII atlas raylib still packs into 2048 × 2048 for the bold face.
    private const int LargeSize = 192;
    /// <summary>Above this many pixels a text uses the large atlas.</summary>
    private const float LargeFrom = 80f;

    private readonly Font regularSmall;
    private readonly Font regularLarge;
    private readonly Font boldSmall;
    private readonly Font boldLarge;
    private readonly List<Font> loaded = new();
    private string? problem;

    private readonly string contentDirectory;

    public WidgetFonts(string contentDirectory)
    {
        this.contentDirectory = contentDirectory;
        TextMetrics.FontDirectory = Path.Combine(contentDirectory, "fonts");
        var specs = Specs(contentDirectory);
        regularSmall = Load(specs[0].Path, specs[0].Size, specs[0].Codepoints);
        regularLarge = Load(specs[1].Path, specs[1].Size, specs[1].Codepoints);
        boldSmall = Load(specs[2].Path, specs[2].Size, specs[2].Codepoints);
        boldLarge = Load(specs[3].Path, specs[3].Size, specs[3].Codepoints);
    }

    /// <summary>The four atlases: regular small and large, bold small and large (null: raylib's ASCII set).</summary>
    public static (string Path, int Size, int[]? Codepoints)[] Specs(string contentDirectory)
    {
        var dir = Path.Combine(contentDirectory, "fonts");
        // Body text may hold names with accents; headings are plain letters and digits.
        var latin = Enumerable.Range(32, 95).Concat(Enumerable.Range(0xA0, 0x60)).Concat([0x2026, 0x2013, 0x2014, 0x2022, 0x00D7]).ToArray();
        return
        [
            (Path.Combine(dir, TextMetrics.RegularFile), SmallSize, latin),
            (Path.Combine(dir, TextMetrics.RegularFile), LargeSize, null),
            (Path.Combine(dir, TextMetrics.BoldFile), SmallSize, latin),
            (Path.Combine(dir, TextMetrics.BoldFile), LargeSize, null),
        ];
    }

    public Font Pick(bool bold, float pixelSize) => (bold, pixelSize > LargeFrom) switch
    {
        (true, true) => boldLarge,
        (true, false) => boldSmall,
        (false, true) => regularLarge,
        _ => regularSmall,
    };

    /// <summary>Letter spacing in pixels: none for the bundled font, whose advances include it; a tenth of the size for the built-in one.</summary>
    public float Spacing(Font font, float pixelSize)
    {
        foreach (var f in loaded)
            if (f.Texture.Id == font.Texture.Id) return 0f;
        return pixelSize / 10f;
    }

    /// <summary>Writes the font problem to the log the first time there is an engine to log to.</summary>
    public void ReportOnce(Engine engine)
    {
        if (problem is null) return;
        // The content check may have reported the same font already.
        if (!engine.Log.Contains(problem)) engine.Log.Warning(problem);
        problem = null;
    }

    private Font Load(string path, int size, int[]? codepoints)
    {
        // The native loader trusts the file's offsets: a damaged font is refused before it reaches it.
        var damage = FontFile.Check(path);
        if (damage is null)
        {
            // Rasterised ahead on a worker thread when the program asked for it (FontAtlases), else now.
            if (!FontAtlases.Take(contentDirectory, path, size, out var font))
                font = codepoints is null ? LoadFontEx(path, size, null!, 0) : LoadFontEx(path, size, codepoints, codepoints.Length);
            if (IsFontValid(font) && font.Texture.Id != 0)
            {
                var texture = font.Texture;
                GenTextureMipmaps(ref texture);
                SetTextureFilter(texture, TextureFilter.Trilinear);
                font.Texture = texture;
                loaded.Add(font);
                return font;
            }
        }
        problem ??= $"fonts/{damage ?? $"{Path.GetFileName(path)}: the font could not be loaded"}; texts use the built-in font";
        return GetFontDefault();
    }

    public void Dispose()
    {
        foreach (var f in loaded) UnloadFont(f);
        loaded.Clear();
    }
}
