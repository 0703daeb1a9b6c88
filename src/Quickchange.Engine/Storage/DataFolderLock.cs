namespace Quickchange.Engine;

/// <summary>Thrown when another running game holds the data folder.</summary>
public sealed class DataFolderInUseException(string message) : IOException(message);

/// <summary>
/// One game per data folder: quickchange.lock is held open without sharing for the store's life. On Linux
/// and macOS .NET takes an exclusive flock on it, on Windows the share mode refuses a second opener; the
/// operating system lets go when the process ends, however it ends (kill -9 included), so a lock is never
/// left behind. Two games on one folder would roll back each other's progress.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "quickchange.lock";
    private FileStream? held;

    private DataFolderLock(FileStream? held) => this.held = held;

    public bool IsHeld => held is not null;

    /// <summary>
    /// Takes the lock, or throws <see cref="DataFolderInUseException"/> when another game has it. Where no
    /// lock file can be made (a read-only folder) there is one line and no lock: nothing can be saved there
    /// either, and the store says so when it tries.
    /// </summary>
    public static DataFolderLock Acquire(string directory, EngineLog log)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            // Read access is enough for the lock, and opens a lock file left in a folder made read-only since.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None));
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            throw new DataFolderInUseException(
                $"Another copy of the game is already running on the data folder {directory}: only one at a time can use it (close the other, or give this one its own --data-dir).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A data folder that is a file or cannot be made: the store's own line says it.
            if (Directory.Exists(directory)) log.Warning($"The data folder {directory} cannot be locked against a second copy of the game ({(e is UnauthorizedAccessException ? "the data folder cannot be written to" : e.Message)}).");
            return new DataFolderLock(null);
        }
    }

    // Unix: EWOULDBLOCK from flock (11 on Linux, 35 on macOS); Windows: ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION.
    private static bool IsSharingViolation(IOException e) => e.GetType() == typeof(IOException) &&
        (OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 0x20 or 0x21 : e.HResult is 11 or 35);

    public void Dispose()
    {
        held?.Dispose();
        held = null;
    }
}
