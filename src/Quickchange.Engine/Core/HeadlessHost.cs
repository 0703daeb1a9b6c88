using System.Numerics;

namespace Quickchange.Engine;

/// <summary>
/// Runs an engine without a window: frames on a simulated clock and a scripted pointer. Tests, benchmarks
/// and the program's headless mode use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(EngineOptions? options = null, float frameTime = 1f / 60f)
    {
        Engine = new Engine(options);
        FrameTime = frameTime;
    }

    public Engine Engine { get; }

    public float FrameTime { get; set; }

    public int Frames { get; private set; }

    /// <summary>Runs code with this engine current, for building objects between frames.</summary>
    public T Run<T>(Func<T> action)
    {
        using var _ = Engine.MakeCurrent();
        return action();
    }

    public void Run(Action action)
    {
        using var _ = Engine.MakeCurrent();
        action();
    }

    public void Step(float? seconds = null)
    {
        Engine.Frame(seconds ?? FrameTime);
        Frames++;
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until the condition holds; false when <paramref name="maxFrames"/> pass first.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (Run(condition)) return true;
            Step();
        }
        return Run(condition);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of simulated real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(frames);
    }

    public void MovePointer(Vector2 at) => Engine.Pointer.QueueMove(at);

    public void Press(Vector2 at) => Engine.Pointer.QueuePress(at);

    public void Release(Vector2 at) => Engine.Pointer.QueueRelease(at);

    /// <summary>Press in one frame and release in the next, as a finger would.</summary>
    public void Tap(Vector2 at)
    {
        Press(at);
        Step();
        Release(at);
        Step();
    }

    public void Dispose() => Engine.Dispose();
}
