using System.Runtime.InteropServices;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// The few OpenGL calls the window library does not wrap: the renderer's name and multisampled render
/// buffers. They go through the function pointers the window library loaded for its own context, so they
/// are only valid while the window is open.
/// </summary>
internal static unsafe class GlExtras
{
    private const uint Renderer = 0x1F01;
    private const uint RenderbufferTarget = 0x8D41;
    private const uint FramebufferTarget = 0x8D40;
    public const uint Rgba8 = 0x8058;
    public const uint Depth24 = 0x81A6;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthAttachment = 0x8D00;
    private const uint MaxSamples = 0x8D57;

    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint ColorBufferBit = 0x4000;
    private const uint Nearest = 0x2600;

    private static nint library;

    /// <summary>Resolves the multisampled frame buffer <paramref name="from"/> into the window's own.</summary>
    public static void ResolveToWindow(uint from, int width, int height)
    {
        var bind = (delegate* unmanaged<uint, uint, void>)Function("glad_glBindFramebuffer");
        var blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Function("glad_glBlitFramebuffer");
        if (bind == null || blit == null) return;
        bind(ReadFramebuffer, from);
        bind(DrawFramebuffer, 0);
        blit(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        bind(FramebufferTarget, 0);
    }

    /// <summary>The GL renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)"), or "" when it cannot be read.</summary>
    public static string RendererName()
    {
        var getString = (delegate* unmanaged<uint, byte*>)Function("glad_glGetString");
        if (getString == null) return "";
        var text = getString(Renderer);
        return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    /// <summary>The most samples a render buffer may have here, 0 when unknown.</summary>
    public static int MaxSampleCount()
    {
        var getIntegerv = (delegate* unmanaged<uint, int*, void>)Function("glad_glGetIntegerv");
        if (getIntegerv == null) return 0;
        var n = 0;
        getIntegerv(MaxSamples, &n);
        return n;
    }

    /// <summary>True when every call <see cref="MultisampleBuffer"/> needs is there.</summary>
    public static bool HasRenderbuffers =>
        Function("glad_glGenRenderbuffers") != 0 && Function("glad_glBindRenderbuffer") != 0
        && Function("glad_glRenderbufferStorageMultisample") != 0 && Function("glad_glFramebufferRenderbuffer") != 0
        && Function("glad_glDeleteRenderbuffers") != 0 && Function("glad_glBindFramebuffer") != 0
        && Function("glad_glBlitFramebuffer") != 0;

    /// <summary>Makes a multisampled render buffer and attaches it to the bound frame buffer; 0 when it failed.</summary>
    public static uint MultisampleBuffer(int samples, uint format, uint attachment, int width, int height)
    {
        var gen = (delegate* unmanaged<int, uint*, void>)Function("glad_glGenRenderbuffers");
        var bind = (delegate* unmanaged<uint, uint, void>)Function("glad_glBindRenderbuffer");
        var storage = (delegate* unmanaged<uint, int, uint, int, int, void>)Function("glad_glRenderbufferStorageMultisample");
        var attach = (delegate* unmanaged<uint, uint, uint, uint, void>)Function("glad_glFramebufferRenderbuffer");
        if (gen == null || bind == null || storage == null || attach == null) return 0;
        uint id = 0;
        gen(1, &id);
        bind(RenderbufferTarget, id);
        storage(RenderbufferTarget, samples, format, width, height);
        attach(FramebufferTarget, attachment, RenderbufferTarget, id);
        bind(RenderbufferTarget, 0);
        return id;
    }

    public static void DeleteBuffer(uint id)
    {
        var delete = (delegate* unmanaged<int, uint*, void>)Function("glad_glDeleteRenderbuffers");
        if (delete == null || id == 0) return;
        delete(1, &id);
    }

    /// <summary>The current value of one of the window library's GL function pointers (0 when missing).</summary>
    private static nint Function(string name)
    {
        if (library == 0 && !NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out library)) return 0;
        return NativeLibrary.TryGetExport(library, name, out var slot) ? *(nint*)slot : 0;
    }
}
