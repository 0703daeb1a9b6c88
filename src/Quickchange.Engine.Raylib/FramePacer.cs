using System.Diagnostics;
using static Raylib_cs.Raylib;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// Holds the frame rate by waiting between frames itself instead of inside the window library, and reads
/// the system's events every millisecond of that wait, so input is picked up as it comes rather than once
/// a frame. The last stretch before a frame is spun without polling to keep the rate even.
/// </summary>
internal sealed class FramePacer
{
    private const double SpinSeconds = 0.0015;

    private readonly double period;
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private double next = double.NaN;

    public FramePacer(int framesPerSecond) => period = 1.0 / Math.Max(1, framesPerSecond);

    /// <summary>Polls made while waiting so far.</summary>
    public long Polls { get; private set; }

    /// <summary>Waits for the next frame's time, polling events and handing each poll to <paramref name="afterPoll"/>.</summary>
    public void Wait(Action afterPoll)
    {
        var now = watch.Elapsed.TotalSeconds;
        next = double.IsNaN(next) ? now + period : next + period;
        // Behind by more than a frame (a slow frame, a stall): no wait, and the count starts afresh instead of rushing to catch up.
        if (next < now - period) next = now;
        while (next - now > SpinSeconds)
        {
            Thread.Sleep(1);
            PollInputEvents();
            Polls++;
            afterPoll();
            now = watch.Elapsed.TotalSeconds;
        }
        while (watch.Elapsed.TotalSeconds < next) Thread.SpinWait(20);
    }
}
