using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Benchmarks;

/// <summary>
/// Frame cost of a course's laid tracks: a headless frame with none or with 60 laid carpets (all five
/// surfaces, their decorations and the pool and ice volumes); the same frame while every carpet's curl
/// changes (each rebuilds into its own mesh); and, for comparison, rebuilding that many carpets from
/// scratch every frame into new meshes and lists.
/// </summary>
[MemoryDiagnoser]
public class CourseBenchmark
{
    private HeadlessHost host = null!;
    private readonly List<Roll> rolls = new();
    private int flip;

    [Params(0, 60)]
    public int Tracks;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new EngineOptions(), 1f / 60f);
        host.Run(() =>
        {
            var templates = TrackTemplates.CreateAll();
            for (var i = 0; i < Tracks; i++)
            {
                var t = EngineObject.Instantiate(templates[i % templates.Count]);
                t.transform.position = new Vector3(i % 2 == 0 ? 0f : -4f, 0.01f, 2f + i / 2 * 20f);
                t.Roll(t.trackType, 18f);
                rolls.Add(t.roll!);
            }
        });
        // Unrolled, decorations shown, physics pools grown.
        host.Step(240);
    }

    /// <summary>A frame in which nothing on the course changes.</summary>
    [Benchmark(Baseline = true)]
    public void LaidCourseFrame() => host.Step();

    /// <summary>A frame in which every carpet's curl changes, as while they unroll.</summary>
    [Benchmark]
    public void EveryCarpetChangingFrame()
    {
        host.Run(() =>
        {
            flip ^= 1;
            foreach (var r in rolls) r.rollStart = flip == 0 ? 1.02f : 0.995f;
        });
        host.Step();
    }

    /// <summary>What rebuilding every carpet from scratch each frame costs, on top of the frame.</summary>
    [Benchmark]
    public void NaiveRebuildEveryFrame()
    {
        host.Step();
        foreach (var r in rolls) NaiveRoll(r.length, r.width, r.step, r.angleIncrease, r.rollStart, r.size);
    }

    /// <summary>The carpet as first described: a new mesh and new lists, flat strip, curl, recomputed normals and box.</summary>
    private static Mesh NaiveRoll(float length, float width, float step, float angleIncrease, float rollStart, float size)
    {
        var mesh = new Mesh("Roll");
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        for (var z = 0f; z < length; z += step)
        {
            vertices.Add(new Vector3(-width * 0.5f, 0, z));
            vertices.Add(new Vector3(width * 0.5f, 0, z));
            var v = z <= width ? z / width * 0.5f : ((z - width) / width - MathF.Truncate((z - width) / width)) * 0.5f + 0.5f;
            uvs.Add(new Vector2(0, v));
            uvs.Add(new Vector2(1, v));
        }
        var n = vertices.Count;
        for (var i = 1; i <= n - 2; i++)
        {
            if (i % 2 == 1) { triangles.Add(i + 1); triangles.Add(i); triangles.Add(i - 1); }
            else { triangles.Add(i - 1); triangles.Add(i); triangles.Add(i + 1); }
        }
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        mesh.SetUVs(uvs);
        var w = new List<Vector3>(vertices);
        var a0 = angleIncrease * -MathF.PI;
        var a = a0 * (n * 0.5f);
        var b = a;
        for (var i = 0; i < n - 1; i += 2)
        {
            var p = i / (float)n;
            if (p <= rollStart) continue;
            b -= a0;
            var e = size * (1f - p);
            var off = new Vector3(0, b * (MathF.Sin(b - a) * step) * e, b * (MathF.Cos(b - a) * step) * e);
            if (i == 0) { w[0] += off; w[1] += off; }
            else { w[i] = w[i - 2] + off; w[i + 1] = w[i - 1] + off; }
        }
        mesh.SetVertices(w);
        mesh.RecalculateNormals();
        mesh.RecalculateTangents();
        mesh.RecalculateBounds();
        return mesh;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
