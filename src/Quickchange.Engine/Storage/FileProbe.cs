using System.Runtime.InteropServices;

namespace Quickchange.Engine;

/// <summary>What a path names.</summary>
internal enum FileKind { Missing, Regular, Directory, Pipe, Device, Socket, Unknown }

/// <summary>
/// Asks the operating system what a path names without opening it: opening a named pipe waits for a
/// writer, and a device can be read for ever. On Linux this is one statx call into the C library that
/// every process already has; elsewhere .NET's own view is used (it cannot tell pipes and devices from
/// files, and Windows keeps neither in its folders).
/// </summary>
internal static partial class FileProbe
{
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int NoEntry = 2, NotDirectory = 20;

    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct Statx
    {
        [FieldOffset(28)] public ushort Mode;
        [FieldOffset(40)] public ulong Size;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int CallStatx(int directory, string path, int flags, uint mask, out Statx result);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int CallOpen(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int CallFsync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int CallClose(int descriptor);

    private static bool statxMissing;

    /// <summary>The kind of what <paramref name="path"/> names (links followed), and its length for a regular file.</summary>
    public static FileKind Kind(string path, out long length)
    {
        length = 0;
        if (OperatingSystem.IsLinux() && !statxMissing)
        {
            try
            {
                if (CallStatx(AtCurrentDirectory, path, 0, StatxType | StatxSize, out var st) != 0)
                    return Marshal.GetLastPInvokeError() is NoEntry or NotDirectory ? FileKind.Missing : FileKind.Unknown;
                length = (long)Math.Min(st.Size, long.MaxValue);
                return (st.Mode & 0xF000) switch
                {
                    0x8000 => FileKind.Regular,
                    0x4000 => FileKind.Directory,
                    0x1000 => FileKind.Pipe,
                    0x2000 or 0x6000 => FileKind.Device,
                    0xC000 => FileKind.Socket,
                    _ => FileKind.Unknown,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                statxMissing = true; // a C library older than 2018: fall back below
            }
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        var info = new FileInfo(path);
        if (!info.Exists) return FileKind.Missing;
        length = info.Length;
        return FileKind.Regular;
    }

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Pipe => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        _ => "not a regular file",
    };

    /// <summary>
    /// Flushes a folder's entries to disk, so a file just renamed into it survives a power cut. Linux and macOS
    /// allow it; elsewhere, or when it fails, nothing happens: the rename itself is already atomic.
    /// </summary>
    public static void SyncDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            var fd = CallOpen(directory, 0); // read-only: a folder can be opened for its fsync
            if (fd < 0) return;
            CallFsync(fd);
            CallClose(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
