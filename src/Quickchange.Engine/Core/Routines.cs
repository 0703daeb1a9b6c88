/*
 * Runs iterator-based routines across frames, each yielded value deciding when its routine goes
 * on. RoutineScheduler.Start queues a routine and runs it at once up to its first wait; later
 * calls to Resume test each wait with Ready and go on through Step. A wait is stored as limits on
 * frame, game time, real time, condition and awaited routine, which must all hold together.
 * Stopping only sets a flag, and the end of Resume takes finished routines out of the list.
 */
using System.Collections;

namespace Quickchange.Engine;

/// <summary>Waits a span of game time inside a staged routine.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits a span of real (unscaled) time inside a staged routine.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until a condition holds, tested once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running staged routine. Yield null for the next frame, a wait object, another routine, or a nested iterator.</summary>
public sealed class Routine
{
    /// <summary>
    /// The innermost iterator is on top; those below wait for it to finish.
    /// </summary>
    private readonly Stack<IEnumerator> stack = new(2);
    internal Behaviour Owner { get; }
    internal int ResumeFrame;
    internal double ResumeGameTime = double.NegativeInfinity;
    internal double ResumeRealTime = double.NegativeInfinity;
    internal Func<bool>? Condition;
    internal Routine? Awaited;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public bool IsDone { get; private set; }

    /// <summary>A routine that was refused: done before it ran a step.</summary>
    internal static Routine NotStarted(Behaviour owner, IEnumerator body) => new(owner, body) { IsDone = true };

    /// <summary>
    /// Only marks the routine: an iterator in mid-step still runs to its next yield. IsDone never
    /// returns to false, and routines awaiting this one may then go on.
    /// </summary>
    public void Stop() => IsDone = true;

    internal bool Ready(EngineTime time)
    {
        if (time.frameCount < ResumeFrame) return false;
        if (time.gameTime < ResumeGameTime) return false;
        if (time.realTime < ResumeRealTime) return false;
        if (Awaited is not null && !Awaited.IsDone) return false;
        // Tested last, so the caller's condition runs only once the other limits have passed.
        if (Condition is not null && !Condition()) return false;
        return true;
    }

    /// <summary>Runs steps until the routine waits or ends.</summary>
    internal void Step(EngineTime time)
    {
        // Clears the previous wait, since Ready checks every kind and a leftover one would hold
        // back the next.
        ResumeGameTime = ResumeRealTime = double.NegativeInfinity;
        Condition = null;
        Awaited = null;
        while (!IsDone)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                // The outer iterator goes on in this same step, so a nested one ending costs no
                // frame.
                stack.Pop();
                if (stack.Count == 0) IsDone = true;
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    // At game time 10 in frame 100, a wait of 0.5 resumes at 10.5 or later; a wait
                    // of 0 still holds until frame 101.
                    ResumeGameTime = time.gameTime + w.Seconds;
                    ResumeFrame = time.frameCount + 1;
                    return;
                case WaitForSecondsRealtime r:
                    ResumeRealTime = time.realTime + r.Seconds;
                    ResumeFrame = time.frameCount + 1;
                    return;
                case WaitUntil u:
                    Condition = u.Condition;
                    ResumeFrame = time.frameCount + 1;
                    return;
                case Routine other:
                    Awaited = other;
                    ResumeFrame = time.frameCount + 1;
                    return;
                default:
                    ResumeFrame = time.frameCount + 1;
                    return;
            }
        }
    }
}

internal sealed class RoutineScheduler(Engine engine)
{
    private readonly List<Routine> routines = new();

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        routines.Add(r);
        Run(r);
        return r;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.Stop();
    }

    public void StopAllOn(GameObject go)
    {
        foreach (var r in routines)
            if (r.Owner.gameObject == go) r.Stop();
    }

    /// <summary>Resumes routines that existed when the phase began and whose wait is over.</summary>
    public void Resume()
    {
        // Routines started during the loop are appended past this count and have already run their
        // first step. Removal waits until after the loop so that indexes don't shift.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsDone) continue;
            // An inactive owner ends its routine for good rather than pausing it.
            if (!r.Owner.gameObject.activeInHierarchy || r.Owner.IsDestroyed) { r.Stop(); continue; }
            if (r.Ready(engine.Time)) Run(r);
        }
        routines.RemoveAll(static r => r.IsDone);
    }

    public int Count => routines.Count;

    private void Run(Routine r)
    {
        try
        {
            r.Step(engine.Time);
        }
        catch (Exception e)
        {
            // A routine that throws is ended and logged, so the others still get their turn.
            r.Stop();
            engine.Log.Exception(e, $"routine of {r.Owner}");
        }
    }
}
