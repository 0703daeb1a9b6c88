using System.Buffers.Binary;

namespace Quickchange.Engine;

/// <summary>
/// Checks a TrueType font before anything reads it: the table directory, and the tables the window's font
/// loader and <see cref="TrueTypeMetrics"/> read (head, maxp, hhea, hmtx, loca, glyf, cmap), each within the
/// file, and every offset inside them within its table. The native loader trusts those offsets, so a truncated
/// or damaged file it is handed can crash the process; one this check passes cannot send it outside the file.
/// </summary>
public static class FontFile
{
    /// <summary>Largest font read (the bundled ones are 0.7 MB): it is read whole.</summary>
    public const int MaxBytes = 16 << 20;

    /// <summary>Deepest nesting of composite glyphs the loader is allowed to follow (the format's own cap is far lower in practice).</summary>
    private const int MaxComponentDepth = 8;

    private static readonly string[] Required = ["head", "maxp", "hhea", "hmtx", "loca", "glyf", "cmap"];

    // A check walks every glyph (several milliseconds for the bundled fonts), and the content load and the
    // window both ask about the same files at start-up: the answer is kept while the file stays as it was.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Path, long Length, DateTime Written), string?> checkedFiles = new();

    /// <summary>Reads and checks the font file; null when it is sound, else one line naming the file and the problem.</summary>
    public static string? Check(string path)
    {
        var full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        // Only plain files are kept: anything else is checked each time (and refused at once).
        if (!info.Exists || info.LinkTarget is not null || info.Length == 0) return Read(path, out var direct) is null ? direct : null;
        var key = (full, info.Length, info.LastWriteTimeUtc);
        if (checkedFiles.TryGetValue(key, out var known)) return known;
        var problem = Read(path, out var found) is null ? found : null;
        checkedFiles[key] = problem;
        return problem;
    }

    /// <summary>The font file's bytes when it is sound; null with one line naming the file and the problem otherwise.</summary>
    public static byte[]? Read(string path, out string? problem)
    {
        var name = Path.GetFileName(path);
        try
        {
            var info = new FileInfo(path);
            // A link is judged by what it leads to (a link's own size says nothing about a device behind it).
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target) info = target;
            if (Directory.Exists(path)) problem = $"{name}: is a folder, not a font file";
            else if (!info.Exists) problem = $"{name}: not found in {Path.GetDirectoryName(path)}";
            // Pipes and devices report no size, and are never opened.
            else if (info.Length == 0) problem = NonRegularFile.Describe(path) is { } kind ? $"{name}: is {kind}, not a font file" : $"{name}: is empty";
            else if (info.Length > MaxBytes) problem = $"{name}: is {info.Length:N0} bytes, more than the {MaxBytes:N0} a font may have";
            else
            {
                var bytes = File.ReadAllBytes(path);
                var why = Check(bytes);
                problem = why is null ? null : $"{name}: {why}";
                return why is null ? bytes : null;
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{name}: cannot be read: {e.Message}";
            return null;
        }
    }

    /// <summary>Null when the bytes are a TrueType font the game can read; otherwise what is wrong, in plain words.</summary>
    public static string? Check(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return "too short to be a font";
        var version = U32(font, 0);
        if (version != 0x00010000 && version != 0x74727565) return "not a TrueType font (it does not start like one)";
        int tableCount = U16(font, 4);
        if (tableCount == 0 || 12 + 16L * tableCount > font.Length) return $"its table directory ({tableCount} tables) does not fit in the file";

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (var i = 0; i < tableCount; i++)
        {
            var rec = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(font.Slice(rec, 4));
            long offset = U32(font, rec + 8), length = U32(font, rec + 12);
            if (offset + length > font.Length) return $"its table \"{Printable(tag)}\" ({length:N0} bytes at {offset:N0}) runs past the end of the file ({font.Length:N0} bytes): the file is cut short or damaged";
            tables.TryAdd(tag, ((int)offset, (int)length));
        }
        foreach (var tag in Required)
            if (!tables.ContainsKey(tag)) return $"it has no \"{tag}\" table";

        var head = font.Slice(tables["head"].Offset, tables["head"].Length);
        if (head.Length < 54 || U32(head, 12) != 0x5F0F3CF5) return "its \"head\" table is damaged";
        int unitsPerEm = U16(head, 18), locFormat = (short)U16(head, 50);
        if (unitsPerEm < 16 || unitsPerEm > 16384) return $"its \"head\" table gives {unitsPerEm} units per em (a font has 16 to 16,384)";
        if (locFormat is not (0 or 1)) return "its \"head\" table gives an unknown glyph index format";

        var maxp = font.Slice(tables["maxp"].Offset, tables["maxp"].Length);
        if (maxp.Length < 6) return "its \"maxp\" table is damaged";
        int glyphs = U16(maxp, 4);
        if (glyphs == 0) return "it has no glyphs";

        var hhea = font.Slice(tables["hhea"].Offset, tables["hhea"].Length);
        if (hhea.Length < 36) return "its \"hhea\" table is damaged";
        int metrics = U16(hhea, 34);
        if (metrics == 0 || metrics > glyphs) return $"its \"hhea\" table gives {metrics} advance widths for {glyphs} glyphs";
        if ((short)U16(hhea, 4) - (short)U16(hhea, 6) <= 0) return "its \"hhea\" table gives no line height";
        if (tables["hmtx"].Length < 4L * metrics + 2L * (glyphs - metrics)) return "its \"hmtx\" table is shorter than its glyph count needs";

        var glyf = font.Slice(tables["glyf"].Offset, tables["glyf"].Length);
        var loca = font.Slice(tables["loca"].Offset, tables["loca"].Length);
        var entry = locFormat == 0 ? 2 : 4;
        if (loca.Length < (glyphs + 1L) * entry) return "its \"loca\" table is shorter than its glyph count needs";
        var starts = new int[glyphs + 1];
        for (var g = 0; g <= glyphs; g++)
        {
            long at = locFormat == 0 ? 2L * U16(loca, 2 * g) : U32(loca, 4 * g);
            if (at > glyf.Length || (g > 0 && at < starts[g - 1])) return $"its \"loca\" table places glyph {g} outside the \"glyf\" table";
            starts[g] = (int)at;
        }
        var components = new List<int>[glyphs];
        for (var g = 0; g < glyphs; g++)
        {
            var outline = glyf[starts[g]..starts[g + 1]];
            if (outline.Length == 0) continue;
            var problem = CheckGlyph(outline, glyphs, out components[g]!);
            if (problem is not null) return $"glyph {g} {problem}";
        }
        if (CompositeTooDeep(components) is { } deep) return $"glyph {deep} is built of glyphs that nest too deep or refer back to themselves";

        return CheckCharacterMap(font.Slice(tables["cmap"].Offset, tables["cmap"].Length));
    }

    private static string? CheckGlyph(ReadOnlySpan<byte> g, int glyphs, out List<int> components)
    {
        components = [];
        if (g.Length < 10) return "is cut short";
        var contours = (short)U16(g, 0);
        if (contours >= 0)
        {
            var at = 10 + 2 * contours;
            if (at + 2 > g.Length) return "is cut short";
            var points = contours == 0 ? 0 : U16(g, at - 2) + 1;
            for (var c = 1; c < contours; c++)
                if (U16(g, 10 + 2 * c) < U16(g, 8 + 2 * c)) return "has its contours out of order";
            at += 2 + U16(g, at);
            // Flags, with repeats, then the x and y coordinates whose sizes the flags give.
            int xBytes = 0, yBytes = 0;
            for (var p = 0; p < points;)
            {
                if (at >= g.Length) return "is cut short";
                var flag = g[at++];
                var repeat = 1;
                if ((flag & 8) != 0)
                {
                    if (at >= g.Length) return "is cut short";
                    repeat += g[at++];
                }
                var x = (flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2;
                var y = (flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2;
                repeat = Math.Min(repeat, points - p);
                xBytes += x * repeat;
                yBytes += y * repeat;
                p += repeat;
            }
            return at + xBytes + yBytes > g.Length ? "is cut short" : null;
        }
        var pos = 10;
        while (true)
        {
            if (pos + 4 > g.Length) return "is cut short";
            int flags = U16(g, pos), index = U16(g, pos + 2);
            if (index >= glyphs) return $"refers to glyph {index}, which the font does not have";
            components.Add(index);
            pos += 4 + ((flags & 1) != 0 ? 4 : 2);
            pos += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (pos > g.Length) return "is cut short";
            if ((flags & 0x20) == 0) return null;
        }
    }

    /// <summary>A composite glyph whose parts nest deeper than the loader may follow (a loop never ends), or null.</summary>
    private static int? CompositeTooDeep(List<int>[] components)
    {
        var depth = new int[components.Length];
        for (var g = 0; g < components.Length; g++)
            if (components[g] is { Count: > 0 } && Depth(g, components, depth, 0) > MaxComponentDepth) return g;
        return null;
    }

    private static int Depth(int g, List<int>[] components, int[] known, int level)
    {
        if (known[g] != 0) return known[g];
        if (level > MaxComponentDepth) return level;
        var d = 1;
        if (components[g] is { } parts)
            foreach (var part in parts)
            {
                d = Math.Max(d, 1 + Depth(part, components, known, level + 1));
                if (d > MaxComponentDepth) break;
            }
        if (d <= MaxComponentDepth) known[g] = d;
        return d;
    }

    private static string? CheckCharacterMap(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return "its \"cmap\" table is damaged";
        int count = U16(cmap, 2);
        if (4 + 8L * count > cmap.Length) return "its \"cmap\" table is cut short";
        var unicode = false;
        for (var i = 0; i < count; i++)
        {
            var rec = 4 + 8 * i;
            int platform = U16(cmap, rec), encoding = U16(cmap, rec + 2);
            if (!(platform == 0 || (platform == 3 && encoding is 1 or 10))) continue;
            long at = U32(cmap, rec + 4);
            if (at + 4 > cmap.Length) return "its \"cmap\" table places a character map outside itself";
            var problem = CheckSubtable(cmap, (int)at);
            if (problem is not null) return $"its \"cmap\" table is damaged: {problem}";
            unicode = true;
        }
        return unicode ? null : "it has no Unicode character map";
    }

    private static string? CheckSubtable(ReadOnlySpan<byte> cmap, int at)
    {
        switch (U16(cmap, at))
        {
            case 0:
                return at + 262L <= cmap.Length ? null : "a character map is cut short";
            case 4:
                {
                    if (at + 14L > cmap.Length) return "a character map is cut short";
                    int segX2 = U16(cmap, at + 6), searchRange = U16(cmap, at + 8), selector = U16(cmap, at + 10), shift = U16(cmap, at + 12);
                    var segments = segX2 / 2;
                    if (segments == 0 || segX2 % 2 != 0) return "a character map has no segments";
                    // The loader's binary search trusts these three, so they must be what the segment count gives.
                    var power = 1;
                    var log = 0;
                    while (power * 2 <= segments) { power *= 2; log++; }
                    if (searchRange != 2 * power || selector != log || shift != segX2 - searchRange) return "a character map's search fields do not match its segments";
                    long ends = at + 14, startsAt = ends + segX2 + 2, deltas = startsAt + segX2, ranges = deltas + segX2;
                    if (ranges + segX2 > cmap.Length) return "a character map is cut short";
                    for (var s = 0; s < segments; s++)
                    {
                        int end = U16(cmap, (int)(ends + 2 * s)), start = U16(cmap, (int)(startsAt + 2 * s));
                        if (end < start) return "a character map has a segment that ends before it starts";
                        long rangeAt = ranges + 2 * s;
                        int range = U16(cmap, (int)rangeAt);
                        if (range != 0 && rangeAt + range + 2L * (end - start) + 2 > cmap.Length) return "a character map points outside its table";
                    }
                    return null;
                }
            case 6:
                return at + 10L <= cmap.Length && at + 10L + 2L * U16(cmap, at + 8) <= cmap.Length ? null : "a character map is cut short";
            case 12:
            case 13:
                return at + 16L <= cmap.Length && at + 16L + 12L * U32(cmap, at + 12) <= cmap.Length ? null : "a character map is cut short";
            default:
                return $"a character map has format {U16(cmap, at)}, which the game cannot read";
        }
    }

    private static string Printable(string tag) => new([.. tag.Select(c => c is >= ' ' and <= '~' ? c : '?')]);

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
}
