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
        Assert.True(quietBefore > 50, $"only {quietBefore} quiet steps while the crate slept");

        t.Run(() => runner.GetComponent<Mover>()!.velocity = new Vector3(0, 0, 3));
        t.Host.StepSeconds(3f);

        var (runnerZ, crateZ) = t.Run(() => (runner.transform.position.Z, crate.transform.position.Z));
        Assert.Equal(6f, runnerZ, 0.05f);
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
            var found = Quickchange.Engine.Physics.Raycast(new Vector3(-5, 0.8f, z), Vector3.UnitX, out var h, 10f);
            return (found && h.collider.name == "RunnerModel", z);
        });
        Assert.True(hit, $"no ray hit on the runner at z = {at}");
        Assert.Equal(0, t.Engine.Physics.StepsTaken);

        t.Host.StepSeconds(4f);
        Assert.Single(log.StepsOf("Coin", "TriggerEnter", "RunnerModel"));
        Assert.Single(log.StepsOf("Coin", "TriggerExit", "RunnerModel"));
    }

    private sealed class Spinner : Behaviour
    {
        protected override void Update() => transform.Rotate(Axes.Up, 180f * Time.deltaTime, Space.World);
    }
}
