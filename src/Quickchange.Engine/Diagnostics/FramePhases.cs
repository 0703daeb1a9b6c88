using System.Diagnostics;

namespace Quickchange.Engine;

/// <summary>
/// Where a frame's time goes, phase by phase, summed over the frames since <see cref="Reset"/>. Off by
/// default: a measuring tool switches it on, so a normal frame pays one flag test per phase.
/// </summary>
internal sealed class FramePhases
{
    public enum Phase { Input, Start, FixedUpdate, Physics, Update, Routines, Animation, LateUpdate, Draw, EndOfFrame }

    public static readonly int Count = Enum.GetValues<Phase>().Length;

    private readonly long[] ticks = new long[Count];
    private long mark;

    public bool Enabled { get; set; }

    public int Frames { get; private set; }

    public void BeginFrame()
    {
        if (!Enabled) return;
        Frames++;
        mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Books the time since the last mark to <paramref name="phase"/>.</summary>
    public void End(Phase phase)
    {
        if (!Enabled) return;
        var now = Stopwatch.GetTimestamp();
        ticks[(int)phase] += now - mark;
        mark = now;
    }

    public double MicrosecondsPerFrame(Phase phase) => Frames == 0 ? 0 : ticks[(int)phase] * 1e6 / Stopwatch.Frequency / Frames;

    public void Reset()
    {
        Array.Clear(ticks);
        Frames = 0;
    }
}
