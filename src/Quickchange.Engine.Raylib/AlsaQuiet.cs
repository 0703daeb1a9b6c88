using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// On Linux the sound library prints a dozen lines of its own when there is no sound card. The game
/// reports a missing device in one line, so those messages are dropped while the device is opened.
/// </summary>
internal static partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static unsafe partial int SetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
        // The handler is variadic; the extra arguments are never read.
    }

    /// <summary>Installs the silent handler; false where the library is not there.</summary>
    public static unsafe bool Install()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            SetHandler(&Ignore);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
