using System.Runtime.InteropServices;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// Names the graphics renderer of the window's GL context, for the log's start line. The window library
/// does not pass the name on, so it is asked of the system's GL library directly; any failure gives "unknown".
/// </summary>
internal static class GraphicsDriver
{
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;

    /// <summary>"renderer (vendor, version)" of the current context; call it once the window is open.</summary>
    public static unsafe string Describe()
    {
        try
        {
            if (!TryLoadGl(out var library)) return "unknown";
            if (!NativeLibrary.TryGetExport(library, "glGetString", out var export)) return "unknown";
            var getString = (delegate* unmanaged<uint, byte*>)export;
            var renderer = Read(getString(GlRenderer));
            if (renderer is null) return "unknown";
            return $"{renderer} ({Read(getString(GlVendor)) ?? "unknown vendor"}, OpenGL {Read(getString(GlVersion)) ?? "unknown"})";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return "unknown";
        }
    }

    private static unsafe string? Read(byte* text) => text is null ? null : Marshal.PtrToStringUTF8((nint)text);

    private static bool TryLoadGl(out nint library)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out library)) return true;
        library = 0;
        return false;
    }
}
