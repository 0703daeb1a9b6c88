/*
 * Runs small physics scenes through the engine and checks how a Rigidbody, its colliders, its
 * joints and its Transform affect one another. Objects are built and read inside Run, time is
 * advanced with Step or StepSeconds, and a ContactLog attached to chosen colliders records which
 * contact events arrived at which step. Expected positions follow from the geometry, with
 * tolerances where the solver settles only roughly. The last test instead demands exact equality
 * between two runs.
 */
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// The ground is 1 thick and centred at -0.5, so its top is at y = 0 and a unit crate rests
    /// with its centre at 0.5. The default height of 3 therefore gives a drop of 2.5. The ground
    /// gets no Rigidbody and stays static.
    /// </summary>
    private static (ContactLog Log, Rigidbody Crate) CrateOverGround(TestEngine t, float height = 3f) => t.Run(() =>
    {
        var log = Scenery.NewLog();
        Scenery.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10)).Record(log);
        var crate = Scenery.Box("Crate", new Vector3(0, height, 0), Vector3.One);
        crate.Record(log);
        return (log, crate.gameObject.AddComponent<Rigidbody>());
    });

    [Fact]
    public void A_falling_crate_lands_on_the_ground_and_both_hear_of_it_with_the_other_collider()
    {
        using var t = new TestEngine(0.02f);
        var (log, crate) = CrateOverGround(t);
        t.Host.StepSeconds(2f);

        Assert.Equal(0.5f, crate.transform.position.Y, 0.05f);
        Assert.Single(log.StepsOf("Crate", "CollisionEnter", "Ground"));
        Assert.Equal(log.StepsOf("Crate", "CollisionEnter", "Ground"), log.StepsOf("Ground", "CollisionEnter", "Crate"));
        Assert.Empty(log.StepsOf("Crate", "CollisionExit", "Ground"));
        var landed = log.StepsOf("Crate", "CollisionEnter", "Ground")[0];
        // Stay must be reported on every step after the landing without a gap. If the crate landed
        // on step 40 and the log stands at 100, the range starts at 41 and holds 60 numbers,
        // ending at 100.
        Assert.Equal(Enumerable.Range(landed + 1, log.Step - landed), log.StepsOf("Crate", "CollisionStay", "Ground"));

        // The crate's record: the ground, points on the ground's top, the normal pushing the crate up,
        // and the ground rushing up at it at about the speed of a 2.5 unit fall.
        var atCrate = log.Collisions.Single(c => c.collider.name == "Ground");
        Assert.Equal("Ground", atCrate.collider.name);
        Assert.Null(atCrate.rigidbody);
        Assert.NotEmpty(atCrate.contacts);
        Assert.All(atCrate.contacts, p => Assert.Equal(0f, p.point.Y, 0.1f));
        Assert.All(atCrate.contacts, p => Assert.True(p.normal.Y > 0.99f, $"normal {p.normal}"));
        // The velocity is that of the other side as seen from the receiver. A 2.5 unit fall at
        // 9.81 ends at about 7, so the crate sees the ground come up at +7 and the ground sees the
        // crate come down at -7.
        Assert.InRange(atCrate.relativeVelocity.Y, 6f, 7.5f);
        var atGround = log.Collisions.Single(c => c.collider.name == "Crate");
        Assert.Equal("Crate", atGround.collider.name);
        Assert.Same(crate, atGround.rigidbody);
        Assert.All(atGround.contacts, p => Assert.True(p.normal.Y < -0.99f));
        Assert.InRange(atGround.relativeVelocity.Y, -7.5f, -6f);

        // Lifted away by code, the crate jumps there and the contact ends.
        t.Run(() => crate.transform.position = new Vector3(0, 5, 0));
        t.Step(2);
        Assert.Single(log.StepsOf("Crate", "CollisionExit", "Ground"));
        Assert.Single(log.StepsOf("Ground", "CollisionExit", "Crate"));
    }

    [Fact]
    public void A_kinematic_runner_pushes_a_crate_out_of_her_way_and_both_hear_of_it()
    {
        using var t = new TestEngine(1f / 30f);
        var (log, crate) = CrateOverGround(t, height: 0.5f);
        var runner = t.Run(() =>
        {
            // The crate is moved from the helper's spot to z = 2, straight in the path of a runner
            // who starts at z = 0 and moves along +z.
            crate.transform.position = new Vector3(0, 0.5f, 2);
            var (body, capsule) = Scenery.Runner("Runner", Vector3.Zero, new Vector3(0, 0, 3));
            capsule.Record(log);
            return body;
        });
        t.Host.StepSeconds(2f);
        var (runnerZ, crateZ) = t.Run(() => (runner.transform.position.Z, crate.transform.position.Z));
        // 3 units per second for 2 seconds is 6. The tight tolerance shows that the crate does not
        // slow a kinematic body.
        Assert.Equal(6f, runnerZ, 0.01f);
        // The crate's centre is half a unit behind its near face, so a smaller lead would mean the
        // runner had sunk into it.
        Assert.True(crateZ > runnerZ + 0.5f, $"crate at {crateZ}, runner at {runnerZ}");
        Assert.Single(log.StepsOf("RunnerModel", "CollisionEnter", "Crate"));
        Assert.Single(log.StepsOf("Crate", "CollisionEnter", "RunnerModel"));
    }

    [Fact]
    public void A_body_switched_to_kinematic_holds_and_follows_its_transform_and_switched_back_moves_on_as_it_went()
    {
        using var t = new TestEngine(0.02f);
        var (_, crate) = CrateOverGround(t, height: 20f);
        // Half a second of falling gives about 4.9 units per second and a drop of little more than
        // 1 unit, so from height 20 the ground plays no part.
        t.Host.StepSeconds(0.5f);
        var falling = t.Run(() => crate.velocity);
        Assert.True(falling.Y < -4f);

        t.Run(() => crate.isKinematic = true);
        t.Step(10);
        var held = t.Run(() => crate.transform.position);
        t.Step(10);
        // Compared without tolerance, since a held body must not drift at all, and the velocity it
        // fell with must be gone too.
        Assert.Equal(held, t.Run(() => crate.transform.position));
        Assert.Equal(Vector3.Zero, t.Run(() => crate.velocity));

        // Moved by code as an animation would move it: 3 units per second along +x.
        var mover = t.Run(() => crate.gameObject.AddComponent<Mover>());
        t.Run(() => mover.velocity = new Vector3(3, 0, 0));
        t.Step(10);
        // No velocity was set on the body itself; it has to be derived from the movement of the
        // transform, 0.06 units per 0.02 s frame.
        Assert.Equal(3f, t.Run(() => crate.velocity).X, 0.01f);

        // The mover goes in the same call, otherwise it would keep moving the transform and hide
        // whether the body carries on by itself.
        t.Run(() => { EngineObject.Destroy(mover); crate.isKinematic = false; });
        t.Step(5);
        var released = t.Run(() => crate.velocity);
        Assert.Equal(3f, released.X, 0.1f);
        // Five steps of 0.02 s add about 0.98 of downward speed to a body that had none, so -0.5
        // is passed clearly.
        Assert.True(released.Y < -0.5f, "gravity acts again");
    }

    [Fact]
    public void A_two_link_chain_on_ball_sockets_swings_down_and_settles_under_its_anchor()
    {
        using var t = new TestEngine(0.02f);
        var (upper, lower) = t.Run(() =>
        {
            Rigidbody Link(string name, Vector3 at)
            {
                var box = Scenery.Box(name, at, new Vector3(1f, 0.2f, 0.2f));
                var body = box.gameObject.AddComponent<Rigidbody>();
                body.collisionGroup = 1;
                // The drag takes energy out of the swing. Without it the chain would still be
                // moving when the final positions are checked.
                body.angularDrag = 1f;
                body.drag = 1f;
                return body;
            }
            // Both links start level, pointing along +x from an anchor at (0, 5, 0).
            var upper = Link("Upper", new Vector3(0.5f, 5, 0));
            var lower = Link("Lower", new Vector3(1.5f, 5, 0));
            var top = upper.gameObject.AddComponent<BallSocketJoint>();
            // This anchor is a world point because of the flag below it. The knee's anchor is
            // local to the lower link: -0.5 from its centre at 1.5 gives x = 1, where the upper
            // link ends.
            top.anchor = new Vector3(0, 5, 0);
            top.anchorInWorldSpace = true;
            top.axis = Vector3.UnitX;
            top.coneLimit = 180f;
            var knee = lower.gameObject.AddComponent<BallSocketJoint>();
            knee.connectedBody = upper;
            knee.anchor = new Vector3(-0.5f, 0, 0);
            knee.axis = Vector3.UnitX;
            knee.coneLimit = 60f;
            return (upper, lower);
        });
        t.Host.StepSeconds(0.3f);
        // Checks early that the chain has left its level start at y = 5, so the later result comes
        // from a swing.
        Assert.True(t.Run(() => lower.transform.position.Y) < 4.8f, "the chain swings down");
        t.Host.StepSeconds(10f);

        var (u, l, v) = t.Run(() => (upper.transform.position, lower.transform.position, lower.velocity));
        // Hanging straight down (Jitter2 lets bodies sleep once they barely move).
        Assert.Equal(0f, u.X, 0.1f);
        // Links are 1 long and hang from y = 5, so their centres come to rest at 4.5 and 3.5. A
        // stretched joint would show here as a lower value.
        Assert.Equal(4.5f, u.Y, 0.02f);
        Assert.Equal(0f, l.X, 0.1f);
        Assert.Equal(3.5f, l.Y, 0.02f);
        Assert.True(v.Length() < 0.1f, $"still swinging at {v}");
    }
}

/// <summary>
/// Covers a hinge to the world, given by a local anchor, a local axis and two angle limits in
/// degrees.
/// </summary>
public class HingeTests
{
    [Fact]
    public void A_flap_on_a_limited_hinge_drops_to_its_limit_and_turns_about_the_hinge_axis_only()
    {
        using var t = new TestEngine(0.02f);
        var flap = t.Run(() =>
        {
            // A one unit flap lying along +x, hinged to the world at the origin about z.
            var box = Scenery.Box("Flap", new Vector3(0.5f, 0, 0), new Vector3(1, 0.1f, 0.3f));
            var body = box.gameObject.AddComponent<Rigidbody>();
            body.angularDrag = 2f;
            var hinge = box.gameObject.AddComponent<HingeJoint>();
            // Local -0.5 from a centre at x = 0.5 puts the hinge at the world origin, on the
            // flap's near edge.
            hinge.anchor = new Vector3(-0.5f, 0, 0);
            hinge.axis = Vector3.UnitZ;
            hinge.minAngle = -30f;
            hinge.maxAngle = 30f;
            return body;
        });
        t.Host.StepSeconds(4f);
        var (position, forward) = t.Run(() => (flap.transform.position, flap.transform.right));
        // Gravity turns the flap to the lower limit of -30 degrees. Its centre stays 0.5 from the
        // hinge, so it ends near x = 0.433 and y = -0.25.
        Assert.Equal(0.5f * MathF.Cos(MathF.PI / 6), position.X, 0.03f);
        Assert.Equal(-0.5f * MathF.Sin(MathF.PI / 6), position.Y, 0.03f);
        Assert.Equal(0f, position.Z, 0.01f);
        // The flap's own x axis must stay in the xy plane; a z part would mean it had twisted off
        // the hinge axis.
        Assert.Equal(0f, forward.Z, 0.01f);
    }
}

/// <summary>
/// Covers bodies that come and go while the engine runs, and the repeatability of a whole
/// simulation.
/// </summary>
public class BodyAttachmentTests
{
    [Fact]
    public void A_body_added_at_run_time_takes_the_colliders_below_it_and_removed_leaves_them_static_where_they_are()
    {
        using var t = new TestEngine(0.02f);
        var log = new ContactLog();
        var crate = t.Run(() =>
        {
            Scenery.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            var crate = new GameObject("Crate");
            crate.transform.position = new Vector3(0, 3, 0);
            var lid = new GameObject("Lid");
            lid.transform.SetParent(crate.transform, false);
            // The collider sits on the child and the body is later added to the parent, so the
            // body has to gather colliders from below its own object.
            lid.AddComponent<BoxCollider>().Record(log);
            return crate;
        });
        t.Step(10);
        // Without a body the collider is static, so ten frames must leave the crate exactly at 3.
        Assert.Equal(3f, t.Run(() => crate.transform.position.Y));

        var body = t.Run(() => crate.AddComponent<Rigidbody>());
        t.Host.StepSeconds(2f);
        Assert.Equal(0.5f, t.Run(() => crate.transform.position.Y), 0.05f);
        // Contact events carry the name of the collider's object, Lid, even though the body
        // belongs to Crate.
        Assert.Contains(log.Lines, l => l.StartsWith("Lid CollisionEnter Ground", StringComparison.Ordinal));

        // Destroying the body and moving the crate in one call checks that the collider goes back
        // to static and still follows its transform to the new place.
        t.Run(() => { EngineObject.Destroy(body); crate.transform.position = new Vector3(0, 5, 0); });
        t.Step(10);
        var probe = t.Run(() =>
        {
            // The full name is needed because plain Physics would mean this test namespace here.
            Quickchange.Engine.Physics.Raycast(new Ray(new Vector3(0, 10, 0), -Axes.Up), out var hit);
            return hit;
        });
        Assert.Equal("Lid", probe.collider.name);
        // The lid is centred at 5 and reaches half a unit up, so the ray meets it at 5.5. A lid
        // that still fell would be found lower.
        Assert.Equal(5.5f, probe.point.Y, 0.01f);
    }

    [Fact]
    public void Two_identical_runs_end_bit_for_bit_alike()
    {
        static Vector3[] Run()
        {
            using var t = new TestEngine(0.02f);
            var crates = t.Run(() =>
            {
                Scenery.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
                var list = new List<Rigidbody>();
                for (var i = 0; i < 6; i++)
                {
                    // The crates start 1.1 apart with small sideways offsets, for example crate 5
                    // at x = 0.3 and z = 0.4, so they fall onto one another unevenly and any
                    // difference in solving order could show in the result.
                    var box = Scenery.Box($"Crate{i}", new Vector3(0.3f * (i % 2), 1 + i * 1.1f, 0.2f * (i % 3)), Vector3.One);
                    list.Add(box.gameObject.AddComponent<Rigidbody>());
                }
                return list;
            });
            t.Host.StepSeconds(3f);
            return t.Run(() => crates.Select(c => c.transform.position).ToArray());
        }
        // Run disposes its engine before returning, so the second run starts anew. The positions
        // are compared without tolerance.
        Assert.Equal(Run(), Run());
    }
}
