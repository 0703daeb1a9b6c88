using System.Text;

namespace Quickchange.Game.Tests.Content;

/// <summary>
/// One way a content file can be broken: how the shipped file is changed, and the start of the line the
/// game must give. <see cref="Fatal"/> cases stop the launch; the others fall back (palettes, names, fonts)
/// with a warning. <see cref="SchemaRejects"/> says whether the file's JSON Schema can tell too (an encoding, a
/// repeated key or a rule between two values is beyond it).
/// </summary>
public sealed record BrokenContentCase(string File, Func<byte[], byte[]?> Change, string Expected, bool Fatal = true, bool SchemaRejects = true)
{
    /// <summary>Replaces the first <paramref name="find"/> in the shipped text (which must hold it).</summary>
    public static Func<byte[], byte[]?> Replace(string find, string replace) => shipped =>
    {
        var text = Encoding.UTF8.GetString(shipped);
        var i = text.IndexOf(find, StringComparison.Ordinal);
        if (i < 0) throw new InvalidOperationException($"the shipped file has no \"{find}\"");
        return Encoding.UTF8.GetBytes(text[..i] + replace + text[(i + find.Length)..]);
    };

    public static Func<byte[], byte[]?> Text(string text) => _ => Encoding.UTF8.GetBytes(text);

    public static Func<byte[], byte[]?> Bytes(byte[] bytes) => _ => bytes;

    /// <summary>A folder in place of the file.</summary>
    public static readonly Func<byte[], byte[]?> Folder = _ => null;
}
