/*
 * Setup builds the scene inside host.Run and steps it 120 times, then Frame times single steps on
 * that same host, so object state carries over from one measured frame to the next. Even-numbered
 * objects get a Spinner, which writes its transform every update, and odd ones a Physicsy, which
 * only touches a counter.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quickchange.Engine;

namespace Quickchange.Benchmarks;

/// <summary>One headless frame of a scene with 1,000 ticking behaviours and 200 renderers.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private HeadlessHost host = null!;

    public sealed class Spinner : Behaviour
    {
        public float speed = 90f;
        private float phase;

        protected override void Update()
        {
            phase += Time.deltaTime;
            transform.Rotate(Axes.Up, speed * Time.deltaTime, Space.World);
            // X is set from the sine rather than added to, so the starting X is lost at the first
            // update and the object then swings between -1 and 1, keeping its Z.
            transform.localPosition = new Vector3(MathF.Sin(phase), 0, transform.localPosition.Z);
        }
    }

    public sealed class Physicsy : Behaviour
    {
        private int steps;

        protected override void FixedUpdate() => steps++;

        protected override void LateUpdate() => steps--;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new EngineOptions(), 1f / 60f);
        host.Run(() =>
        {
            var mesh = new Mesh("Cube");
            mesh.SetVertices([new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0)]);
            mesh.SetTriangles([0, 1, 2]);
            mesh.RecalculateBounds();
            var material = new Material("Plain");
            for (var i = 0; i < 1000; i++)
            {
                var go = new GameObject($"B{i}");
                go.transform.position = new Vector3(i % 10, 0, i / 10f);
                if (i % 2 == 0) go.AddComponent<Spinner>(); else go.AddComponent<Physicsy>();
                // Multiples of 5 alternate between even and odd, so 100 of the renderers sit on
                // spinning objects and 100 on still ones.
                if (i % 5 == 0)
                {
                    go.AddComponent<MeshFilter>().mesh = mesh;
                    go.AddComponent<MeshRenderer>().sharedMaterial = material;
                }
            }
        });
        // Warm up: starts, first-use caches.
        host.Step(120);
    }

    [Benchmark]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
