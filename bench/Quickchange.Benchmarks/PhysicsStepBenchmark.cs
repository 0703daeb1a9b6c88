/*
 * Setup builds ground, tracks, runners and crates once, then calls the benchmark method itself
 * 3,000 times as warm-up. PhysicsStep moves the runners by hand, gives the crates an upward
 * velocity now and then if asked to, and steps the physics directly, without running a whole host
 * frame. Runner positions and the step counter carry on from the warm-up into the measured calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quickchange.Engine;

namespace Quickchange.Benchmarks;

/// <summary>
/// One physics step of a race-like scene: 60 static trigger volumes in two lanes, two kinematic runners
/// moving through them (their capsules on child model objects, with trigger handlers), 12 dynamic crates
/// on a static ground, asleep or kept hopping.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const float Dt = 0.02f;
    private const float Speed = 6f;
    private const float CourseLength = 60f;

    private HeadlessHost host = null!;
    private readonly List<Transform> runners = new();
    private readonly List<Rigidbody> crates = new();
    private int step;

    /// <summary>
    /// Set before Setup runs, so the warm-up already hops the crates when this is true and leaves
    /// them alone when it is false.
    /// </summary>
    [Params(false, true)]
    public bool CratesAwake { get; set; }

    public sealed class TouchCounter : Behaviour
    {
        public int touches;

        protected override void OnTriggerEnter(Collider other) => touches++;

        protected override void OnTriggerStay(Collider other) => touches++;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new EngineOptions(), Dt);
        host.Run(() =>
        {
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0, -0.5f, CourseLength / 2);
            // Centred at half the course length and 20 longer than it, the ground reaches 10 past
            // both ends; its top lies at height 0.
            ground.AddComponent<BoxCollider>().size = new Vector3(40, 1, CourseLength + 20);
            for (var i = 0; i < 60; i++)
            {
                var track = new GameObject($"Track{i}");
                track.tag = i % 3 == 0 ? "Water" : "Untagged";
                // Integer division pairs the tracks: 0 and 1 share z = 1, and 58 and 59 share z =
                // 59. Boxes 1.8 long at a spacing of 2 leave a gap of 0.2, so a runner keeps
                // leaving one trigger and entering the next.
                track.transform.position = new Vector3(i % 2 == 0 ? -1 : 1, 0.1f, (i / 2) * 2f + 1);
                var box = track.AddComponent<BoxCollider>();
                box.size = new Vector3(1.5f, 0.2f, 1.8f);
                box.isTrigger = true;
            }
            foreach (var x in new[] { -1f, 1f })
            {
                var runner = new GameObject("Runner");
                runner.transform.position = new Vector3(x, 0.05f, 0);
                runner.AddComponent<Rigidbody>().isKinematic = true;
                runner.AddComponent<TouchCounter>();
                // The collider sits on a child while the Rigidbody and the TouchCounter sit on the
                // parent, so contacts have to be traced from the child up to the runner.
                var model = new GameObject("Model");
                model.transform.SetParent(runner.transform, false);
                var capsule = model.AddComponent<CapsuleCollider>();
                capsule.radius = 0.3f;
                capsule.height = 1.6f;
                capsule.center = new Vector3(0, 0.8f, 0);
                runners.Add(runner.transform);
            }
            for (var i = 0; i < 12; i++)
            {
                var crate = new GameObject($"Crate{i}");
                // Four columns by three rows, clear of the lanes at x = -1 and 1: crate 7 lands at
                // x = 10.5, z = 6.5.
                crate.transform.position = new Vector3(6 + (i % 4) * 1.5f, 0.5f, 5 + (i / 4) * 1.5f);
                crate.AddComponent<BoxCollider>();
                crates.Add(crate.AddComponent<Rigidbody>());
            }
        });
        // Warm up past Jitter2's pool growth, and let resting crates fall asleep.
        for (var i = 0; i < 3000; i++) PhysicsStep();
    }

    /// <summary>Runners advance as their animation would move them, then the world steps once.</summary>
    [Benchmark]
    public void PhysicsStep()
    {
        // The engine must be current while transforms and velocities are touched, and this method
        // is called outside host.Run.
        using var _ = host.Engine.MakeCurrent();
        step++;
        for (var i = 0; i < runners.Count; i++)
        {
            var t = runners[i];
            var p = t.position;
            // Each step advances 0.12, so a lap takes about 500 steps; a move that would pass the
            // end puts the runner back at 0, which keeps the load the same however long the
            // benchmark runs.
            p.Z = p.Z + Speed * Dt > CourseLength ? 0 : p.Z + Speed * Dt;
            t.position = p;
        }
        // Every 40 steps, 0.8 s of simulated time, the velocity is replaced rather than added to,
        // so hops do not build up and sideways drift is cleared.
        if (CratesAwake && step % 40 == 0)
            for (var i = 0; i < crates.Count; i++) crates[i].velocity = new Vector3(0, 2.5f, 0);
        host.Engine.Physics.Step(Dt, 0, 1);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
