/*
 * Plays small animator graphs in a test engine and checks what reaches the objects: joint poses
 * from stacked layers, root motion, float members driven by clips, and state kept apart between
 * clones. The tests set up controller and clips, create the figure inside t.Run, advance frames
 * with t.Step and then read the result. Rig supplies the Hips and Arm skeleton and reads the arm's
 * angle back in degrees. Behaviours that override OnAnimatorMove record a frame's motion, and need
 * their animator field assigned before the first frame that calls them.
 */
using System.Numerics;
using System.Runtime.Intrinsics;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Animation;

public class LayersAndRootMotionTests
{
    public sealed class Mover : Behaviour
    {
        public Animator? animator;
        public Vector3 total;
        public int calls;

        /// <summary>
        /// Sums the motion without applying it, so an object that stays put shows that the handler
        /// received the motion in its place.
        /// </summary>
        protected override void OnAnimatorMove()
        {
            calls++;
            total += animator!.deltaPosition;
        }
    }

    /// <summary>A component whose float members a clip drives.</summary>
    public sealed class Curl : Behaviour
    {
        public float amount;
        public float Radius { get; set; }
    }

    [Theory]
    [InlineData(1f, 80f)]
    [InlineData(0.5f, 40f)]
    [InlineData(0f, 0f)]
    public void A_later_layer_overrides_the_joints_it_animates_by_its_weight(float weight, float expectedArm)
    {
        using var t = new TestEngine();
        var c = new AnimatorController("C");
        var baseClip = Rig.Hold("base", 0);
        // Only the base clip turns the hips, so they stay at 20 degrees at every weight. Both
        // layers key the arm, at 0 and 80 degrees, so a weight of 0.5 gives 40.
        baseClip.Joint("Hips").Rotation(0, 0, 20, 0);
        c.AddLayer("Base").AddState("Idle", baseClip);
        var upper = c.AddLayer("Upper");
        upper.weight = weight;
        upper.AddState("Wave", Rig.Hold("wave", 80));
        var a = t.Run(() => Rig.Build(c));
        t.Step();
        Assert.Equal(expectedArm, Rig.ArmAngle(a), 1);
        Assert.Equal(20f, a.transform.Find("Hips")!.localEulerAngles.Y, 1); // untouched by the upper layer
    }

    public sealed class TurnTaker : Behaviour
    {
        public Animator? animator;
        public Quaternion turn;

        /// <summary>
        /// Assigns instead of accumulating, so after several steps only the last frame's turn is
        /// left to compare.
        /// </summary>
        protected override void OnAnimatorMove() => turn = animator!.deltaRotation;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-45f)]
    public void The_frame_turn_is_the_clips_turn_about_the_vertical_to_the_bit(float degreesPerSecond)
    {
        const float dt = 1f / 60f;
        using var t = new TestEngine(frameTime: dt);
        var c = new AnimatorController("C");
        var clip = Rig.Hold("turn", 0);
        clip.rootTurnDegreesPerSecond = degreesPerSecond;
        c.AddLayer("Base").AddState("Turn", clip);
        var taker = t.Run(() =>
        {
            var a = Rig.Build(c);
            var m = a.gameObject.AddComponent<TurnTaker>();
            m.animator = a;
            return m;
        });
        t.Step(2);
        var expected = Quaternion.CreateFromAxisAngle(Axes.Up, degreesPerSecond * dt * Rotations.Deg2Rad);
        // Compares raw bits, so a rounding difference or a negative zero fails. The expected angle
        // is sensitive to the order of its products for the same reason. At 90 degrees per second
        // the turn is 1.5 degrees a frame.
        Assert.Equal(expected.AsVector128().AsInt32(), taker.turn.AsVector128().AsInt32());
    }

    [Fact]
    public void An_empty_layer_leaves_the_pose_of_the_layers_below_alone()
    {
        using var t = new TestEngine();
        var c = new AnimatorController("C");
        c.AddLayer("Base").AddState("Idle", Rig.Hold("base", 35));
        // Has no states and so nothing to blend in; the arm must keep the 35 degrees of the layer
        // below.
        c.AddLayer("Unused");
        var a = t.Run(() => Rig.Build(c));
        t.Step(2);
        Assert.Equal(35f, Rig.ArmAngle(a), 1);
        // No clip here keys the arm's position, so the 0.2 offset given by Rig.Build has to
        // survive.
        Assert.Equal(0.2f, Rig.Arm(a).localPosition.X, 4);
    }

    [Fact]
    public void Root_motion_is_the_clip_velocity_in_the_objects_own_space_and_moves_the_object_when_asked()
    {
        using var t = new TestEngine(frameTime: 0.1f);
        var c = new AnimatorController("C");
        var run = Rig.Hold("run", 0);
        run.rootVelocity = new Vector3(0, 0, 6);
        run.rootTurnDegreesPerSecond = 90;
        c.AddLayer("Base").AddState("Run", run, speed: 0.5f);
        var a = t.Run(() =>
        {
            var an = Rig.Build(c);
            an.transform.rotation = Rotations.Euler(0, 90, 0); // facing +x
            an.applyRootMotion = true;
            return an;
        });
        t.Step();
        // Half speed: 3 units/s for 0.1 s along the object's forward (+x), turning 4.5 degrees.
        Assert.Equal(0.3f, a.deltaPosition.X, 4);
        // The clip moves along its own z, but deltaPosition has already been turned by the
        // object's rotation, which leaves nothing on this axis.
        Assert.Equal(0f, a.deltaPosition.Z, 4);
        Assert.Equal(4.5f, Rotations.Angle(Quaternion.Identity, a.deltaRotation), 2);
        Assert.Equal(0.3f, a.transform.position.X, 4);
        // The starting 90 degrees plus 90 * 0.5 * 0.1 = 4.5 for the single frame.
        Assert.Equal(94.5f, a.transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void Root_motion_goes_to_the_handlers_the_object_has_in_each_frame()
    {
        using var t = new TestEngine(frameTime: 0.1f);
        var c = new AnimatorController("C");
        var run = Rig.Hold("run", 50);
        run.rootVelocity = new Vector3(0, 0, 2);
        c.AddLayer("Base").AddState("Run", run);
        var a = t.Run(() =>
        {
            var an = Rig.Build(c);
            an.applyRootMotion = true;
            return an;
        });
        t.Step();
        // With no handler on the object, 2 units per second for 0.1 s go to its own position.
        Assert.Equal(0.2f, a.transform.position.Z, 4);
        // A handler put on later takes the motion from the next frame on.
        var mover = t.Run(() =>
        {
            var m = a.gameObject.AddComponent<Mover>();
            m.animator = a;
            return m;
        });
        t.Step();
        // The handler took this frame, so the position is still the first frame's 0.2 and can be
        // compared unrounded. The later sums are rounded to four places first.
        Assert.Equal((1, 0.2f), (mover.calls, a.transform.position.Z));
        // Switched off, it takes none, and the object moves itself again.
        mover.enabled = false;
        t.Step();
        Assert.Equal((1, 0.4f), (mover.calls, MathF.Round(a.transform.position.Z, 4)));
        mover.enabled = true;
        // The handler is on again for this frame, so the position stays at 0.4.
        t.Step();
        Assert.Equal(2, mover.calls);
        // Destroyed, it takes none from the frame it is destroyed in.
        t.Run(() => EngineObject.Destroy(mover));
        // Both frames must move the object: 0.4 + 2 * 0.2 = 0.8. If the handler still took one of
        // them, the result would be 0.6.
        t.Step(2);
        Assert.Equal((2, 0.8f), (mover.calls, MathF.Round(a.transform.position.Z, 4)));
    }

    [Fact]
    public void A_root_motion_handler_takes_the_motion_instead_of_the_object_and_a_disabled_animator_neither_poses_nor_moves()
    {
        using var t = new TestEngine(frameTime: 0.1f);
        var c = new AnimatorController("C");
        var run = Rig.Hold("run", 50);
        run.rootVelocity = new Vector3(0, 0, 2);
        c.AddLayer("Base").AddState("Run", run);
        var (a, mover) = t.Run(() =>
        {
            var an = Rig.Build(c);
            an.applyRootMotion = true;
            var m = an.gameObject.AddComponent<Mover>();
            m.animator = an;
            return (an, m);
        });
        t.Step(2);
        Assert.Equal(2, mover.calls);
        Assert.Equal(0.4f, mover.total.Z, 4);
        // applyRootMotion is on, yet the object has not moved: a handler takes precedence over it,
        // and holds both frames' 0.2 in its total.
        Assert.Equal(Vector3.Zero, a.transform.position);

        a.enabled = false;
        // Set by hand to an angle the clip does not hold. An animator that still posed the arm
        // would bring it back to 50 degrees.
        Rig.Arm(a).localRotation = Quaternion.Identity;
        t.Step(3);
        Assert.Equal(2, mover.calls);
        Assert.Equal(0f, Rig.ArmAngle(a), 3);
    }

    [Fact]
    public void Field_tracks_drive_float_fields_and_properties_and_blend_on_transitions()
    {
        using var t = new TestEngine(frameTime: 0.05f);
        var c = new AnimatorController("C").Bool("roll");
        var layer = c.AddLayer("Base");
        // A state without a clip, so amount stays at 0 until roll is set.
        var rest = layer.AddState("Rest", null);
        // One track drives a field and the other a property, both of the Curl on Hips. The linear
        // curve makes amount equal to the clip time in seconds, so the asserts below can read the
        // time from it.
        var clip = new AnimationClip("unroll", 1f, loop: false)
            .Field<Curl>("Hips", nameof(Curl.amount), AnimationCurve.Linear(0, 0, 1, 1))
            .Field<Curl>("Hips", nameof(Curl.Radius), AnimationCurve.Constant(0, 1, 0.25f));
        var unroll = layer.AddState("Unroll", clip);
        rest.transitions.Add(new AnimatorTransition(unroll, 0f, new AnimatorCondition("roll", AnimatorConditionMode.If)));
        var (a, curl) = t.Run(() =>
        {
            var an = Rig.Build(c);
            return (an, an.transform.Find("Hips")!.gameObject.AddComponent<Curl>());
        });
        t.Step();
        Assert.Equal(0f, curl.amount);
        a.SetBool("roll", true);
        t.Step(); // enters at 0
        // Ten frames of 0.05 s after the entering frame bring the clip to 0.5 s.
        t.Step(10);
        Assert.Equal(0.5f, curl.amount, 3);
        Assert.Equal(0.25f, curl.Radius, 3);
        // A further 1 s would take the time to 1.5, past the clip's length of 1.
        t.Step(20);
        Assert.Equal(1f, curl.amount, 3); // clamped at the end of a clip that does not loop
    }

    [Fact]
    public void A_track_whose_joint_is_missing_is_reported_once_and_the_rest_of_the_clip_plays()
    {
        using var t = new TestEngine();
        var clip = Rig.Hold("wave", 70);
        // The rig has no Tail under Hips, so this track finds no joint, while the arm track in the
        // same clip does.
        clip.Joint("Hips/Tail").Rotation(0, 10, 0, 0);
        var c = new AnimatorController("C");
        c.AddLayer("Base").AddState("Wave", clip);
        var a = t.Run(() => Rig.Build(c));
        // More than one frame, so that a report repeated in each frame would fail the check for a
        // single line.
        t.Step(3);
        Assert.Equal(70f, Rig.ArmAngle(a), 1);
        Assert.Single(t.Engine.Log.Lines, l => l.Contains("Hips/Tail"));
        Assert.Equal(0, t.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_cloned_figure_plays_its_own_copy_of_the_graph_on_its_own_joints()
    {
        using var t = new TestEngine(frameTime: 0.05f);
        var c = new AnimatorController("C").Bool("run");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", Rig.Hold("idle", 0));
        var run = layer.AddState("Run", Rig.Hold("run", 60));
        idle.transitions.Add(new AnimatorTransition(run, 0f, new AnimatorCondition("run", AnimatorConditionMode.If)));
        var (first, second) = t.Run(() =>
        {
            // Built by hand with the joint names of Rig.Build, because the clips and Rig.ArmAngle
            // find the arm by them.
            var template = GameObject.CreateTemplate("Figure");
            GameObject.CreateTemplate("Hips", template.transform);
            GameObject.CreateTemplate("Arm", template.transform.Find("Hips"));
            template.AddComponent<Animator>().runtimeAnimatorController = c;
            var an = EngineObject.Instantiate(template).GetComponent<Animator>()!;
            var bn = EngineObject.Instantiate(template).GetComponent<Animator>()!;
            return (an, bn);
        });
        // Both clones were given the same controller object. If parameter values lived on it, this
        // would also send the second figure to Run and its arm to 60.
        first.SetBool("run", true);
        t.Step(2);
        Assert.Equal(60f, Rig.ArmAngle(first), 1);
        Assert.Equal(0f, Rig.ArmAngle(second), 1);
        Assert.False(second.GetBool("run"));
    }
}
