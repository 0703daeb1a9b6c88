namespace Quickchange.Engine;

/// <summary>
/// Names what stands where a file was expected when it is no regular file, without opening it: a file a
/// player or an author replaced by a pipe or a device link is then named as such instead of looking empty.
/// </summary>
public static class NonRegularFile
{
    /// <summary>"a named pipe", "a device" or "a socket" for such a path; null for a file, a folder or nothing.</summary>
    public static string? Describe(string path)
    {
        var kind = FileProbe.Kind(path, out _);
        return kind is FileKind.Pipe or FileKind.Device or FileKind.Socket ? FileProbe.Describe(kind) : null;
    }
}
