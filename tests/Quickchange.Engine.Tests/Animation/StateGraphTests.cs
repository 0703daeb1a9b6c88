/*
 * Exercises an animator's state graph: parameter defaults, transitions with their conditions,
 * crossfades, triggers, exit times and cycle offsets. A test builds an AnimatorController in code,
 * turns it into an animator with Rig.Build inside TestEngine.Run, sets parameters and then steps
 * the engine. Where timing matters the test fixes the frame time, so elapsed time is simply a
 * number of steps. A parameter set between steps takes effect in the next Step. The states hold
 * the arm at different angles, so state names and Rig.ArmAngle together tell which state plays and
 * how far a blend has got.
 */
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Animation;

public class StateGraphTests
{
    /// <summary>
    /// Joins two states in both directions through the one bool "run": If leads to Run and IfNot
    /// leads back to Idle. Idle is added first, and the tests rely on the animator starting there.
    /// The arm is held at 0 in Idle and at 60 in Run, so an angle in between measures the blend: 30
    /// is half way.
    /// </summary>
    private static (AnimatorController Controller, AnimatorLayer Layer, AnimatorState Idle, AnimatorState Run) IdleRun(float blend = 0.2f)
    {
        // "run" gets no value and must read false, while the other three defaults differ from zero
        // or false, so a default that was not applied shows up in the parameter test.
        var c = new AnimatorController("Figure").Bool("run").Float("pace", 0.5f).Int("index", 2).Bool("awake", true);
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", Rig.Hold("idle", 0));
        var run = layer.AddState("Run", Rig.Hold("run", 60));
        idle.transitions.Add(new AnimatorTransition(run, blend, new AnimatorCondition("run", AnimatorConditionMode.If)));
        run.transitions.Add(new AnimatorTransition(idle, blend, new AnimatorCondition("run", AnimatorConditionMode.IfNot)));
        return (c, layer, idle, run);
    }

    [Fact]
    public void Parameters_start_at_the_controllers_defaults_and_unknown_names_read_as_zero()
    {
        using var t = new TestEngine();
        var a = t.Run(() => Rig.Build(IdleRun().Controller));
        Assert.Equal(0.5f, a.GetFloat("pace"));
        Assert.Equal(2, a.GetInteger("index"));
        Assert.True(a.GetBool("awake"));
        Assert.False(a.GetBool("run"));
        Assert.Equal(0, a.GetInteger("missing"));
        // Values written by a caller must survive a step: evaluating the graph may not put the
        // defaults 2 and true back.
        a.SetInteger("index", 5);
        a.SetBool("awake", false);
        t.Step();
        Assert.Equal(5, a.GetInteger("index"));
        Assert.False(a.GetBool("awake"));
    }

    [Fact]
    public void Writing_a_name_the_graph_does_not_declare_logs_one_error_line_and_declared_writes_none()
    {
        using var t = new TestEngine();
        var a = t.Run(() => Rig.Build(IdleRun().Controller));
        t.Run(() =>
        {
            a.SetBool("run", true);
            a.SetInteger("index", 3);
            // The same undeclared name is written twice with different values, yet the assertions
            // below allow a single error: a wrong name written each frame must not flood the log.
            // The line has to quote both the parameter and the controller, so the mistake can be
            // traced.
            a.SetBool("rnu", true);
            a.SetBool("rnu", false);
        });
        var line = Assert.Single(t.Engine.Log.Lines, l => l.Contains("not a parameter", StringComparison.Ordinal));
        Assert.Contains("\"rnu\"", line, StringComparison.Ordinal);
        Assert.Contains("\"Figure\"", line, StringComparison.Ordinal);
        Assert.Equal(1, t.Engine.Log.ErrorCount);

        // Without a graph the animator is a bag of parameters: any name is fine.
        var bare = t.Run(() => new GameObject("Bare").AddComponent<Animator>());
        t.Run(() => bare.SetFloat("anything", 1f));
        Assert.Equal(1, t.Engine.Log.ErrorCount);
    }

    /// <summary>
    /// With frames of 0.05 s a fade of 0.2 s takes four steps after the one that fires it. The
    /// firing step itself adds no blend time, so two more steps give 0.1 / 0.2 = half, an angle of
    /// 30, and another two complete the fade.
    /// </summary>
    [Fact]
    public void A_transition_crossfades_over_its_duration_then_plays_the_destination()
    {
        using var t = new TestEngine(frameTime: 0.05f);
        var a = t.Run(() => Rig.Build(IdleRun(blend: 0.2f).Controller));
        t.Step();
        Assert.Equal("Idle", a.GetCurrentStateName());
        Assert.Equal(0f, Rig.ArmAngle(a), 2);

        a.SetBool("run", true);
        t.Step(); // fires, blend at 0
        Assert.True(a.IsInTransition());
        Assert.Equal("Run", a.GetNextStateName());
        t.Step(2); // 0.1 s of 0.2
        Assert.Equal(30f, Rig.ArmAngle(a), 1);
        t.Step(2);
        // At the full 0.2 s the fade must already be over: Run has moved from next state to
        // current state in that same step.
        Assert.False(a.IsInTransition());
        Assert.Equal("Run", a.GetCurrentStateName());
        Assert.Equal(60f, Rig.ArmAngle(a), 1);
    }

    [Fact]
    public void A_transition_that_fires_during_another_fades_from_the_pose_shown_without_a_jump()
    {
        using var t = new TestEngine(frameTime: 0.05f);
        var a = t.Run(() => Rig.Build(IdleRun(blend: 0.4f).Controller));
        t.Step();
        a.SetBool("run", true);
        // The first of the five steps fires the transition at blend 0, and the other four add 4 ×
        // 0.05 = 0.2 s.
        t.Step(5); // 0.2 of 0.4 s towards 60
        var shown = Rig.ArmAngle(a);
        Assert.Equal(30f, shown, 1);
        a.SetBool("run", false);
        t.Step();
        // The transition back to Idle belongs to Run, which is still fading in here. Reaching it
        // shows that the destination's transitions are considered before its fade has finished.
        Assert.Equal("Idle", a.GetNextStateName());
        Assert.Equal(shown, Rig.ArmAngle(a), 1); // starts where the first fade had got to
        // The second fade runs its own full 0.4 s, 8 × 0.05, from the angle of about 30 down to 0.
        t.Step(8);
        Assert.Equal(0f, Rig.ArmAngle(a), 1);
    }

    [Fact]
    public void A_trigger_is_consumed_only_by_the_transition_it_fires()
    {
        using var t = new TestEngine();
        var c = new AnimatorController("C").Trigger("jump").Trigger("unused");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", Rig.Hold("idle", 0));
        var jump = layer.AddState("Jump", Rig.Hold("jump", 45, loop: false));
        // A blend of 0 switches states within the firing step, so Jump is already the current
        // state after one Step. No transition tests "unused", which is why that trigger must stay
        // set while "jump" is cleared.
        idle.transitions.Add(new AnimatorTransition(jump, 0f, new AnimatorCondition("jump", AnimatorConditionMode.If)));
        var a = t.Run(() => Rig.Build(c));
        t.Step();
        a.SetTrigger("jump");
        a.SetTrigger("unused");
        t.Step();
        Assert.Equal("Jump", a.GetCurrentStateName());
        Assert.False(a.IsTriggerSet("jump"));
        Assert.True(a.IsTriggerSet("unused"));
        Assert.Equal(45f, Rig.ArmAngle(a), 1);
    }

    [Fact]
    public void An_exit_time_transition_waits_for_that_fraction_of_the_clip()
    {
        using var t = new TestEngine(frameTime: 0.1f);
        var c = new AnimatorController("C");
        var layer = c.AddLayer("Base");
        var jump = layer.AddState("Jump", Rig.Hold("jump", 45, loop: false, length: 1f));
        var land = layer.AddState("Land", Rig.Hold("land", 10));
        // This transition has no conditions, so the exit time alone decides. It is a fraction of
        // the clip: 0.75 of 1 s. Seven steps reach 0.7 s and stay in Jump; the eighth reaches 0.8
        // s and moves to Land.
        jump.transitions.Add(new AnimatorTransition(land, 0f) { exitTime = 0.75f });
        var a = t.Run(() => Rig.Build(c));
        t.Step(7); // 0.7 s
        Assert.Equal("Jump", a.GetCurrentStateName());
        t.Step();
        Assert.Equal("Land", a.GetCurrentStateName());
    }

    // The layer keeps which transitions' conditions held until a parameter changes: a change while a
    // transition waits for its exit time, either way, must count from the next frame.
    [Theory]
    [InlineData(2, -1, 8, "Land")]   // set early: waits for the exit time
    [InlineData(2, 5, 8, "Jump")]    // set, then cleared before the exit time
    [InlineData(5, 6, 8, "Jump")]    // set and cleared again quickly
    [InlineData(9, -1, 10, "Land")]  // set after the exit time: a clip that has ended stays past it
    [InlineData(9, 9, 10, "Jump")]   // set and cleared in the same frame
    public void A_condition_changed_while_waiting_for_the_exit_time_counts_at_once(int setAt, int clearAt, int frames, string expected)
    {
        using var t = new TestEngine(frameTime: 0.1f);
        var c = new AnimatorController("C").Bool("land");
        var layer = c.AddLayer("Base");
        var jump = layer.AddState("Jump", Rig.Hold("jump", 45, loop: false, length: 1f));
        var land = layer.AddState("Land", Rig.Hold("land", 10));
        // Both must hold in the same frame: the condition and at least 0.75 s of the clip. With
        // frames of 0.1 s that time is first passed in the eighth step, where f is 7.
        jump.transitions.Add(new AnimatorTransition(land, 0f, new AnimatorCondition("land", AnimatorConditionMode.If)) { exitTime = 0.75f });
        var a = t.Run(() => Rig.Build(c));
        for (var f = 0; f < frames; f++)
        {
            // Setting comes before clearing, so when both fall on one frame the parameter ends up
            // false before the step looks at it. The case (9, 9) depends on this order and stays
            // in Jump.
            if (f == setAt) a.SetBool("land", true);
            if (f == clearAt) a.SetBool("land", false);
            t.Step();
        }
        Assert.Equal(expected, a.GetCurrentStateName());
    }

    /// <summary>
    /// The bool stays true for three steps. Without self transitions Fight is entered once and its
    /// time then runs on, giving one entry; with them it is entered again in each step, giving
    /// three.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void An_any_state_transition_restarts_its_own_destination_only_when_allowed(bool toSelf, int entries)
    {
        using var t = new TestEngine(frameTime: 0.1f);
        var c = new AnimatorController("C").Bool("fight");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", Rig.Hold("idle", 0));
        var fight = layer.AddState("Fight", Rig.Hold("fight", 30, length: 10f));
        layer.anyStateTransitions.Add(new AnimatorTransition(fight, 0f, new AnimatorCondition("fight", AnimatorConditionMode.If)) { canTransitionToSelf = toSelf });
        var a = t.Run(() => Rig.Build(c));
        t.Step();
        a.SetBool("fight", true);
        var seen = 0;
        for (var i = 0; i < 3; i++)
        {
            t.Step();
            Assert.Equal("Fight", a.GetCurrentStateName());
            // A state entered in this step reads a time of exactly 0, because the entering frame
            // adds nothing. A state that played on has moved by 0.1 s, so counting zeros counts
            // entries.
            if (a.GetCurrentStateTime() == 0f) seen++;
        }
        Assert.Equal(entries, seen);
    }

    /// <summary>
    /// Greater is strict: 0.5 against 0.5 does not fire. Equals and NotEqual are also used on a
    /// float parameter here, with values that are exactly representable.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorConditionMode.Equals, 3f, 3f, true)]
    [InlineData(AnimatorConditionMode.NotEqual, 3f, 3f, false)]
    public void Number_conditions_compare_with_their_threshold(AnimatorConditionMode mode, float threshold, float value, bool fires)
    {
        using var t = new TestEngine();
        var c = new AnimatorController("C").Float("f");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", Rig.Hold("idle", 0));
        var other = layer.AddState("Other", Rig.Hold("other", 10));
        idle.transitions.Add(new AnimatorTransition(other, 0f, new AnimatorCondition("f", mode, threshold)));
        var a = t.Run(() => Rig.Build(c));
        // The value is set before the first step, so the transition has to fire in the very first
        // evaluation of the graph.
        a.SetFloat("f", value);
        t.Step();
        Assert.Equal(fires ? "Other" : "Idle", a.GetCurrentStateName());

    }

    [Fact]
    public void A_state_with_a_cycle_offset_starts_that_far_into_its_clip()
    {
        using var t = new TestEngine(frameTime: 0.01f);
        var c = new AnimatorController("C").Bool("run").Float("offset");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", Rig.Hold("idle", 0));
        var sweep = new AnimationClip("sweep", 2f);
        // The arm rises to 90 in the first second and falls back in the next, so one angle occurs
        // twice: 45 at 0.5 s and at 1.5 s. The test therefore checks the state time as well.
        sweep.Joint("Hips/Arm").Rotation(0, 0, 0, 0).Rotation(1f, 90, 0, 0).Rotation(2f, 0, 0, 0);
        var run = layer.AddState("Run", sweep);
        run.cycleOffsetParameter = "offset";
        idle.transitions.Add(new AnimatorTransition(run, 0f, new AnimatorCondition("run", AnimatorConditionMode.If)));
        var a = t.Run(() => Rig.Build(c));
        t.Step();
        // The offset is a fraction of the clip and is set before the transition fires: 0.25 × 2 s
        // = 0.5 s, half way up the sweep at 45. The entering frame adds no time, or its 0.01 s
        // would break the comparison to three decimals.
        a.SetFloat("offset", 0.25f);
        a.SetBool("run", true);
        t.Step();
        Assert.Equal(0.5f, a.GetCurrentStateTime(), 3);
        Assert.Equal(45f, Rig.ArmAngle(a), 1);
    }
}
