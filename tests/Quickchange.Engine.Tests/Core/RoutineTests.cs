/*
 * Checks when coroutines and delayed calls run, against game time and against switching objects
 * off. Make supplies an engine with frames of 0.1 seconds and a Waiter that has already had one
 * frame; the tests start work on it, step, and count its marks or calls.
 */
using System.Collections;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Core;

public class RoutineTests
{
    public sealed class Waiter : Behaviour
    {
        public readonly List<float> marks = new();
        public int calls;

        public IEnumerator WaitTwice(float seconds)
        {
            marks.Add(Time.time);
            yield return new WaitForSeconds(seconds);
            marks.Add(Time.time);
            yield return new WaitForSeconds(seconds);
            marks.Add(Time.time);
        }

        public void Call() => calls++;
    }

    private static (TestEngine, Waiter) Make()
    {
        var t = new TestEngine(frameTime: 0.1f);
        var w = t.Run(() => new GameObject("W").AddComponent<Waiter>());
        t.Step();
        return (t, w);
    }

    [Fact]
    public void Waits_follow_game_time_and_stand_still_at_time_scale_zero()
    {
        var (t, w) = Make();
        using var _ = t;
        t.Run(() => w.StartCoroutine(w.WaitTwice(0.25f)));
        // The routine runs up to its first yield inside StartCoroutine, so one mark exists before
        // any step.
        Assert.Single(w.marks);
        t.Engine.Time.timeScale = 0f;
        t.Step(10);
        Assert.Single(w.marks);
        t.Engine.Time.timeScale = 1f;
        // Frames of 0.1 pass the 0.25 wait on the third step, too early for the second wait to
        // end.
        t.Step(3);
        Assert.Equal(2, w.marks.Count);
        Assert.True(w.marks[1] - w.marks[0] >= 0.25f - 1e-5f);
    }

    [Fact]
    public void Delayed_calls_wait_in_game_time_and_a_zero_delay_waits_for_the_delayed_call_phase()
    {
        var (t, w) = Make();
        using var _ = t;
        t.Run(() => w.Invoke(nameof(Waiter.Call), 0f));
        Assert.Equal(0, w.calls);
        t.Step();
        Assert.Equal(1, w.calls);
        t.Run(() => w.Invoke(nameof(Waiter.Call), 0.3f));
        t.Engine.Time.timeScale = 0f;
        t.Step(20);
        Assert.Equal(1, w.calls);
        t.Engine.Time.timeScale = 1f;
        // Only 0.2 of the 0.3 seconds have passed here; two more frames go past the rest.
        t.Step(2);
        Assert.Equal(1, w.calls);
        t.Step(2);
        Assert.Equal(2, w.calls);
    }

    [Fact]
    public void Deactivation_stops_routines_and_disabling_does_not()
    {
        var (t, w) = Make();
        using var _ = t;
        // A wait shorter than a frame ends on the next step, so the disabled component gets its
        // second mark there and is in its second wait when the object goes inactive.
        t.Run(() => w.StartCoroutine(w.WaitTwice(0.05f)));
        t.Run(() => w.enabled = false);
        t.Step();
        Assert.Equal(2, w.marks.Count);
        t.Run(() => w.gameObject.SetActive(false));
        t.Step(3);
        t.Run(() => w.gameObject.SetActive(true));
        t.Step(3);
        // The third mark stays away even after reactivation: the routine was dropped, not paused.
        Assert.Equal(2, w.marks.Count);
    }

    [Fact]
    public void StopAllCoroutines_drops_pending_routines()
    {
        var (t, w) = Make();
        using var _ = t;
        t.Run(() =>
        {
            w.StartCoroutine(w.WaitTwice(0.05f));
            w.StopAllCoroutines();
        });
        t.Step(5);
        Assert.Single(w.marks);
    }

    [Fact]
    public void Invoking_a_missing_method_logs_one_line()
    {
        var (t, w) = Make();
        using var _ = t;
        t.Run(() => w.Invoke("Nope", 0f));
        Assert.Contains(t.Engine.Log.Lines, l => l.Contains("\"Nope\"", StringComparison.Ordinal));
    }
}
