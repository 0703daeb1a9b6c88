using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Animation;

/// <summary>
/// Figures playing one state at one clip time take the pose sampled first instead of sampling it again, and a
/// joint whose pose holds is left alone. Every figure must still be posed exactly as it would be alone.
/// </summary>
public class SharedSampleTests
{
    private static AnimationClip Swing(string name, float from, float to, bool loop = true, float length = 1f)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.Joint("Hips").Rotation(0, 0, from * 0.5f, 0).Rotation(length, 0, to * 0.5f, 0).Position(0, Vector3.Zero).Position(length, new Vector3(0, 0.1f, 0));
        clip.Joint("Hips/Arm").Rotation(0, from, 0, 0).Rotation(length * 0.4f, to, 0, 10).Rotation(length, from, 0, 0);
        return clip;
    }

    // Swinging, then (on "next") a crossfade into a clip that plays once and holds its end, then straight on
    // to a held pose (on "last").
    private static AnimatorController Graph()
    {
        var c = new AnimatorController("Figure").Bool("next").Bool("last");
        var layer = c.AddLayer("Base");
        var swing = layer.AddState("Swing", Swing("swing", -20, 50));
        var reach = layer.AddState("Reach", Swing("reach", 10, 80, loop: false, length: 0.5f));
        var rest = layer.AddState("Rest", Rig.Hold("rest", 35));
        swing.transitions.Add(new AnimatorTransition(reach, 0.2f, new AnimatorCondition("next", AnimatorConditionMode.If)));
        reach.transitions.Add(new AnimatorTransition(rest, 0f, new AnimatorCondition("last", AnimatorConditionMode.If)));
        return c;
    }

    // Takes the root motion and leaves the figure where it is: its animator keeps advancing once its clip has
    // ended, as the racers' do.
    private sealed class RootMotionTaker : Behaviour
    {
        protected override void OnAnimatorMove() { }
    }

    private static Animator Figure(AnimatorController c, string name, float speed)
    {
        var a = Rig.Build(c, name);
        a.speed = speed;
        a.gameObject.AddComponent<RootMotionTaker>();
        return a;
    }

    private static Quaternion[] Pose(Animator a)
    {
        var hips = a.transform.Find("Hips")!;
        var p = hips.localPosition;
        return [hips.localRotation, Rig.Arm(a).localRotation, new Quaternion(p, 0)];
    }

    // Which figures change state when: (figure, frame, parameter). Figures 0-2 start in step, figure 3 at half speed.
    public static TheoryData<string, (int Figure, int Frame, string Parameter)[]> Schedules => new()
    {
        { "all in step", [] },
        { "one leaves the others", [(1, 10, "next")] },
        // The first figure's buffer moves on to another state while the others still hold the clip's end at the same time.
        { "the first moves on from a held end", [(0, 5, "next"), (1, 5, "next"), (2, 5, "next"), (0, 60, "last")] },
        { "turns taken in reverse order", [(2, 8, "next"), (1, 12, "next"), (0, 16, "next"), (2, 50, "last")] },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void Figures_in_step_are_posed_as_each_would_be_alone(string schedule, (int Figure, int Frame, string Parameter)[] changes)
    {
        float[] speeds = [1f, 1f, 1f, 0.5f];
        using var together = new TestEngine(frameTime: 0.02f);
        var shared = Graph();
        var figures = together.Run(() => speeds.Select((s, i) => Figure(shared, $"Figure {i}", s)).ToArray());
        var alone = new TestEngine[speeds.Length];
        var lone = new Animator[speeds.Length];
        try
        {
            for (var i = 0; i < speeds.Length; i++)
            {
                alone[i] = new TestEngine(frameTime: 0.02f);
                var c = Graph();
                var s = speeds[i];
                lone[i] = alone[i].Run(() => Figure(c, $"Figure {i}", s));
            }
            for (var frame = 0; frame < 90; frame++)
            {
                foreach (var (who, at, parameter) in changes)
                {
                    if (at != frame) continue;
                    together.Run(() => figures[who].SetBool(parameter, true));
                    alone[who].Run(() => lone[who].SetBool(parameter, true));
                }
                together.Step();
                for (var i = 0; i < speeds.Length; i++)
                {
                    alone[i].Step();
                    var expected = Pose(lone[i]);
                    var actual = Pose(figures[i]);
                    for (var k = 0; k < expected.Length; k++)
                        Assert.True(Same(expected[k], actual[k]), $"{schedule}: figure {i}, frame {frame}, channel {k}: {actual[k]} instead of {expected[k]}");
                }
            }
        }
        finally
        {
            foreach (var e in alone) e?.Dispose();
        }
    }

    [Fact]
    public void A_held_joint_is_not_marked_moved_and_one_turned_by_other_code_is_posed_again()
    {
        using var t = new TestEngine(frameTime: 0.02f);
        var c = new AnimatorController("Figure");
        // Played once and ended: its end is sampled at the same clip time every frame.
        c.AddLayer("Base").AddState("Rest", Rig.Hold("rest", 35, loop: false, length: 0.05f));
        var a = t.Run(() => Figure(c, "Figure", 1f));
        t.Step(3);
        var arm = Rig.Arm(a);
        var posed = arm.localRotation;
        _ = arm.localToWorldMatrix; // read, so a write would mark it moved
        var version = arm.worldVersion;
        t.Step(3);
        Assert.Equal(version, arm.worldVersion);
        Assert.True(Same(posed, arm.localRotation));

        t.Run(() => arm.localRotation = Rotations.Euler(80, 0, 0));
        t.Step();
        Assert.True(Same(posed, arm.localRotation), $"{arm.localRotation} instead of {posed}");
    }

    private static bool Same(Quaternion a, Quaternion b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
            && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
            && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
            && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);
}
