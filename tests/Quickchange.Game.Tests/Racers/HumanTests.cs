/*
 * Tests how Human turns a target into body velocity, facing, collider choice and animation
 * requests. Figure builds a body without gravity at the origin, sets the locomotion fields and
 * steps once with no target. The tests then call SetTarget or an action inside the host, step in
 * frames of 0.02 seconds and compare the velocity and forward vector with values worked out by
 * hand. What SetTarget stores depends on the mode at that moment: a flat unit direction, a flat
 * position, or nothing.
 */
using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.Racers;

public class HumanTests
{
    /// <summary>
    /// The caller owns the returned host. A test that leaves runSpeed out gets 4, which is where
    /// velocities such as (4, 0, 0) come from.
    /// </summary>
    private static (HeadlessHost Host, Human Human, Rigidbody Body, HumanAnimRagdoll Anim) Figure(HumanLocomotionMode mode, float runSpeed = 4f, float rotationSpeed = 0f, float stop = 0.1f)
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var (human, body, anim) = host.Run(() =>
        {
            var go = new GameObject("Figure");
            var rb = go.AddComponent<Rigidbody>();
            // Without gravity the vertical velocity changes only if Human changes it.
            rb.useGravity = false;
            go.AddComponent<CapsuleCollider>();
            var a = go.AddComponent<HumanAnimRagdoll>();
            var h = go.AddComponent<Human>();
            h.humanLocomotionMode = mode;
            h.runSpeed = runSpeed;
            h.rotationSpeed = rotationSpeed;
            h.minDistanceFromTargetPosToStop = stop;
            return (h, rb, a);
        });
        host.Step();
        return (host, human, body, anim);
    }

    /// <summary>
    /// The tolerance is one percent of the expected length but at least 0.01: about 0.054 for (3,
    /// -2, 4), and 0.01 for a zero vector. A NaN in the actual value fails, since comparisons with
    /// NaN are false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) <= 0.01f * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");

    [Fact]
    public void In_direction_mode_the_body_runs_along_the_flat_unit_direction_keeping_its_fall_and_turns_towards_it()
    {
        var (host, human, body, _) = Figure(HumanLocomotionMode.DIRECTION, runSpeed: 5f, rotationSpeed: 25f); // half the way per step
        using var _h = host;
        host.Run(() =>
        {
            // Dropping the height leaves (3, 0, 4) with length 5, hence the unit direction (0.6,
            // 0, 0.8). At speed 5 that gives 3 along x and 4 along z, while the -2 set below has
            // to survive.
            human.SetTarget(new Vector3(3, 9, 4));
            body.velocity = new Vector3(0, -2, 0);
        });
        host.Step();
        Assert.Equal(new Vector3(0.6f, 0, 0.8f), human.TargetDirection);
        // The velocity read back has had one step of the solver's slight damping.
        var v = body.velocity;
        Near(new Vector3(3, -2, 4), v);
        // A rotation speed of 25 over 0.02 seconds is a blend of 0.5 from +Z to the direction:
        // (0.3, 0, 0.9), normalised to about (0.316, 0, 0.949).
        var halfWay = Vector3.Normalize(Vector3.UnitZ + (new Vector3(0.6f, 0, 0.8f) - Vector3.UnitZ) * 0.5f);
        Assert.True(Vector3.Distance(halfWay, host.Run(() => human.transform.forward)) < 1e-3f);
        // The remaining difference roughly halves with each step, so twenty steps bring it far
        // below the tolerance.
        host.Step(20);
        Assert.True(Vector3.Distance(new Vector3(0.6f, 0, 0.8f), host.Run(() => human.transform.forward)) < 1e-3f);
    }

    [Theory]
    [InlineData(5f, 4f)]  // exactly at the stop distance: still full speed and still turning
    [InlineData(10f, 4f)] // inside it: the raw offset, no turn
    public void In_target_mode_the_figure_steers_at_full_speed_down_to_the_stop_distance(float stop, float runSpeed)
    {
        // 50 times 0.02 is a blend of 1, so a figure that turns at all faces its target after one
        // step.
        var (host, human, body, _) = Figure(HumanLocomotionMode.TARGET_POSITION, runSpeed, rotationSpeed: 50f, stop: stop);
        using var _h = host;
        host.Run(() => human.SetTarget(new Vector3(3, 7, 4))); // 5 units away, height ignored
        Assert.Equal(new Vector3(3, 0, 4), human.TargetPosition);
        host.Step();
        var v = body.velocity;
        var forward = host.Run(() => human.transform.forward);
        // The target is 5 away, so a stop distance of 5 still takes the normalised path: (0.6, 0,
        // 0.8) times 4 is (2.4, 0, 3.2). With 10 the offset is used as it is, (3, 0, 4) times 4 or
        // (12, 0, 16), and the facing stays at +Z.
        if (stop <= 5f)
        {
            Near(new Vector3(0.6f, 0, 0.8f) * runSpeed, v);
            Assert.True(Vector3.Distance(new Vector3(0.6f, 0, 0.8f), forward) < 1e-3f);
        }
        else
        {
            Near(new Vector3(3f, 0, 4f) * runSpeed, v);
            Assert.True(Vector3.Distance(Vector3.UnitZ, forward) < 1e-4f);
        }
    }

    [Fact]
    public void A_figure_standing_on_its_target_with_no_stop_distance_stands_still_facing_as_before()
    {
        // With a stop distance of 0 the figure is at the limit and not inside it, so a zero offset
        // reaches the code that normalises and turns. The velocity and facing must come out
        // unchanged and not as NaN.
        var (host, human, body, _) = Figure(HumanLocomotionMode.TARGET_POSITION, rotationSpeed: 10f, stop: 0f);
        using var _h = host;
        host.Run(() => human.SetTarget(new Vector3(0, 3, 0))); // right where she stands, height ignored
        host.Step(3);
        Near(Vector3.Zero, body.velocity);
        Assert.Equal(Vector3.Zero, host.Run(() => human.transform.position));
        Assert.True(Vector3.Distance(Vector3.UnitZ, host.Run(() => human.transform.forward)) < 1e-4f);
    }

    [Fact]
    public void Without_a_target_or_in_none_mode_the_physics_step_leaves_the_body_alone_and_stopping_keeps_its_velocity()
    {
        var (host, human, body, _) = Figure(HumanLocomotionMode.NONE);
        using var _h = host;
        host.Run(() =>
        {
            // In NONE mode the target is not even stored, as the two null checks below show, so it
            // cannot take effect when the mode changes later.
            human.SetTarget(new Vector3(1, 0, 0));
            body.velocity = new Vector3(0, 0, 1);
        });
        host.Step(3);
        Assert.Null(human.TargetDirection);
        Assert.Null(human.TargetPosition);
        Near(new Vector3(0, 0, 1), body.velocity);

        human.humanLocomotionMode = HumanLocomotionMode.DIRECTION;
        host.Run(() => human.SetTarget(new Vector3(1, 0, 0)));
        host.Step();
        Near(new Vector3(4, 0, 0), body.velocity);
        // Stopping clears the direction but does not brake: the body coasts on at (4, 0, 0).
        host.Run(human.StopLocomotion);
        host.Step(3);
        Assert.Null(human.TargetDirection);
        Near(new Vector3(4, 0, 0), body.velocity);
    }

    [Fact]
    public void Slide_switches_to_the_slide_collider_and_requests_go_to_the_figures_animation()
    {
        var (host, human, _, anim) = Figure(HumanLocomotionMode.DIRECTION);
        using var _h = host;
        var (straight, slide, lying) = host.Run(() =>
        {
            var a = human.gameObject.AddComponent<CapsuleCollider>();
            var b = human.gameObject.AddComponent<CapsuleCollider>();
            var c = human.gameObject.AddComponent<CapsuleCollider>();
            // Only the slide collider starts disabled, so the result (false, true, false) needs
            // Slide to change all three.
            b.enabled = false;
            human.straightCollider = a;
            human.slideCollider = b;
            human.swimFallCollider = c;
            return (a, b, c);
        });
        host.Run(human.Slide);
        Assert.Equal((false, true, false), (straight.enabled, slide.enabled, lying.enabled));
        Assert.Equal(HumanAnimRagdollState.SLIDING, anim.humanAnimState);
        // No step runs between the action and the check: the request is written to the animation
        // component during the call.
        host.Run(human.Jump);
        Assert.Equal(HumanAnimRagdollState.JUMPING, anim.humanAnimState);
        host.Run(human.Clap);
        Assert.Equal(HumanAnimRagdollState.CLAPPING, anim.humanAnimState);
        Assert.False(straight.enabled); // nothing switches back
    }

    /// <summary>
    /// Both modes draw one line; target mode adds a sphere.
    /// </summary>
    [Theory]
    [InlineData(HumanLocomotionMode.TARGET_POSITION, 1, 1)]
    [InlineData(HumanLocomotionMode.DIRECTION, 1, 0)]
    public void With_debug_drawing_on_the_figure_draws_its_aim(HumanLocomotionMode mode, int lines, int spheres)
    {
        var (host, human, _, _) = Figure(mode, runSpeed: 2f);
        using var _h = host;
        host.Run(() => human.SetTarget(new Vector3(0, 0, 3)));
        host.Step();
        Assert.Empty(host.Engine.DebugDraw.Lines); // off: nothing recorded
        host.Engine.DebugDraw.Enabled = true;
        host.Step();
        Assert.Equal(lines, host.Engine.DebugDraw.Lines.Count);
        Assert.Equal(spheres, host.Engine.DebugDraw.Spheres.Count);
        // In direction mode the line is as long as the run speed, so it ends 2 ahead of its start.
        // In target mode it ends at the target itself, wherever the figure has moved to.
        var (a, b, _) = host.Engine.DebugDraw.Lines[0];
        var expectedEnd = mode == HumanLocomotionMode.DIRECTION ? a + new Vector3(0, 0, 2) : new Vector3(0, 0, 3);
        Assert.True(Vector3.Distance(expectedEnd, b) < 1e-3f);
    }
}
