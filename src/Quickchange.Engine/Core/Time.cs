namespace Quickchange.Engine;

/// <summary>Clocks of one engine: scaled game time, real time and the fixed step.</summary>
public sealed class EngineTime
{
    internal double gameTime;
    internal double realTime;
    internal double fixedAccumulator;
    internal bool inFixedStep;

    public float time => (float)gameTime;
    public double timeAsDouble => gameTime;
    public float deltaTime { get; internal set; }
    public float unscaledDeltaTime { get; internal set; }
    public float unscaledTime => (float)realTime;
    public float fixedDeltaTime { get; set; } = 0.02f;
    public float maximumDeltaTime { get; set; } = 1f / 3f;
    public float timeScale { get; set; } = 1f;
    public int frameCount { get; internal set; }

    internal void Advance(float realSeconds)
    {
        if (!(realSeconds >= 0)) realSeconds = 0;
        unscaledDeltaTime = realSeconds;
        realTime += realSeconds;
        deltaTime = MathF.Min(realSeconds, maximumDeltaTime) * MathF.Max(0f, timeScale);
        gameTime += deltaTime;
        fixedAccumulator += deltaTime;
        frameCount++;
    }
}

/// <summary>The clocks of the engine whose frame is running. Inside fixed steps deltaTime is the fixed step.</summary>
public static class Time
{
    private static EngineTime T => Engine.Current.Time;

    public static float time => T.time;
    public static float deltaTime => T.inFixedStep ? T.fixedDeltaTime : T.deltaTime;
    /// <summary>The frame's duration even inside a physics step or a contact report (where deltaTime is the fixed step).</summary>
    public static float frameDeltaTime => T.deltaTime;
    public static float unscaledDeltaTime => T.unscaledDeltaTime;
    public static float unscaledTime => T.unscaledTime;
    public static float realtimeSinceStartup => T.unscaledTime;
    public static float fixedDeltaTime { get => T.fixedDeltaTime; set => T.fixedDeltaTime = value; }
    public static float maximumDeltaTime { get => T.maximumDeltaTime; set => T.maximumDeltaTime = value; }
    public static float timeScale { get => T.timeScale; set => T.timeScale = value; }
    public static int frameCount => T.frameCount;
}
