using Raylib_cs;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// A multisampled frame buffer the size of the window. The frame is drawn into it and resolved into the
/// window before the screenshot and the swap, so the sample count can change while the game runs (the
/// window itself is opened without multisampling).
/// </summary>
internal sealed class MsaaTarget : IDisposable
{
    private uint framebuffer;
    private uint color;
    private uint depth;
    private int width;
    private int height;

    /// <summary>Samples per pixel now; 0 draws straight into the window.</summary>
    public int Samples { get; private set; }

    /// <summary>Why the last <see cref="SetSamples"/> could not give what was asked, else null.</summary>
    public string? Problem { get; private set; }

    /// <summary>Asks for a sample count (0 turns multisampling off); returns the count in force.</summary>
    public int SetSamples(int samples)
    {
        Problem = null;
        if (samples == Samples) return Samples;
        Release();
        Samples = 0;
        if (samples <= 0) return 0;
        if (!GlExtras.HasRenderbuffers)
        {
            Problem = "this OpenGL driver has no multisampled frame buffers";
            return 0;
        }
        var max = GlExtras.MaxSampleCount();
        if (max > 0 && samples > max) samples = max;
        Samples = samples;
        return Samples;
    }

    /// <summary>Called after BeginDrawing: the frame goes into the multisampled buffer (made or resized here).</summary>
    public void Begin(int renderWidth, int renderHeight)
    {
        if (Samples == 0) return;
        if (framebuffer == 0 || renderWidth != width || renderHeight != height)
        {
            Release();
            if (!Create(renderWidth, renderHeight))
            {
                Release();
                Samples = 0;
                Problem = "the multisampled frame buffer could not be made";
                return;
            }
        }
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>Called before a screenshot and before EndDrawing: the frame lands in the window.</summary>
    public void Resolve()
    {
        if (Samples == 0 || framebuffer == 0) return;
        Rlgl.DrawRenderBatchActive();
        GlExtras.ResolveToWindow(framebuffer, width, height);
    }

    private bool Create(int w, int h)
    {
        width = w;
        height = h;
        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return false;
        Rlgl.EnableFramebuffer(framebuffer);
        color = GlExtras.MultisampleBuffer(Samples, GlExtras.Rgba8, GlExtras.ColorAttachment0, w, h);
        depth = GlExtras.MultisampleBuffer(Samples, GlExtras.Depth24, GlExtras.DepthAttachment, w, h);
        var complete = color != 0 && depth != 0 && Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        return complete;
    }

    private void Release()
    {
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        GlExtras.DeleteBuffer(color);
        GlExtras.DeleteBuffer(depth);
        framebuffer = color = depth = 0;
    }

    public void Dispose() => Release();
}
