/*
 * Plays one controller on several figures and checks that each has its own parameters, current
 * state and pose, even when a skeleton lacks a joint or the graph is edited between figures.
 * IdleRun builds the common graph: Idle holds the arm at 0 degrees, and run leads to Run at 60
 * with no crossfade. The tests then compare state names, arm angles and log lines figure by
 * figure.
 */
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Animation;

/// <summary>Figures that play one graph on alike skeletons share its compiled states; each still poses only itself.</summary>
public class SharedBindingTests
{
    private static AnimatorController IdleRun()
    {
        var c = new AnimatorController("Figure").Bool("run");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", Rig.Hold("idle", 0));
        var run = layer.AddState("Run", Rig.Hold("run", 60));
        idle.transitions.Add(new AnimatorTransition(run, 0f, new AnimatorCondition("run", AnimatorConditionMode.If)));
        return c;
    }

    [Fact]
    public void Figures_sharing_a_graph_pose_their_own_joints_and_a_figure_without_a_joint_still_says_so()
    {
        using var t = new TestEngine();
        var c = IdleRun();
        var first = t.Run(() => Rig.Build(c, "First"));
        var second = t.Run(() => Rig.Build(c, "Second"));
        var armless = t.Run(() =>
        {
            var a = Rig.Build(c, "Armless");
            // Renamed before its first frame, so the graph finds no arm here.
            Rig.Arm(a).gameObject.name = "Hand";
            return a;
        });
        t.Step(2);
        t.Run(() => second.SetBool("run", true));
        t.Step(3);

        Assert.Equal(0f, Rig.ArmAngle(first), 2);
        Assert.Equal(60f, Rig.ArmAngle(second), 2);
        Assert.Equal("Run", second.GetCurrentStateName());
        Assert.Equal("Idle", first.GetCurrentStateName());
        Assert.Contains(t.Engine.Log.Lines, l => l.Contains("Armless", StringComparison.Ordinal) && l.Contains("Hips/Arm", StringComparison.Ordinal));
        // The missing joint must be reported for the armless figure alone, although all three play
        // the same controller.
        Assert.DoesNotContain(t.Engine.Log.Lines, l => l.Contains("First", StringComparison.Ordinal) || l.Contains("Second", StringComparison.Ordinal));
    }

    [Fact]
    public void A_graph_edited_after_one_figure_bound_it_is_bound_anew_for_the_next()
    {
        using var t = new TestEngine();
        var c = IdleRun();
        var first = t.Run(() => Rig.Build(c, "First"));
        // The first figure has to play the graph before the edit; otherwise both figures would
        // start from the edited one.
        t.Step(2);
        // A state and a way into it added after the first figure played the graph.
        var layer = c.layers[0];
        var wave = layer.AddState("Wave", Rig.Hold("wave", -45));
        // Nothing sets run in this test, so IfNot holds from the start and a figure that knows
        // this transition goes from Idle to Wave.
        layer.states[0].transitions.Add(new AnimatorTransition(wave, 0f, new AnimatorCondition("run", AnimatorConditionMode.IfNot)));
        var second = t.Run(() => Rig.Build(c, "Second"));
        t.Step(3);

        Assert.Equal("Wave", second.GetCurrentStateName());
        Assert.Equal(-45f, Rig.ArmAngle(second), 2);
        // Its run is unset too, so it would also be in Wave had it taken up the edit. It keeps
        // playing the graph as it first met it.
        Assert.Equal("Idle", first.GetCurrentStateName());
    }
}
