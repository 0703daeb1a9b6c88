using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// Rasterising the bundled fonts (four atlases, two of them at heading size) is most of the window's own
/// start-up. It needs no window, so <see cref="Start"/> does it on worker threads, an atlas each, while the
/// window opens and the content loads; <see cref="Take"/> waits for that one atlas and hands it to the main
/// thread, which only uploads it (the window library's font loader keeps no state between calls).
/// A font that could not be prepared is loaded the ordinary way (and reported there).
/// </summary>
internal static unsafe class FontAtlases
{
    /// <summary>The spacing raylib leaves around each glyph in an atlas it packs itself.</summary>
    private const int Padding = 4;

    private static readonly object Gate = new();
    private static List<(string Path, int Size, Task<Prepared?> Atlas)>? ahead;
    private static string? aheadDirectory;

    /// <summary>One font's glyphs and atlas image, made in memory raylib owns (freed by UnloadFont and UnloadImage).</summary>
    private sealed class Prepared
    {
        public required string Path;
        public required int Size;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Count;
        public Raylib_cs.Image Atlas;
    }

    /// <summary>Starts rasterising the fonts of <paramref name="contentDirectory"/>; returns at once.</summary>
    public static void Start(string contentDirectory)
    {
        lock (Gate)
        {
            if (ahead is not null) return;
            aheadDirectory = contentDirectory;
            ahead = [.. WidgetFonts.Specs(contentDirectory).Select(s => (s.Path, s.Size, Task.Run(() => Rasterise(s.Path, s.Size, s.Codepoints))))];
        }
    }

    /// <summary>The font prepared ahead for this file and size, uploaded now; false when there is none.</summary>
    public static bool Take(string contentDirectory, string path, int size, out Font font)
    {
        font = default;
        Task<Prepared?> task;
        lock (Gate)
        {
            if (aheadDirectory != contentDirectory || ahead is null) return false;
            var i = ahead.FindIndex(x => x.Path == path && x.Size == size);
            if (i < 0) return false;
            task = ahead[i].Atlas;
            ahead.RemoveAt(i);
        }
        if (task.GetAwaiter().GetResult() is not { } p) return false;
        var texture = LoadTextureFromImage(p.Atlas);
        UnloadImage(p.Atlas);
        font = new Font { BaseSize = size, GlyphCount = p.Count, GlyphPadding = Padding, Texture = texture, Recs = p.Recs, Glyphs = p.Glyphs };
        return true;
    }

    private static Prepared? Rasterise(string path, int size, int[]? codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
            // A damaged file would crash the window library's reader; the main thread reports it.
            if (TrueTypeMetrics.Parse(data) is null) return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }
        // Without a list raylib takes the 95 printable ASCII characters, as LoadFontEx does.
        var count = codepoints?.Length ?? 95;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
        {
            glyphs = LoadFontData(d, data.Length, size, cp, codepoints?.Length ?? 0, FontType.Default);
        }
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = GenImageFontAtlas(glyphs, &recs, count, size, Padding, 0);
        if (atlas.Data == null || recs == null)
        {
            UnloadFontData(glyphs, count);
            return null;
        }
        return new Prepared { Path = path, Size = size, Glyphs = glyphs, Recs = recs, Count = count, Atlas = atlas };
    }
}
