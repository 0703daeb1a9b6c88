using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// What the window host does around each frame besides running it: the multisampled target and its
/// sample count (<see cref="MsaaChoice"/>), and the frame-time log for the measuring scripts.
/// </summary>
internal sealed class WindowFrameSetup : IDisposable
{
    private readonly Engine engine;
    private readonly MsaaTarget target = new();
    private readonly MsaaChoice choice;
    private readonly FrameTimeLog? log;
    private int sceneAtBegin = -1;
    private AllocationMeter drawMeter;
    private long drawBytes;

    public WindowFrameSetup(Engine engine, WindowHostOptions options, Stopwatch watch)
    {
        this.engine = engine;
        var renderer = GlExtras.RendererName();
        choice = MsaaChoice.Start(options.Msaa, engine.Options.DataDirectory, renderer.Length > 0 ? renderer : "(unnamed)", engine.Log);
        Apply(choice.Samples);
        if (options.FrameLogPath is { } path)
        {
            log = new FrameTimeLog(path, watch);
            Problem = log.Check();
        }
    }

    /// <summary>Why the run cannot go on (the frame-time log cannot be written), else null.</summary>
    public string? Problem { get; }

    /// <summary>Samples per pixel the frame is drawn with now.</summary>
    public int Samples => target.Samples;

    /// <summary>After BeginDrawing.</summary>
    public void BeginFrame(int width, int height)
    {
        sceneAtBegin = engine.ActiveScene?.buildIndex ?? -1;
        target.Begin(width, height);
        if (target.Problem is { } problem) Unavailable(problem);
    }

    /// <summary>Around the host's drawing (scene, widgets, sounds), to count what it allocates apart from the game.</summary>
    public void DrawStarted() => drawMeter.Start();

    public void DrawEnded() => drawBytes += drawMeter.Stop();

    /// <summary>Before a screenshot is read and before EndDrawing.</summary>
    public void Resolve() => target.Resolve();

    /// <summary>After EndDrawing, with the watch reading and the frame's real duration.</summary>
    public void EndFrame(double watchSeconds, double frameSeconds)
    {
        log?.Add(watchSeconds, frameSeconds, sceneAtBegin, target.Samples, drawBytes);
        drawBytes = 0;
        if (choice.OnFrame(frameSeconds) is { } samples) Apply(samples);
    }

    private void Apply(int samples)
    {
        target.SetSamples(samples);
        if (target.Problem is { } problem) Unavailable(problem);
    }

    private void Unavailable(string problem)
    {
        if (choice.Samples == 0) return;
        choice.Unavailable(problem);
        target.SetSamples(0);
    }

    /// <summary>Writes the frame-time log, when one was asked for; false when it could not be written.</summary>
    public bool WriteLog()
    {
        if (log is null || Problem is not null) return true;
        if (log.Write() is { } failed)
        {
            engine.Log.Error(failed);
            return false;
        }
        engine.Log.Info("Frame-time log written.");
        return true;
    }

    public void Dispose() => target.Dispose();

    /// <summary>
    /// Shows the window, opened hidden, with the sky in it, before fonts and meshes load, so it never
    /// appears black (logged as the first frame).
    /// </summary>
    public void ShowWithSky(double watchSeconds)
    {
        using (engine.MakeCurrent())
        {
            DrawSky();
            ClearWindowState(ConfigFlags.HiddenWindow);
            DrawSky();
        }
        log?.Add(watchSeconds, 0, engine.ActiveScene?.buildIndex ?? -1, 0, 0);
    }

    private static void DrawSky()
    {
        BeginDrawing();
        SceneRenderer.Clear();
        EndDrawing();
    }
}
