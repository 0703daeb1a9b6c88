/*
 * Runs scenes that hold kinematic runners, and in one case a crate that has gone to sleep, and
 * checks that pushes, trigger reports and ray hits still come out right. The tests read the
 * counters StepsSkipped and StepsTaken to prove that the quiet path was really in use while the
 * scene played. Runners move through the Mover that Scenery adds, so a test sets a velocity, lets
 * simulated seconds pass and compares the outcome with velocity times time.
 */
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Physics;

/// <summary>
/// While nothing dynamic is awake the physics moves kinematic bodies itself instead of running a full step;
/// what a player sees (pushes, triggers, ray hits) must not tell the difference.
/// </summary>
public class QuietWorldTests
{
    [Fact]
    public void A_runner_starting_late_still_wakes_and_pushes_a_crate_that_fell_asleep_and_the_quiet_time_costs_no_steps()
    {
        using var t = new TestEngine(1f / 30f);
        var log = t.Run(Scenery.NewLog);
        var (crate, runner) = t.Run(() =>
        {
            Scenery.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            var box = Scenery.Box("Crate", new Vector3(0, 0.5f, 2), Vector3.One);
            box.Record(log);
            var (body, capsule) = Scenery.Runner("Runner", new Vector3(0, 0, -3), Vector3.Zero);
            capsule.Record(log);
            return (box.gameObject.AddComponent<Rigidbody>(), body);
        });
        t.Host.StepSeconds(4f);
        var physics = t.Engine.Physics;
        var quietBefore = physics.StepsSkipped;
        // Without a good number of skipped steps the crate would not have fallen asleep, and the
        // push below would not test any waking.
        Assert.True(quietBefore > 50, $"only {quietBefore} quiet steps while the crate slept");

        // At 3 units per second for 3 seconds she goes from z = -3 to 6 and meets the crate at z =
        // 2 on the way.
        t.Run(() => runner.GetComponent<Mover>()!.velocity = new Vector3(0, 0, 3));
        t.Host.StepSeconds(3f);

        var (runnerZ, crateZ) = t.Run(() => (runner.transform.position.Z, crate.transform.position.Z));
        Assert.Equal(6f, runnerZ, 0.05f);
        // In touch the centres are 0.8 apart, the capsule's radius of 0.3 plus half the crate's
        // width of 1; asking for 0.5 leaves room for some overlap.
        Assert.True(crateZ > runnerZ + 0.5f, $"crate at {crateZ}, runner at {runnerZ}");
        Assert.Single(log.StepsOf("RunnerModel", "CollisionEnter", "Crate"));
        Assert.True(physics.StepsTaken > 0);
    }

    [Fact]
    public void A_runner_moved_in_quiet_steps_is_hit_by_a_ray_where_she_is_and_meets_a_spinning_trigger_once()
    {
        using var t = new TestEngine(1f / 60f);
        var log = t.Run(Scenery.NewLog);
        var runner = t.Run(() =>
        {
            var coin = new GameObject("Coin");
            coin.transform.position = new Vector3(0, 0.8f, 4);
            var sphere = coin.AddComponent<SphereCollider>();
            sphere.isTrigger = true;
            sphere.radius = 0.4f;
            // Turning changes the coin's transform in every frame but not the space its sphere
            // fills, so it must not cause a second enter or exit.
            coin.AddComponent<Spinner>();
            sphere.Record(log);
            var (body, capsule) = Scenery.Runner("Runner", Vector3.Zero, new Vector3(0, 0, 2));
            capsule.Record(log);
            return body;
        });
        t.Host.StepSeconds(1f);

        var (hit, at) = t.Run(() =>
        {
            var z = runner.transform.position.Z;
            // Physics alone would mean the enclosing test namespace here, so the class needs its
            // full name.
            var found = Quickchange.Engine.Physics.Raycast(new Vector3(-5, 0.8f, z), Vector3.UnitX, out var h, 10f);
            return (found && h.collider.name == "RunnerModel", z);
        });
        Assert.True(hit, $"no ray hit on the runner at z = {at}");
        // After one second she is near z = 2. The contact begins only around z = 3.3, which is 4
        // less the radii 0.4 and 0.3, so the ray is tested before she meets the coin.
        Assert.Equal(0, t.Engine.Physics.StepsTaken);

        t.Host.StepSeconds(4f);
        Assert.Single(log.StepsOf("Coin", "TriggerEnter", "RunnerModel"));
        Assert.Single(log.StepsOf("Coin", "TriggerExit", "RunnerModel"));
    }

    [Theory]
    [InlineData(-5f, 1f, 100f, "Everything", "RunnerModel", 4.7f)] // she stands before the wall
    [InlineData(-5f, 1f, 100f, "Default", "Wall", 7.5f)]           // a mask without her layer
    [InlineData(-5f, 1f, 4f, "Everything", null, 0f)]              // too short to reach her
    [InlineData(5f, -1f, 100f, "Everything", "Wall", 1.5f)]        // from the far side the wall is nearer
    public void A_ray_takes_the_nearest_of_a_runner_moved_in_quiet_steps_and_the_scenery(float fromX, float dirX, float maxDistance, string layer, string? expected, float distance)
    {
        using var t = new TestEngine(1f / 60f);
        var runner = t.Run(() =>
        {
            // The wall's faces are at x = 2.5 and 3.5 and the runner's side reaches x = -0.3,
            // which gives 7.5 and 4.7 from x = -5, and 1.5 from x = 5. It extends to z = 20, so it
            // is still beside her when she reaches about z = 9.
            Scenery.Box("Wall", new Vector3(3, 0.8f, 0), new Vector3(1, 3, 40));
            var (body, capsule) = Scenery.Runner("Runner", Vector3.Zero, new Vector3(0, 0, 3));
            // The layer goes on the model object, since that one holds the collider the mask is
            // tested against.
            capsule.gameObject.layer = LayerMask.NameToLayer("Runner");
            return body;
        });
        // Three seconds of quiet steps: her place in the tree is far behind her by now.
        t.Host.StepSeconds(3f);

        var (found, hit, z) = t.Run(() =>
        {
            var z = runner.transform.position.Z;
            var mask = layer == "Everything" ? LayerMask.Everything : LayerMask.GetMask(layer);
            var found = Quickchange.Engine.Physics.Raycast(new Vector3(fromX, 0.8f, z), new Vector3(dirX, 0, 0), out var hit, maxDistance, mask);
            return (found, hit, z);
        });
        Assert.Equal(0, t.Engine.Physics.StepsTaken);
        Assert.True(z > 8f, $"the runner only reached z = {z}");
        Assert.Equal(expected is not null, found);
        if (expected is null) return;
        Assert.Equal(expected, hit.collider.name);
        Assert.Equal(distance, hit.distance, 0.01f);
    }

    private sealed class Spinner : Behaviour
    {
        protected override void Update() => transform.Rotate(Axes.Up, 180f * Time.deltaTime, Space.World);
    }
}
