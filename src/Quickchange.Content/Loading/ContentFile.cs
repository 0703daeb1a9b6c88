namespace Quickchange.Content;

/// <summary>
/// Reads one content file with a size cap, as UTF-8. A folder, an empty file, a device or a pipe (which report
/// no size and are never opened), a file over the cap and text that is not UTF-8 each give one line naming
/// the file. A UTF-8 byte-order mark, which some editors write, is dropped.
/// </summary>
public static class ContentFile
{
    /// <summary>The file's bytes without a UTF-8 byte-order mark, checked to be UTF-8 text; null with one line on a problem.</summary>
    public static byte[]? ReadUtf8(string path, int maxBytes, out string? problem)
    {
        var name = Path.GetFileName(path);
        problem = null;
        try
        {
            if (Directory.Exists(path))
            {
                problem = $"{name}: is a folder, not a file ({path})";
                return null;
            }
            var info = new FileInfo(path);
            // A link is judged by what it leads to (a link's own size says nothing about a device behind it).
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target) info = target;
            if (!info.Exists)
            {
                problem = $"{name}: not found in {Path.GetDirectoryName(path)}";
                return null;
            }
            // Pipes and devices report no size; opening a pipe would wait for a writer.
            if (info.Length == 0)
            {
                problem = Engine.NonRegularFile.Describe(path) is { } kind ? $"{name}: is {kind}, not a file" : $"{name}: is empty";
                return null;
            }
            if (info.Length > maxBytes)
            {
                problem = $"{name}: is {info.Length:N0} bytes, more than the {maxBytes:N0} a content file may have";
                return null;
            }
            var bytes = new byte[info.Length];
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan))
            {
                var read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
                if (read != bytes.Length || stream.ReadByte() >= 0)
                {
                    problem = $"{name}: changed size while it was read; try again";
                    return null;
                }
            }
            return CheckUtf8(bytes, name, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            problem = $"{name}: cannot be read: {e.Message}";
            return null;
        }
    }

    /// <summary>The bytes without a UTF-8 byte-order mark when they are UTF-8 text; null with one line otherwise.</summary>
    public static byte[]? CheckUtf8(byte[] bytes, string name, out string? problem)
    {
        problem = null;
        if (bytes.Length >= 2 && ((bytes[0] == 0xFF && bytes[1] == 0xFE) || (bytes[0] == 0xFE && bytes[1] == 0xFF)))
        {
            problem = $"{name}: is saved as UTF-16; save it as UTF-8";
            return null;
        }
        var start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        var body = bytes.AsSpan(start);
        var nul = body.IndexOf((byte)0);
        if (nul >= 0)
        {
            problem = $"{name} line {LineAt(body, nul)}: holds a zero byte: it is not UTF-8 text (UTF-16, or a binary file?)";
            return null;
        }
        if (!System.Text.Unicode.Utf8.IsValid(body))
        {
            problem = $"{name} line {LineAt(body, FirstInvalid(body))}: is not valid UTF-8 text; save it as UTF-8";
            return null;
        }
        return start == 0 ? bytes : body.ToArray();
    }

    private static int FirstInvalid(ReadOnlySpan<byte> body)
    {
        System.Text.Unicode.Utf8.ToUtf16(body, new char[body.Length], out var read, out _, replaceInvalidSequences: false);
        return read;
    }

    private static int LineAt(ReadOnlySpan<byte> body, int offset) => body[..offset].Count((byte)'\n') + 1;
}
