using System.Globalization;

namespace Quickchange.Engine;

/// <summary>
/// A save file the store will not write over as it is: kept under a name of its own beside saves.json
/// (saves.json.corrupt-20261223-170425-123, or saves.json.newer-… for one a newer game wrote). Either the
/// bytes already read are copied there, or a file never read (a pipe, a device, an oversized or unreadable
/// file) is renamed there. Of each kind the newest five are kept.
/// </summary>
internal sealed class SaveFileAside(string savePath, string kind, byte[]? bytes)
{
    public const string Corrupt = "corrupt";
    public const string Newer = "newer";
    public const int Kept = 5;

    /// <summary>The file name it was kept under, once it has been.</summary>
    public string? KeptAs { get; private set; }

    /// <summary>Keeps the original; throws IOException or UnauthorizedAccessException when it cannot.</summary>
    public void Keep(DateTime utcNow)
    {
        if (KeptAs is not null) return;
        var directory = Path.GetDirectoryName(savePath)!;
        var stamp = utcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var prefix = $"{Path.GetFileName(savePath)}.{kind}-";
        var name = prefix + stamp;
        for (var n = 2; Path.Exists(Path.Combine(directory, name)); n++) name = $"{prefix}{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        var target = Path.Combine(directory, name);
        if (bytes is null)
        {
            File.Move(savePath, target);
        }
        else
        {
            using var stream = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        FileProbe.SyncDirectory(directory);
        KeptAs = name;
        Prune(directory, prefix, name);
    }

    /// <summary>Deletes all but the newest five copies of this kind (never the one just made: the clock may have gone back).</summary>
    private static void Prune(string directory, string prefix, string justMade)
    {
        try
        {
            var older = Directory.EnumerateFiles(directory, prefix + "*")
                .Select(Path.GetFileName)
                .Where(n => n != justMade)
                .OrderDescending(StringComparer.Ordinal)
                .Skip(Kept - 1);
            foreach (var name in older.ToList()) File.Delete(Path.Combine(directory, name!));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An old copy that cannot go stays; the next one set aside tries again.
        }
    }
}
