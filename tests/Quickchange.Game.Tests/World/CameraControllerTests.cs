using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.World;

public class CameraControllerTests
{
    /// <summary>Moves its object along +z in every frame tick, as a runner does.</summary>
    private sealed class Walker : Behaviour
    {
        protected override void Update() => transform.position += new Vector3(0, 0, 0.1f);
    }

    private static readonly Vector3 First = ShippedTuning.Camera.offset;
    private static readonly Vector3 Second = new(4f, 5f, -6f);

    private static (HeadlessHost Host, CameraController Camera, Transform Target) Rig(bool withTarget = true, float frameTime = 1f / 60f)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        var (camera, target) = host.Run(() =>
        {
            var runner = new GameObject("Runner");
            runner.AddComponent<Walker>();
            var cc = new GameObject("Camera") { tag = "MainCamera" }.AddComponent<CameraController>();
            cc.gameObject.AddComponent<Camera>();
            cc.transform.position = new Vector3(9, 9, 9);
            cc.offset = First;
            cc.secondOffset = Second;
            if (withTarget) cc.mainTarget = runner.transform;
            return (cc, runner.transform);
        });
        host.Step();
        return (host, camera, target);
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-5f;

    [Fact]
    public void The_camera_sits_at_the_target_plus_offset_after_the_targets_movement_of_the_same_frame()
    {
        var (host, camera, target) = Rig();
        using var _ = host;
        host.Step(10);
        Assert.True(Near(target.position + First, camera.transform.position));
        Assert.Equal(Quaternion.Identity, camera.transform.rotation);
    }

    /// <summary>Puts the offset back at the start and steps one frame: only a glide still running moves it.</summary>
    private static bool GlideAlive(HeadlessHost host, CameraController camera)
    {
        camera.offset = First;
        host.Step();
        return !Near(First, camera.offset);
    }

    [Fact]
    public void At_a_steady_sixty_frames_the_glide_takes_121_steps_and_lands_on_the_second_offset()
    {
        var (host, camera, target) = Rig();
        using var _ = host;
        host.Run(camera.MoveToSecondOffset);
        // The first step runs in the call and moves 1/120 of the way.
        Assert.True(Near(First + (Second - First) / 120f, camera.offset), $"{camera.offset}");
        host.Step(119); // steps 2 to 120: t is still just below 1
        Assert.True(GlideAlive(host, camera)); // step 121, k = 1
        Assert.True(Near(Second, camera.offset), $"{camera.offset}");
        Assert.True(Near(target.position + Second, camera.transform.position));
        Assert.False(GlideAlive(host, camera));
    }

    /// <summary>Starts the glide from a physics tick, as the finish contact does.</summary>
    private sealed class GlideOnPhysicsTick : Behaviour
    {
        public CameraController? camera;

        protected override void FixedUpdate()
        {
            camera?.MoveToSecondOffset();
            camera = null;
        }
    }

    [Fact]
    public void A_glide_started_in_a_physics_tick_steps_by_the_frames_duration_not_the_physics_steps()
    {
        var (host, camera, _) = Rig();
        using var __ = host;
        host.Run(() => new GameObject("Finish").AddComponent<GlideOnPhysicsTick>().camera = camera);
        // Physics ticks of 0.02 s within frames of 1/60 s: the frame in which the glide starts moves it 1/120 of the way.
        Assert.True(host.StepUntil(() => !Near(First, camera.offset), 10));
        Assert.True(Near(First + (Second - First) / 120f, camera.offset), $"{camera.offset}");
    }

    [Fact]
    public void The_glide_starts_slowly()
    {
        var (host, camera, _) = Rig();
        using var __ = host;
        host.Run(camera.MoveToSecondOffset);
        var first = Vector3.Distance(First, camera.offset);
        host.Step(9);
        var before = camera.offset;
        host.Step();
        Assert.True(Vector3.Distance(before, camera.offset) > first * 5);
    }

    [Fact]
    public void A_frame_of_two_seconds_or_more_completes_the_glide_in_one_step()
    {
        var (host, camera, _) = Rig();
        using var __ = host;
        host.Run(() => Time.maximumDeltaTime = 5f);
        host.Step(2.5f);
        host.Run(camera.MoveToSecondOffset);
        Assert.True(Near(Second, camera.offset));
    }

    [Fact]
    public void A_second_glide_runs_beside_the_first_and_ends_two_seconds_after_it_began()
    {
        var (host, camera, _) = Rig();
        using var __ = host;
        host.Run(camera.MoveToSecondOffset);
        host.Step(60);
        host.Run(camera.MoveToSecondOffset);
        host.Step(89);
        Assert.True(GlideAlive(host, camera)); // the first has ended, the second goes on
        host.Step(29);
        Assert.True(GlideAlive(host, camera)); // the second glide's last step
        Assert.True(Near(Second, camera.offset));
        Assert.False(GlideAlive(host, camera));
    }

    [Fact]
    public void Without_a_target_the_camera_stays_but_the_glide_still_moves_the_offset()
    {
        var (host, camera, _) = Rig(withTarget: false);
        using var __ = host;
        host.Run(camera.MoveToSecondOffset);
        host.Step(130);
        Assert.Equal(new Vector3(9, 9, 9), camera.transform.position);
        Assert.True(Near(Second, camera.offset));
    }

    [Fact]
    public void An_offset_changed_during_the_glide_is_carried_along()
    {
        var (host, camera, _) = Rig();
        using var __ = host;
        host.Run(camera.MoveToSecondOffset);
        host.Step(30);
        var moved = camera.offset + new Vector3(0, 10, 0);
        camera.offset = moved;
        host.Step();
        // One more step interpolates from the changed value, not from where the glide had it.
        Assert.True(camera.offset.Y > Second.Y, $"{camera.offset}");
        host.Step(100);
        Assert.True(Near(Second, camera.offset));
    }
}
