using System.Buffers.Binary;

namespace Quickchange.Engine;

/// <summary>
/// Advance widths read from a TrueType file (tables head, hhea, hmtx and a Unicode cmap of format 4), so text is
/// measured headless the way the window draws it: a glyph's advance times the font size over the font's
/// ascent-to-descent height.
/// </summary>
public sealed class TrueTypeMetrics
{
    private readonly ushort[] advances;
    private readonly Dictionary<char, ushort> glyphs = new();
    private readonly float height;

    private TrueTypeMetrics(ushort[] advances, Dictionary<char, ushort> glyphs, float height)
    {
        this.advances = advances;
        this.glyphs = glyphs;
        this.height = height;
    }

    /// <summary>Reads a font file; null (with the reason) when it is missing or not a TrueType font we can read.</summary>
    public static TrueTypeMetrics? Load(string path, out string? problem)
    {
        try
        {
            var bytes = FontFile.Read(path, out problem);
            if (bytes is null) return null;
            var metrics = Parse(bytes);
            problem = metrics is null ? $"{path} is not a TrueType font with a Unicode map." : null;
            return metrics;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
        {
            problem = $"{path} cannot be read: {e.Message}";
            return null;
        }
    }

    public static TrueTypeMetrics? Parse(ReadOnlySpan<byte> font)
    {
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        var tables = U16(font, 4);
        for (var i = 0; i < tables; i++)
        {
            var rec = 12 + 16 * i;
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(rec + 8)..]);
            switch (System.Text.Encoding.ASCII.GetString(font.Slice(rec, 4)))
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) return null;
        var ascent = (short)U16(font, hhea + 4);
        var descent = (short)U16(font, hhea + 6);
        var metricCount = U16(font, hhea + 34);
        var advances = new ushort[Math.Max(1, (int)metricCount)];
        for (var g = 0; g < metricCount; g++) advances[g] = U16(font, hmtx + 4 * g);
        var map = ReadUnicodeMap(font, cmap);
        if (map is null || ascent - descent <= 0) return null;
        return new TrueTypeMetrics(advances, map, ascent - descent);
    }

    /// <summary>The advance of one character at a font size (line height) of 1.</summary>
    public float Advance(char c)
    {
        glyphs.TryGetValue(c, out var g);
        return advances[Math.Min(g, advances.Length - 1)] / height;
    }

    private static Dictionary<char, ushort>? ReadUnicodeMap(ReadOnlySpan<byte> font, int cmap)
    {
        var count = U16(font, cmap + 2);
        var sub = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + 8 * i;
            var platform = U16(font, rec);
            var encoding = U16(font, rec + 2);
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font[(rec + 4)..]);
            if (U16(font, offset) != 4) continue;
            if ((platform == 3 && encoding == 1) || platform == 0) { sub = offset; break; }
        }
        if (sub < 0) return null;
        var segments = U16(font, sub + 6) / 2;
        var ends = sub + 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        var map = new Dictionary<char, ushort>();
        for (var s = 0; s < segments; s++)
        {
            int end = U16(font, ends + 2 * s), start = U16(font, starts + 2 * s);
            var delta = (short)U16(font, deltas + 2 * s);
            var rangeAt = rangeOffsets + 2 * s;
            var range = U16(font, rangeAt);
            // Latin, Greek, Cyrillic and common punctuation are all a name or a label will hold.
            for (var c = start; c <= Math.Min(end, 0x2FFF); c++)
            {
                int glyph;
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = U16(font, rangeAt + range + 2 * (c - start));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map[(char)c] = (ushort)glyph;
            }
        }
        return map;
    }

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
}
