using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Animation;

/// <summary>An animator with nothing left to play stops costing a frame, and plays on exactly as before when told something.</summary>
public class RestingAnimatorTests
{
    [Fact]
    public void A_finished_clip_rests_the_animator_and_a_parameter_wakes_it_with_the_time_that_passed()
    {
        using var t = new TestEngine(frameTime: 0.05f);
        var c = new AnimatorController("C").Trigger("wave");
        var layer = c.AddLayer("Base");
        var raise = layer.AddState("Raise", Rig.Hold("raise", 40f, loop: false, length: 0.5f));
        var wave = layer.AddState("Wave", Rig.Hold("wave", -30f, loop: false, length: 0.5f));
        raise.transitions.Add(new AnimatorTransition(wave, 0f, new AnimatorCondition("wave", AnimatorConditionMode.If)));
        var a = t.Run(() => Rig.Build(c));
        var animation = t.Engine.Animation;

        t.Step(5);
        Assert.Equal(1, animation.Count); // still playing its 0.5 s
        t.Step(20);
        Assert.Equal(0, animation.Count); // the clip ended: it rests
        Assert.Equal(40f, Rig.ArmAngle(a), 2);
        Assert.Equal(25 * 0.05f, a.GetCurrentStateTime(), 3); // its state time still counts the frames

        t.Run(() => a.SetTrigger("wave"));
        t.Step();
        Assert.Equal("Wave", a.GetCurrentStateName());
        Assert.Equal(-30f, Rig.ArmAngle(a), 2);
        Assert.Equal(1, animation.Count);
    }

    [Theory]
    [InlineData(true, false)] // a clip that loops keeps changing the pose
    [InlineData(false, true)] // a transition waits for an exit time not yet reached
    public void An_animator_whose_pose_or_transitions_still_depend_on_time_keeps_playing(bool loop, bool laterExit)
    {
        using var t = new TestEngine(frameTime: 0.05f);
        var c = new AnimatorController("C");
        var layer = c.AddLayer("Base");
        var clip = new AnimationClip("swing", 0.5f, loop);
        clip.Joint("Hips/Arm").Rotation(0, 0, 0, 0).Rotation(0.5f, 60, 0, 0);
        var swing = layer.AddState("Swing", clip);
        var done = layer.AddState("Done", Rig.Hold("done", 10f));
        if (laterExit) swing.transitions.Add(new AnimatorTransition(done, 0f) { exitTime = 4f });
        var a = t.Run(() => Rig.Build(c));
        t.Step(30); // 1.5 s: past the clip's end
        Assert.Equal(1, t.Engine.Animation.Count);
        if (laterExit)
        {
            t.Step(15); // 2.25 s: four passes of 0.5 s
            Assert.Equal("Done", a.GetCurrentStateName());
        }
    }
}
