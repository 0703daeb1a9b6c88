/*
 * Runs the engine frame by frame: one call takes input, starts waiting behaviours, ticks them
 * through fixed, normal and late updates, draws, and then applies queued destroys and a requested
 * scene load. RunStarts sets the Started flag that Tick demands, so a behaviour enabled after the
 * start phase gets no tick before the next frame. A paused frame passes through the same phases
 * with zero time. Exceptions thrown by a behaviour's Start or tick are logged, and the frame goes
 * on.
 */
namespace Quickchange.Engine;

internal sealed partial class EngineRuntime
{
    private const int MaxFixedStepsPerFrame = 32;

    /// <summary>One frame in the documented order.</summary>
    public void Frame(float realSeconds, Action? draw)
    {
        var time = engine.Time;
        var phases = engine.Phases;
        phases.BeginFrame();
        engine.DebugDraw.Clear();

        // 1. time (none passes while paused)
        time.Advance(engine.Pause.isPaused ? 0f : realSeconds);

        // 2. pointer
        engine.Pointer.BeginFrame();
        engine.Keyboard.BeginFrame();
        engine.Gamepad.BeginFrame();
        for (var i = 0; i < engine.PointerDispatchers.Count; i++) engine.PointerDispatchers[i].Dispatch(engine.Pointer);
        phases.End(FramePhases.Phase.Input);

        // 3. start
        RunStarts();
        phases.End(FramePhases.Phase.Start);

        // 4. fixed steps
        var steps = (int)Math.Floor((time.fixedAccumulator + 1e-9) / time.fixedDeltaTime);
        // Time beyond the cap is dropped, not owed: with 40 steps due, 32 run and the accumulator
        // is cut to exactly those 32, so the next frame does not inherit the other 8.
        if (steps > MaxFixedStepsPerFrame)
        {
            steps = MaxFixedStepsPerFrame;
            time.fixedAccumulator = steps * (double)time.fixedDeltaTime;
        }
        for (var s = 0; s < steps; s++)
        {
            time.fixedAccumulator -= time.fixedDeltaTime;
            time.inFixedStep = true;
            try
            {
                Tick(fixedTicks, 0);
                phases.End(FramePhases.Phase.FixedUpdate);
                engine.Physics.Step(time.fixedDeltaTime, s, steps);
                phases.End(FramePhases.Phase.Physics);
            }
            finally
            {
                time.inFixedStep = false;
            }
        }
        if (steps == 0) engine.Physics.SyncWithoutStep();
        phases.End(FramePhases.Phase.Physics);

        // 5. update
        Tick(updateTicks, 1);
        phases.End(FramePhases.Phase.Update);

        // 6. routines, then delayed calls
        Routines.Resume();
        DelayedCalls.RunDue();
        phases.End(FramePhases.Phase.Routines);

        // 7. animation
        engine.Animation.Update(time.deltaTime);
        phases.End(FramePhases.Phase.Animation);

        // 8. late update
        Tick(lateTicks, 2);
        phases.End(FramePhases.Phase.LateUpdate);

        // 9. drawing
        draw?.Invoke();
        phases.End(FramePhases.Phase.Draw);

        // 10. end of frame
        engine.Audio.EndFrame();
        ProcessDestroys();
        Compact();
        if (loadRequest is { } request)
        {
            // Cleared before loading, so a load requested while this scene is being built survives
            // until the end of the next frame.
            loadRequest = null;
            LoadNow(request.Index, request.Name);
        }
        engine.Store.FlushIfDirty();
        engine.Pointer.EndFrame();
        phases.End(FramePhases.Phase.EndOfFrame);
    }

    public void RunStarts()
    {
        // A Start may enable or create further behaviours; they land in the swapped-in list, and
        // the loop repeats until none wait, so they start in this same frame.
        while (pendingStart.Count > 0)
        {
            (startBatch, pendingStart) = (pendingStart, startBatch);
            startBatch.Sort(ById);
            for (var i = 0; i < startBatch.Count; i++)
            {
                var b = startBatch[i];
                // Cleared even when the behaviour is skipped below, since EnableNow queues it
                // again only while this flag is off.
                b.QueuedForStart = false;
                if (b.Started || b.DestroyPending || !b.enabled || !b.gameObject.activeInHierarchy) continue;
                b.Started = true;
                Call(b, static x => x.CallStart(), "Start");
            }
            startBatch.Clear();
        }
    }

    private void Tick(TickList list, int phase)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            // Only IsDestroyed is tested, so a behaviour with a destroy pending still ticks until
            // the end of the frame.
            if (!b.Started || !b.enabled || b.IsDestroyed || !b.gameObject.activeInHierarchy) continue;
            var version = list.Version;
            try
            {
                switch (phase)
                {
                    case 0: b.CallFixedUpdate(); break;
                    case 1: b.CallUpdate(); break;
                    default: b.CallLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                engine.Log.Exception(e, $"{b}.{(phase == 0 ? "FixedUpdate" : phase == 1 ? "Update" : "LateUpdate")}");
            }
            // The call changed the list: go on after this behaviour, wherever it now stands.
            if (list.Version != version) i = list.IndexAfter(b.Id) - 1;
        }
    }
}
