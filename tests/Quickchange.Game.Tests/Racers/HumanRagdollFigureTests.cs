/*
 * Runs complete figures from HumanFigure on a solid floor to check that physics, locomotion and
 * animation work together. Scene builds the floor, instantiates a figure from a template and lets
 * it settle; the tests then change its state or call Human, step in sixtieths of a second, and
 * look at drawn height, joint angles, body speeds and the animator's current state. Scene hands
 * its host to the test, which disposes it.
 */
using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.Racers;

public class HumanRagdollFigureTests
{
    private static (HeadlessHost Host, GameObject Figure) Scene(HumanFigure.Settings? settings = null)
    {
        var host = new HeadlessHost(frameTime: 1f / 60f);
        var figure = host.Run(() =>
        {
            var ground = new GameObject("Ground");
            // A slab one unit thick centred at -0.5 has its top at height 0, so the heights from
            // Extent are heights above the floor.
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
            var template = HumanFigure.CreateTemplate("Figure", FigureStyle.Blonde, settings);
            return EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        });
        host.Step(10);
        return (host, figure);
    }

    // The signed turn of a joint about its own x axis relative to its parent, in degrees.
    private static float Bend(GameObject root, string joint)
    {
        var t = FigureRig.Of(root)[joint];
        var q = t.localRotation;
        // For a turn about x the quaternion holds sin and cos of half the angle in X and W, so
        // this gives -360 to 360 degrees, and the next line folds it into -180 to 180. The two
        // signs of a quaternion then agree: for 90 degrees, X = W = 0.707 gives 90, while X = W =
        // -0.707 gives -270, which becomes 90.
        var angle = 2f * MathF.Atan2(q.X, q.W) * Rotations.Rad2Deg;
        return angle > 180f ? angle - 360f : angle < -180f ? angle + 360f : angle;
    }

    private static (float Lo, float Hi) Extent(GameObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var r in renderers)
        {
            // The matrix is read afresh at each call, so limbs moved by physics are measured where
            // they are now.
            var m = r.transform.localToWorldMatrix;
            foreach (var v in r.drawnMesh!.Vertices)
            {
                var y = Vector3.Transform(v, m).Y;
                lo = MathF.Min(lo, y);
                hi = MathF.Max(hi, y);
            }
        }
        return (lo, hi);
    }

    [Fact]
    public void A_ragdoll_falls_and_comes_to_rest_on_the_ground_then_stands_up_animated_again()
    {
        var (host, figure) = Scene();
        // A deconstructed tuple cannot be declared with using, so this extra variable makes sure
        // the host is disposed when the test ends.
        using var _ = host;
        var anim = figure.GetComponent<HumanAnimRagdoll>()!;
        Assert.Equal(11, anim.LimbBodies.Count);
        Assert.All(anim.LimbBodies, b => Assert.True(b.isKinematic));
        var (_, standing) = host.Run(() => Extent(figure));
        Assert.InRange(standing, 1.6f, 1.8f);

        anim.humanAnimState = HumanAnimRagdollState.RAGDOLL;
        // Tracked through all 180 frames, three seconds, because a limb could dip into the floor
        // during the fall and be out again by the end.
        var lowest = float.MaxValue;
        for (var i = 0; i < 180; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, host.Run(() => Extent(figure)).Lo);
        }
        var (lo, hi) = host.Run(() => Extent(figure));
        Assert.True(lowest > -0.06f, $"a limb went {lowest:F3} into the ground");
        Assert.True(hi < 0.6f, $"the ragdoll still reaches {hi:F2} after three seconds");
        Assert.All(anim.LimbBodies, b => Assert.True(b.velocity.Length() < 0.3f, $"{b.name} still moves at {b.velocity.Length():F2}"));
        Assert.Equal(0, host.Engine.Log.ErrorCount);
        // Elbows only bend forward and knees only backward, as far as the hinges' limits let them.
        foreach (var side in new[] { "Left", "Right" })
        {
            // The two joints bend with opposite signs: elbows towards -145 degrees, knees towards
            // 145. Both may pass the straight position by 5 degrees.
            Assert.InRange(Bend(figure, $"{side}Elbow"), -145f, 5f);
            Assert.InRange(Bend(figure, $"{side}Knee"), -5f, 145f);
        }

        // Half a second is allowed for the way back, after which the height must match the range
        // measured before the fall.
        anim.humanAnimState = HumanAnimRagdollState.IDLE;
        host.Step(30);
        Assert.True(figure.GetComponent<Animator>()!.enabled);
        Assert.All(anim.LimbBodies, b => Assert.True(b.isKinematic));
        var (_, again) = host.Run(() => Extent(figure));
        Assert.InRange(again, 1.6f, 1.8f);
    }

    [Fact]
    public void A_running_figure_moves_at_its_speed_upright_and_plays_the_run()
    {
        var (host, figure) = Scene(new HumanFigure.Settings { Mode = HumanLocomotionMode.DIRECTION, RunSpeed = 4f, State = HumanAnimRagdollState.RUNNING });
        using var _ = host;
        var human = figure.GetComponent<Human>()!;
        // In DIRECTION mode the vector is a heading and not a place, so the figure does not stop
        // after one unit.
        host.Run(() => human.SetTarget(new Vector3(1, 0, 0)));
        var start = figure.transform.position;
        host.Step(60);
        var moved = figure.transform.position - start;
        // Sixty frames are one second, so a speed of 4 gives 4 units at best; the lower limit
        // allows for some loss on the way.
        Assert.InRange(moved.X, 3.5f, 4.2f);
        Assert.InRange(MathF.Abs(moved.Y), 0f, 0.05f);
        Assert.True(Vector3.Dot(figure.transform.up, Axes.Up) > 0.999f);
        Assert.True(Vector3.Dot(figure.transform.forward, Vector3.UnitX) > 0.99f);
        Assert.Equal("Run", figure.GetComponent<Animator>()!.GetCurrentStateName());
    }

    [Fact]
    public void A_jump_plays_once_and_the_figure_goes_back_to_running()
    {
        var (host, figure) = Scene(new HumanFigure.Settings { State = HumanAnimRagdollState.RUNNING });
        using var _ = host;
        var anim = figure.GetComponent<Animator>()!;
        host.Step(20);
        host.Run(() => figure.GetComponent<Human>()!.Jump());
        // StepUntil returns false when the frame limit runs out, so a jump that never starts fails
        // here instead of hanging.
        Assert.True(host.StepUntil(() => anim.GetCurrentStateName() == "Jump", 30));
        // By the time the jump plays, the request is already back at RUNNING. That is what lets
        // the animator return to "Run" and keeps the jump from repeating.
        Assert.Equal(HumanAnimRagdollState.RUNNING, figure.GetComponent<HumanAnimRagdoll>()!.humanAnimState);
        Assert.True(host.StepUntil(() => anim.GetCurrentStateName() == "Run", 90));
        // A further second and a half would expose a second jump.
        host.Step(90);
        Assert.Equal("Run", anim.GetCurrentStateName());
    }
}
