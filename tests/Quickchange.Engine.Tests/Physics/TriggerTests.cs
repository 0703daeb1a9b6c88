/*
 * Checks when trigger reports come for moving, freshly placed and standing runners, at short and
 * long frame times, and for volumes that code changes while the runner stands still. A test builds
 * its scene and log in one t.Run, advances the engine, then reads the log by receiver, kind and
 * step. Expected step numbers count from the first physics step, because the log starts at zero
 * and its counter rises before a step's reports.
 */
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Physics;

public class TriggerTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 3f)]
    public void A_runner_passing_two_thin_triggers_gets_enter_a_stay_on_every_step_inside_and_exit(float frameTime)
    {
        // With a frame of a third of a second the runner covers 2 units per frame, four times a
        // gate's thickness, so she could jump over a gate if only her place at the end of a frame
        // counted.
        using var t = new TestEngine(frameTime);
        var log = t.Run(() =>
        {
            var log = Scenery.NewLog();
            Scenery.Box("GateA", new Vector3(0, 1, 3), new Vector3(2, 2, 0.5f), trigger: true).Record(log);
            Scenery.Box("GateB", new Vector3(0, 1, 6), new Vector3(2, 2, 0.5f), trigger: true).Record(log);
            var (body, capsule) = Scenery.Runner("Runner", Vector3.Zero, new Vector3(0, 0, 6));
            body.Record(log);
            capsule.Record(log);
            return log;
        });
        t.Host.StepSeconds(2f);

        foreach (var gate in new[] { "GateA", "GateB" })
        {
            var enters = log.StepsOf(gate, "TriggerEnter", "RunnerModel");
            var exits = log.StepsOf(gate, "TriggerExit", "RunnerModel");
            var stays = log.StepsOf(gate, "TriggerStay", "RunnerModel");
            Assert.Single(enters);
            Assert.Single(exits);
            // 0.5 + 0.6 units of overlap at 6 units per second: about nine steps of 0.02 s.
            Assert.InRange(exits[0] - enters[0], 8, 11);
            // Stays fill the steps strictly between the two: an enter at 10 and an exit at 19 give
            // the 8 steps from 11 to 18, with no gap and no double.
            Assert.Equal(Enumerable.Range(enters[0] + 1, exits[0] - enters[0] - 1), stays);
            // The collider's own object and the body's object hear the same.
            Assert.Equal(log.Between(gate, "RunnerModel").Count, log.Between("RunnerModel", gate).Count);
            Assert.Equal(log.Between("RunnerModel", gate), log.Between("Runner", gate));
        }
    }
}

public class RunnerPlacementTests
{
    [Fact]
    public void A_runner_placed_by_code_before_her_first_step_does_not_sweep_through_what_lies_between()
    {
        using var t = new TestEngine(1f / 3f);
        var log = t.Run(() =>
        {
            var log = Scenery.NewLog();
            Scenery.Box("Coin", new Vector3(0, 1, 5), new Vector3(1, 1, 0.2f), trigger: true).Record(log);
            var (body, _) = Scenery.Runner("Rival", Vector3.Zero, Vector3.Zero);
            // She is made at z = 0 and moved before any step has run; treating that jump as travel
            // would lead her through the coin at z = 5.
            body.transform.position = new Vector3(0, 0, 10);
            return log;
        });
        t.Step(2);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_model_put_under_a_runner_after_it_was_made_moves_with_her()
    {
        using var t = new TestEngine(0.02f);
        var log = t.Run(() =>
        {
            var log = Scenery.NewLog();
            Scenery.Box("Gate", new Vector3(0, 1, 3), new Vector3(2, 2, 0.5f), trigger: true).Record(log);
            var (_, capsule) = Scenery.Runner("Runner", Vector3.Zero, new Vector3(0, 0, 6));
            EngineObject.Destroy(capsule.gameObject);
            var model = new GameObject("Dress");
            // The collider is added before its object has a parent, so it starts outside the
            // runner's body and has to join it through the SetParent call that follows.
            model.AddComponent<SphereCollider>().center = new Vector3(0, 1, 0);
            model.transform.SetParent(capsule.transform.parent, false);
            return log;
        });
        t.Host.StepSeconds(1f);
        Assert.Single(log.StepsOf("Gate", "TriggerEnter", "Dress"));
        Assert.Single(log.StepsOf("Gate", "TriggerExit", "Dress"));
    }
}

public class StaticVolumeTests
{
    /// <summary>
    /// Two of the changes touch the collider itself and two touch a transform, its own or its
    /// parent's.
    /// </summary>
    public enum Change { GrowSize, MoveObject, ScaleParent, MoveCenter }

    [Theory]
    [InlineData(Change.GrowSize)]
    [InlineData(Change.MoveObject)]
    [InlineData(Change.ScaleParent)]
    [InlineData(Change.MoveCenter)]
    public void A_static_volume_changed_by_code_reaches_a_runner_standing_still(Change change)
    {
        using var t = new TestEngine(0.02f);
        var (log, track) = t.Run(() =>
        {
            var log = Scenery.NewLog();
            var parent = new GameObject("Track");
            // The carpet lies at z = 0 and is 0.01 deep, while the capsule covers z from 3.7 to
            // 4.3. Growing it to 9 reaches z = 4.5, and so does scaling the parent by 900, since
            // 0.01 * 900 = 9. The other two changes put its centre at z = 4.
            var track = Scenery.Box("Carpet", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 0.01f), trigger: true);
            track.transform.SetParent(parent.transform, true);
            track.Record(log);
            var (_, capsule) = Scenery.Runner("Runner", new Vector3(0, 0, 4), Vector3.Zero);
            capsule.Record(log);
            return (log, track);
        });
        t.Step(3);
        Assert.Empty(log.Lines);
        t.Run(() =>
        {
            switch (change)
            {
                case Change.GrowSize: track.size = new Vector3(1, 1, 9); break;
                case Change.MoveObject: track.transform.position = new Vector3(0, 0.5f, 4); break;
                case Change.ScaleParent: track.transform.parent!.localScale = new Vector3(1, 1, 900); break;
                default: track.center = new Vector3(0, 0, 4); break;
            }
        });
        t.Step(2);
        Assert.Equal(["TriggerEnter @4", "TriggerStay @5"], log.Between("Carpet", "RunnerModel"));
    }

    [Fact]
    public void Two_static_colliders_never_report_and_a_box_corner_near_a_sphere_is_no_contact()
    {
        using var t = new TestEngine(0.02f);
        var log = t.Run(() =>
        {
            var log = Scenery.NewLog();
            Scenery.Box("Volume", Vector3.Zero, Vector3.One, trigger: true).Record(log);
            // Wall and volume fill the same space, but neither has a body, so the pair must stay
            // silent.
            Scenery.Box("Wall", Vector3.Zero, Vector3.One).Record(log);
            // The sphere's box overlaps the cube's corner; the sphere itself does not.
            var ball = new GameObject("Ball");
            ball.transform.position = new Vector3(0.8f, 0.8f, 0.8f);
            ball.AddComponent<Rigidbody>().isKinematic = true;
            // The nearest corner is 0.3 away on each axis, about 0.52 in a straight line, which is
            // just more than the radius of 0.5.
            ball.AddComponent<SphereCollider>().radius = 0.5f;
            ball.GetComponent<SphereCollider>()!.Record(log);
            return log;
        });
        t.Step(3);
        Assert.Empty(log.Lines);
    }
}
