/*
 * Damages copies of a bundled TrueType font in memory and compares the text that FontFile.Check
 * returns, where null means accepted. The tests share one byte array read into a static field, so
 * each test that writes clones it first, while the cut test takes spans of it without writing. Two
 * helpers walk the big-endian table directory and the character map list, which lets a test aim at
 * a field by table tag and byte offset. The last test goes through real paths instead, because the
 * kind of a file cannot be seen from bytes alone.
 */
using System.Buffers.Binary;
using Quickchange.Content;
using Quickchange.Engine;

namespace Quickchange.Game.Tests.Content;

/// <summary>
/// The font check stands between the files and a native loader that trusts their offsets: it passes the
/// bundled fonts, refuses every cut and the classic damages with a plain reason, and never throws, so any
/// file either reaches the loader sound or is refused.
/// </summary>
public class FontFileTests
{
    private static readonly string Fonts = Path.Combine(ContentPaths.DefaultDirectory, "fonts");
    private static readonly byte[] Regular = File.ReadAllBytes(Path.Combine(Fonts, TextMetrics.RegularFile));

    [Theory]
    [InlineData(TextMetrics.RegularFile)]
    [InlineData(TextMetrics.BoldFile)]
    public void The_bundled_fonts_pass(string file)
    {
        Assert.Null(FontFile.Check(Path.Combine(Fonts, file)));
        Assert.NotNull(TrueTypeMetrics.Load(Path.Combine(Fonts, file), out var problem));
        Assert.Null(problem);
    }

    [Fact]
    public void Every_cut_of_the_file_is_refused()
    {
        // Covers each length from 0 to 399, where the header and directory lie, then 200 evenly
        // spaced lengths. Since i stops at 200 of 201, the whole file is not among them; the long
        // product keeps a large font from overflowing int.
        var cuts = Enumerable.Range(0, 400).Concat(Enumerable.Range(1, 200).Select(i => (int)((long)Regular.Length * i / 201)));
        foreach (var cut in cuts)
            Assert.True(FontFile.Check(Regular.AsSpan(0, cut)) is not null, $"a font cut at {cut} bytes passes");
    }

    [Fact]
    public void Damaged_bytes_are_refused_or_read_safely_but_never_throw()
    {
        // A fixed seed repeats the same damage on each run, so a failing trial can be reproduced.
        var random = new Random(11);
        var passed = 0;
        for (var trial = 0; trial < 300; trial++)
        {
            // A fresh copy per trial keeps damage from piling up; each copy gets one to eight
            // random bytes.
            var font = (byte[])Regular.Clone();
            // Most damage goes where the offsets are: the directory and the small tables.
            for (var k = random.Next(1, 9); k > 0; k--)
                font[random.Next(random.Next(2) == 0 ? 4096 : font.Length)] = (byte)random.Next(256);
            // A refused font has met its half of the rule. An accepted one must also get through
            // Parse, where an exception fails the test.
            if (FontFile.Check(font) is not null) continue;
            passed++;
            _ = TrueTypeMetrics.Parse(font);
        }
        // Without one accepted font the Parse call above would not have run, and the test would
        // pass having shown nothing about it.
        Assert.True(passed > 0);
    }

    /// <summary>
    /// Each row gives a table, a byte position in it, the 16-bit value to write there and the start
    /// of the expected reason. For example, 0xFFFF at byte 34 of "hhea" is its count of advance
    /// widths, hence 65535 in the message.
    /// </summary>
    [Theory]
    [InlineData("head", 12, 0, "its \"head\" table is damaged")]
    [InlineData("hhea", 34, 0xFFFF, "its \"hhea\" table gives 65535 advance widths")]
    [InlineData("maxp", 4, 0, "it has no glyphs")]
    [InlineData("loca", 8, 0xFFFF, "its \"loca\" table places glyph")]
    [InlineData("cmap", -8, 0x7777, "its \"cmap\" table is damaged: a character map's search fields do not match its segments")]
    public void A_damaged_table_is_refused_with_its_name(string table, int at, int value, string expected)
    {
        var font = (byte[])Regular.Clone();
        var offset = TableOffset(font, table);
        // A negative position is within the font's Unicode map (its search range field).
        var position = at >= 0 ? offset + at : UnicodeMap(font, offset) + 8;
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(position), (ushort)value);
        // The magic number in "head" is four bytes wide, so this overwrites the two just written
        // and the two after them.
        if (table == "head" && at == 12) BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(position), 0x12345678);
        Assert.StartsWith(expected, FontFile.Check(font), StringComparison.Ordinal);
    }

    [Fact]
    public void A_composite_glyph_built_of_itself_is_refused()
    {
        var font = (byte[])Regular.Clone();
        var glyf = TableOffset(font, "glyf");
        var loca = TableOffset(font, "loca");
        // The 16-bit field at byte 50 of "head" tells how "loca" stores offsets: 1 means 32-bit
        // byte offsets, otherwise 16-bit values holding half the offset, so a stored 300 means
        // byte 600.
        var longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(TableOffset(font, "head") + 50)) == 1;
        var glyphs = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(TableOffset(font, "maxp") + 4));
        for (var g = 0; g < glyphs; g++)
        {
            var start = longOffsets ? (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca + 4 * g)) : 2 * BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca + 2 * g));
            var end = longOffsets ? (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca + 4 * g + 4)) : 2 * BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca + 2 * g + 2));
            // Equal offsets mean a glyph with no outline, and a contour count of zero or more
            // means a simple one. In a composite, ten header bytes and two flag bytes precede the
            // first part's glyph index, hence the 12 below.
            if (end == start || BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(glyf + start)) >= 0) continue;
            // Its first part becomes the glyph itself: a loader that followed it would never stop.
            BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(glyf + start + 12), (ushort)g);
            Assert.Equal($"glyph {g} is built of glyphs that nest too deep or refer back to themselves", FontFile.Check(font));
            return;
        }
        Assert.Fail("the font has no composite glyph");
    }

    [Theory]
    [InlineData("not a font at all, just some text that is long enough", "not a TrueType font")]
    [InlineData("", "too short to be a font")]
    public void Something_else_is_not_taken_for_a_font(string text, string expected) =>
        Assert.StartsWith(expected, FontFile.Check(System.Text.Encoding.UTF8.GetBytes(text)), StringComparison.Ordinal);

    [Fact]
    public void A_device_in_place_of_the_font_is_named_as_one_and_an_empty_file_as_empty()
    {
        // The device path is Linux's own; elsewhere the test returns early and passes without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var folder = Directory.CreateTempSubdirectory("qc-fontkind").FullName;
        try
        {
            var device = Path.Combine(folder, "device.ttf");
            // This device yields zeros without end, so a check that read it to the end would hang
            // instead of answering.
            File.CreateSymbolicLink(device, "/dev/zero");
            var empty = Path.Combine(folder, "empty.ttf");
            File.WriteAllBytes(empty, []);
            Assert.Equal("device.ttf: is a device, not a font file", FontFile.Check(device));
            Assert.Equal("empty.ttf: is empty", FontFile.Check(empty));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Finds a table through the directory: the count is at byte 4, and 16-byte records start at
    /// byte 12 with the tag first and the offset 8 bytes in. Record 2 thus starts at byte 44 and
    /// its offset at 52.
    /// </summary>
    private static int TableOffset(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag) return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 8));
        throw new InvalidOperationException($"no {tag} table");
    }

    /// <summary>
    /// Returns the position in the file of the first format 4 map. Records of 8 bytes follow a
    /// 4-byte header, and the offset in each counts from the start of "cmap", not of the file.
    /// </summary>
    private static int UnicodeMap(byte[] font, int cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + 8 * i;
            var sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 4));
            if (BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(sub)) == 4) return sub;
        }
        throw new InvalidOperationException("no format 4 map");
    }
}
