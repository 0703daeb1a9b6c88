using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// Runs an engine in a desktop window: reads the mouse and keys into the engine, runs a frame, draws the
/// gradient background, the 3D scene and the widgets, plays the frame's sounds. Game time stands still
/// while the window is minimised or has lost focus; drawing goes on while it is visible.
/// </summary>
public sealed class WindowHost
{
    private const int TargetFps = 60;
    private const int MinimumSize = 100;

    private readonly Engine engine;
    private readonly WindowHostOptions options;
    private readonly Action draw;
    private SceneRenderer? scene;
    private WindowFrameSetup? frameSetup;
    private WidgetRenderer? widgets;
    private AudioPlayer? audio;
    private DesktopVibrator? vibrator;
    private InputPump? input;
    private Action? afterPoll;
    private readonly PlayClock clock = new();
    private int width;
    private int height;
    private int framesDrawn;
    private double frameSeconds;
    private double slowestFrame;
    private const int SteadyFrom = 60;
    private long bytesAtSteady;
    private bool screenshotFailed;
    private bool screenshotTaken;

    public WindowHost(Engine engine, WindowHostOptions options)
    {
        this.engine = engine;
        this.options = options;
        draw = Draw;
    }

    /// <summary>Frames drawn so far.</summary>
    public int Frames => framesDrawn;

    /// <summary>
    /// Opens the window and runs until it is closed, the game asks to quit, the frame limit is reached
    /// or the screenshot is saved. Returns 0, or 1 when the window or the screenshot failed.
    /// </summary>
    public int Run()
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            engine.Log.Error(problem);
            return 1;
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        // Opened hidden, so it shows only once it has its size and place, with the sky already in it (never
        // black); high density: drawn in the screen's own pixels. Multisampling is done in a frame buffer of
        // our own (WindowFrameSetup), so it can go off while running.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow);
        InitWindow(WindowHostOptions.DefaultWidth, WindowHostOptions.DefaultHeight, options.Title);
        if (!IsWindowReady())
        {
            engine.Log.Error("The window could not be opened.");
            return 1;
        }
        try
        {
            var watch = Stopwatch.StartNew();
            frameSetup = new WindowFrameSetup(engine, options, watch);
            if (frameSetup.Problem is { } logProblem)
            {
                engine.Log.Error(logProblem);
                return 1;
            }
            SetWindowMinSize(MinimumSize, MinimumSize);
            SetExitKey(KeyboardKey.Null);
            var keeper = new WindowKeeper(options, engine.Log);
            var startFullScreen = keeper.Place();
            // Named once the window has the size it opens with.
            engine.Log.WriteStartLine(GraphicsDriver.Describe(), $"{GetScreenWidth()} x {GetScreenHeight()}");
            var icon = WindowIcon.Create();
            SetWindowIcon(icon);
            UnloadImage(icon);
            frameSetup.ShowWithSky(watch.Elapsed.TotalSeconds);
            var screenshot = options.ScreenshotPath is not null;
            // A screenshot run steps a fixed frame time as fast as it can, so frame N shows the same moment every
            // time; play holds the rate itself and reads input all through the wait (no target rate in raylib).
            var pacer = screenshot ? null : new FramePacer(TargetFps);
            if (startFullScreen) SetFullScreen(true);
            input = new InputPump(engine);
            afterPoll = input.AfterPoll;

            scene = new SceneRenderer(engine);
            widgets = new WidgetRenderer(options.ContentDirectory);
            audio = new AudioPlayer(engine.Log);
            vibrator = new DesktopVibrator(engine.Log);
            engine.Vibrator = vibrator;
            engine.DebugDraw.Enabled = options.Dev;
            if (options.Mute) engine.Audio.GlobalVolume = 0;
            if (options.Prepare?.Invoke() is { } stop) return stop;

            var last = watch.Elapsed.TotalSeconds;
            while (!WindowShouldClose() && !engine.QuitRequested && options.ShouldStop?.Invoke() != true)
            {
                var now = watch.Elapsed.TotalSeconds;
                var real = now - last;
                last = now;
                if (framesDrawn > 1)
                {
                    frameSeconds += real;
                    slowestFrame = Math.Max(slowestFrame, real);
                }

                UpdateScreen();
                var dt = clock.Next(real, IsWindowMinimized() || IsWindowHidden(), IsWindowFocused());
                // A screenshot run shows the same frames whatever has the focus: it never pauses.
                engine.Screen.hasFocus = screenshot || !clock.Paused;
                if (screenshot) dt = options.FixedFrameTime;

                BeginDrawing();
                frameSetup.BeginFrame(width, height);
                PixelSpace();
                engine.Frame(dt, draw);
                frameSetup.Resolve();
                framesDrawn++;
                if (framesDrawn == SteadyFrom) bytesAtSteady = GC.GetAllocatedBytesForCurrentThread();
                var done = false;
                if (screenshot && options.ScreenshotEvery is { } every && framesDrawn % every == 0 && framesDrawn < options.ScreenshotFrame)
                    SaveScreenshot(SeriesPath(options.ScreenshotPath!, framesDrawn));
                if (screenshot && framesDrawn >= options.ScreenshotFrame)
                {
                    SaveScreenshot(options.ScreenshotPath!);
                    done = true;
                }
                EndDrawing();
                input.AfterPoll();
                frameSetup.EndFrame(watch.Elapsed.TotalSeconds, real);
                ApplyFullScreenRequest();
                keeper.Track(engine.Screen.fullScreen);
                if (done || (options.Frames is { } n && framesDrawn >= n)) break;
                pacer?.Wait(afterPoll);
            }
            keeper.Save();
            if (options.Dev && framesDrawn > 2) LogStatistics();
            if (screenshot && !screenshotTaken)
                Fail($"The run ended at frame {framesDrawn}, before screenshot frame {options.ScreenshotFrame}: no screenshot was saved.");
            var logWritten = frameSetup.WriteLog();
            return screenshotFailed || !logWritten ? 1 : 0;
        }
        finally
        {
            input?.Dispose();
            widgets?.Dispose();
            scene?.Dispose();
            frameSetup?.Dispose();
            audio?.Dispose();
            CloseWindow();
        }
    }

    private void LogStatistics()
    {
        var allocated = framesDrawn > SteadyFrom
            ? $", {(GC.GetAllocatedBytesForCurrentThread() - bytesAtSteady) / (double)(framesDrawn - SteadyFrom):F0} bytes allocated a frame after frame {SteadyFrom}"
            : "";
        engine.Log.Info($"Frames: {framesDrawn}, mean {frameSeconds / (framesDrawn - 2) * 1000:F1} ms, slowest {slowestFrame * 1000:F1} ms, {scene!.DrawCalls / framesDrawn} meshes drawn a frame, {scene.MeshCount} on the GPU{allocated}");
    }

    private void UpdateScreen()
    {
        width = Math.Max(1, GetRenderWidth());
        height = Math.Max(1, GetRenderHeight());
        engine.Screen.width = width;
        engine.Screen.height = height;
        engine.Screen.fullScreen = IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    private void Draw()
    {
        frameSetup!.DrawStarted();
        SceneRenderer.Clear();
        widgets!.DrawBackground(engine);
        var shake = vibrator!.Offset(engine.Time.unscaledTime);
        scene!.Draw(width, height, shake);
        PixelSpace();
        widgets.Draw(engine);
        audio!.Play(engine.Audio, options.Mute);
        frameSetup.DrawEnded();
    }

    /// <summary>
    /// Widgets are laid out in the frame's pixels; with high density on, raylib scales 2D drawing from its own
    /// screen units (and puts that scale back after each 3D pass), which would draw them twice as large.
    /// </summary>
    private static void PixelSpace()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.LoadIdentity();
        // The mouse likewise: raw window units, turned into pixels by the input pump.
        if (!OperatingSystem.IsMacOS()) SetMouseScale(1f, 1f);
    }

    private void ApplyFullScreenRequest()
    {
        if (engine.Screen.RequestedFullScreen is not { } want) return;
        engine.Screen.RequestedFullScreen = null;
        SetFullScreen(want);
    }

    private void SetFullScreen(bool on)
    {
        // Borderless full screen keeps the desktop's resolution; a portrait game in an exclusive mode would change it.
        if (IsWindowState(ConfigFlags.BorderlessWindowMode) != on) ToggleBorderlessWindowed();
        engine.Screen.fullScreen = IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    /// <summary>A series shot's file: the frame's number before the extension (race.png: race-0040.png).</summary>
    public static string SeriesPath(string path, int frame)
        => Path.ChangeExtension(path, null) + "-" + frame.ToString("D4", System.Globalization.CultureInfo.InvariantCulture) + Path.GetExtension(path);

    private void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            screenshotTaken = true;
            if (ExportImage(image, path)) engine.Log.Info($"Screenshot of frame {framesDrawn} saved to {path}");
            else Fail($"The screenshot could not be written to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Fail($"The screenshot could not be written to {path} ({e.Message}).");
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private void Fail(string line)
    {
        engine.Log.Error(line);
        screenshotFailed = true;
    }
}
