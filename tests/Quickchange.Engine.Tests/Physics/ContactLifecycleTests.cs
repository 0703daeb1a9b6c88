/*
 * Checks which contact reports arrive when colliders vanish, return or appear while they overlap a
 * trigger, and that sizes and positions that are not numbers do not stop the simulation. Scenes
 * are built inside t.Run with the Scenery builders, stepped, and in the removal tests changed in a
 * further t.Run and stepped again. The recorders write into a ContactLog that tags lines with the
 * physics step, so the expected strings depend on the exact number of steps taken before them.
 */
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Physics;

public class ContactLifecycleTests
{
    public enum Removal { DestroyObject, DestroyCollider, DisableCollider, DeactivateObject, DeactivateBodyObject }

    /// <summary>
    /// The pool spans y 0 to 1 and the capsule y 0 to 1.6, both around the origin, so they overlap
    /// from the first step without any movement. Body and capsule get separate recorders, labelled
    /// "Runner" and "RunnerModel".
    /// </summary>
    private static (ContactLog Log, CapsuleCollider Capsule) RunnerStandingInVolume(TestEngine t) => t.Run(() =>
    {
        var log = Scenery.NewLog();
        Scenery.Box("Pool", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4), trigger: true).Record(log);
        var (body, capsule) = Scenery.Runner("Runner", Vector3.Zero, Vector3.Zero);
        body.Record(log);
        capsule.Record(log);
        return (log, capsule);
    });

    [Theory]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DestroyCollider)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DeactivateBodyObject)]
    public void A_collider_taken_away_inside_a_trigger_reports_no_exit(Removal removal)
    {
        using var t = new TestEngine(0.02f);
        var (log, capsule) = RunnerStandingInVolume(t);
        t.Step(5);
        // Proves that the contact was established and still going on; without that, an empty log
        // later would mean nothing.
        Assert.Equal(["TriggerEnter @1", "TriggerStay @2", "TriggerStay @3", "TriggerStay @4", "TriggerStay @5"], log.Between("Pool", "RunnerModel"));

        t.Run(() =>
        {
            switch (removal)
            {
                case Removal.DestroyObject: EngineObject.Destroy(capsule.gameObject); break;
                case Removal.DestroyCollider: EngineObject.Destroy(capsule); break;
                case Removal.DisableCollider: capsule.enabled = false; break;
                case Removal.DeactivateObject: capsule.gameObject.SetActive(false); break;
                // The capsule sits on the child model, so its parent is the object that holds the
                // body.
                default: capsule.transform.parent!.gameObject.SetActive(false); break;
            }
        });
        // Drops the lines from before, so the check covers the five steps after the removal. Empty
        // then means no exit and no further stay, for the pool, the body and the capsule alike.
        log.Lines.Clear();
        t.Step(5);
        Assert.Empty(log.Lines);
        Assert.Equal(0, t.Engine.Log.ErrorCount);
    }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DeactivateBodyObject)]
    public void Coming_back_while_still_inside_gives_a_fresh_enter(Removal removal)
    {
        using var t = new TestEngine(0.02f);
        var (log, capsule) = RunnerStandingInVolume(t);
        t.Step(3);
        void Set(bool on)
        {
            if (removal == Removal.DisableCollider) capsule.enabled = on;
            else if (removal == Removal.DeactivateObject) capsule.gameObject.SetActive(on);
            else capsule.transform.parent!.gameObject.SetActive(on);
        }
        t.Run(() => Set(false));
        t.Step(2);
        t.Run(() => Set(true));
        log.Lines.Clear();
        t.Step(2);
        // The counter sits on its own object and keeps counting while the runner is away: steps 1
        // to 3 inside, 4 and 5 without her, so her return is first seen in step 6.
        Assert.Equal(["TriggerEnter @6", "TriggerStay @7"], log.Between("Pool", "RunnerModel"));
        Assert.Equal(["TriggerEnter @6", "TriggerStay @7"], log.Between("Runner", "Pool"));
    }

    [Fact]
    public void Handlers_may_destroy_disable_and_create_colliders_during_the_reports()
    {
        using var t = new TestEngine(0.02f);
        var log = t.Run(() =>
        {
            var log = Scenery.NewLog();
            // Older than the runners, so their pairs are reported first.
            var coin = Scenery.Box("Coin", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), trigger: true).Record(log);
            var gate = Scenery.Box("Gate", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), trigger: true).Record(log);
            var (a, capsuleA) = Scenery.Runner("Ann", Vector3.Zero, Vector3.Zero);
            var (b, capsuleB) = Scenery.Runner("Bea", Vector3.Zero, Vector3.Zero);
            capsuleA.Record(log);
            capsuleB.Record(log);
            // The coin destroys whoever touches it first and switches off the gate; the gate would
            // otherwise be reported in the same step. A new volume appears where the coin was.
            coin.GetComponent<ContactRecorder>()!.onReport = (self, kind, other) =>
            {
                // Once the coin is marked for destruction, further reports to it must do nothing,
                // or a second runner would be destroyed and a second Spark made.
                if (kind != "TriggerEnter" || self.gameObject.DestroyPending) return;
                EngineObject.Destroy(other.transform.parent!.gameObject);
                gate.enabled = false;
                EngineObject.Destroy(self.gameObject);
                // Spark is created while reports are being handed out; the expected lines have its
                // first contact in step 2, not in step 1.
                Scenery.Box("Spark", new Vector3(0, 0.5f, 0), Vector3.One, trigger: true).Record(log);
            };
            return log;
        });
        t.Step(3);
        Assert.Equal(0, t.Engine.Log.ErrorCount);
        // Ann and the coin are gone before Ann's side of the report; Bea never hears of the coin or
        // the gate; the older party of a pair hears first.
        Assert.Equal(["Coin TriggerEnter AnnModel @1", "BeaModel TriggerEnter Spark @2", "Spark TriggerEnter BeaModel @2",
            "BeaModel TriggerStay Spark @3", "Spark TriggerStay BeaModel @3"], log.Lines);
    }
}

public class BrokenInputTests
{
    [Fact]
    public void Sizes_and_placements_that_are_not_numbers_leave_the_world_working()
    {
        using var t = new TestEngine(0.02f);
        var (log, crate) = t.Run(() =>
        {
            var log = Scenery.NewLog();
            Scenery.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            // Puts a NaN, a zero and a negative extent into one size. The runner below gets her
            // NaN on the root, so it reaches the capsule through the parent.
            var broken = Scenery.Box("Broken", Vector3.Zero, new Vector3(float.NaN, 0, -1), trigger: true);
            broken.Record(log);
            var (_, capsule) = Scenery.Runner("Lost", Vector3.Zero, Vector3.Zero);
            capsule.transform.parent!.position = new Vector3(float.NaN, 0, 0);
            var crate = Scenery.Box("Crate", new Vector3(3, 2, 0), Vector3.One).gameObject.AddComponent<Rigidbody>();
            return (log, crate);
        });
        t.Host.StepSeconds(2f);
        Assert.Equal(0, t.Engine.Log.ErrorCount);
        // The crate falls from y = 2 and should rest with its centre half its own height above the
        // ground's top face at y = 0, which shows that bodies still fall and collide next to the
        // broken objects.
        Assert.Equal(0.5f, t.Run(() => crate.transform.position.Y), 0.05f);
    }
}
