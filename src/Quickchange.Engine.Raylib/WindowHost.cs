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

    private static readonly (KeyboardKey Raylib, Key Engine)[] Keys =
    [
        (KeyboardKey.Zero, Key.Digit0), (KeyboardKey.One, Key.Digit1), (KeyboardKey.Two, Key.Digit2),
        (KeyboardKey.Three, Key.Digit3), (KeyboardKey.Four, Key.Digit4), (KeyboardKey.Five, Key.Digit5),
        (KeyboardKey.Six, Key.Digit6), (KeyboardKey.Seven, Key.Digit7), (KeyboardKey.Eight, Key.Digit8),
        (KeyboardKey.Nine, Key.Digit9), (KeyboardKey.Space, Key.Space), (KeyboardKey.R, Key.R),
        (KeyboardKey.F11, Key.F11), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter),
    ];

    private readonly Engine engine;
    private readonly WindowHostOptions options;
    private readonly Action draw;
    private SceneRenderer? scene;
    private WindowFrameSetup? frameSetup;
    private WidgetRenderer? widgets;
    private AudioPlayer? audio;
    private DesktopVibrator? vibrator;
    private Vector2 lastMouse = new(float.NaN);
    private readonly bool[] queuedPresses = new bool[512];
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
        // Multisampling is done in a frame buffer of our own (WindowFrameSetup), so it can go off while running.
        // Opened hidden and shown with the sky already in it, so it never appears black.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        InitWindow(Math.Max(MinimumSize, options.Width), Math.Max(MinimumSize, options.Height), options.Title);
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
            frameSetup.ShowWithSky(watch.Elapsed.TotalSeconds);
            SetWindowMinSize(MinimumSize, MinimumSize);
            SetExitKey(KeyboardKey.Null);
            var screenshot = options.ScreenshotPath is not null;
            // A screenshot run steps a fixed frame time as fast as it can, so frame N shows the same moment every time.
            if (!screenshot) SetTargetFPS(TargetFps);
            if (options.Fullscreen) SetFullScreen(true);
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
                if (screenshot) dt = options.FixedFrameTime;

                ReadInput();
                BeginDrawing();
                frameSetup.BeginFrame(width, height);
                engine.Frame(dt, draw);
                frameSetup.Resolve();
                framesDrawn++;
                if (framesDrawn == SteadyFrom) bytesAtSteady = GC.GetAllocatedBytesForCurrentThread();
                var done = false;
                if (screenshot && framesDrawn >= options.ScreenshotFrame)
                {
                    SaveScreenshot(options.ScreenshotPath!);
                    done = true;
                }
                EndDrawing();
                frameSetup.EndFrame(watch.Elapsed.TotalSeconds, real);
                ApplyFullScreenRequest();
                if (done || (options.Frames is { } n && framesDrawn >= n)) break;
            }
            if (options.Dev && framesDrawn > 2) LogStatistics();
            if (screenshot && !screenshotTaken)
                Fail($"The run ended at frame {framesDrawn}, before screenshot frame {options.ScreenshotFrame}: no screenshot was saved.");
            var logWritten = frameSetup.WriteLog();
            return screenshotFailed || !logWritten ? 1 : 0;
        }
        finally
        {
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

    private void ReadInput()
    {
        var p = PointerMapping.ToEngine(GetMousePosition(), new Vector2(GetScreenWidth(), GetScreenHeight()), new Vector2(width, height));
        if (p != lastMouse)
        {
            lastMouse = p;
            engine.Pointer.QueueMove(p);
        }
        if (IsMouseButtonPressed(MouseButton.Left)) engine.Pointer.QueuePress(p);
        if (IsMouseButtonReleased(MouseButton.Left)) engine.Pointer.QueueRelease(p);

        Array.Clear(queuedPresses);
        for (var k = GetKeyPressed(); k != 0; k = GetKeyPressed())
            if ((uint)k < queuedPresses.Length) queuedPresses[k] = true;
        var f11 = false;
        var escape = false;
        foreach (var (rk, key) in Keys)
        {
            var (down, up) = KeyTaps.Edges(queuedPresses[(int)rk], IsKeyPressed(rk), IsKeyReleased(rk), IsKeyDown(rk));
            if (down) engine.Keyboard.QueueKeyDown(key);
            if (up) engine.Keyboard.QueueKeyUp(key);
            if (down && rk == KeyboardKey.F11) f11 = true;
            if (down && rk == KeyboardKey.Escape) escape = true;
        }
        if (f11) engine.Screen.RequestedFullScreen = !engine.Screen.fullScreen;
        else if (escape && engine.Screen.fullScreen) engine.Screen.RequestedFullScreen = false;
    }

    private void Draw()
    {
        frameSetup!.DrawStarted();
        SceneRenderer.Clear();
        widgets!.DrawBackground(engine);
        var shake = vibrator!.Offset(engine.Time.unscaledTime);
        scene!.Draw(width, height, shake);
        widgets.Draw(engine);
        audio!.Play(engine.Audio, options.Mute);
        frameSetup.DrawEnded();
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
