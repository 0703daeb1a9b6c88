using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>The simple solids the world objects are made of, built once and shared.</summary>
public static class WorldMeshes
{
    private static readonly Lazy<Mesh> coin = new(() => Disc("Coin", 0.32f, 0.07f, 28));
    private static readonly Lazy<Mesh> cube = new(() => Box("Cube", Vector3.One));

    /// <summary>A coin standing on its rim: a disc whose faces look along ±z.</summary>
    public static Mesh Coin => coin.Value;

    /// <summary>A unit cube centred on its origin.</summary>
    public static Mesh Cube => cube.Value;

    /// <summary>A flat cylinder along z with its own vertices for each cap and the rim, so the edges stay sharp.</summary>
    public static Mesh Disc(string name, float radius, float thickness, int segments)
    {
        var pos = new List<Vector3>();
        var uv = new List<Vector2>();
        var tri = new List<int>();
        var h = thickness / 2f;
        for (var side = 0; side < 2; side++)
        {
            var z = side == 0 ? h : -h;
            var centre = pos.Count;
            pos.Add(new Vector3(0, 0, z));
            uv.Add(new Vector2(0.5f, 0.5f));
            for (var i = 0; i <= segments; i++)
            {
                var a = i * MathF.Tau / segments;
                pos.Add(new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, z));
                uv.Add(new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            }
            for (var i = 0; i < segments; i++)
            {
                // (b - a) × (c - a) must point out of the cap: +z for the front, −z for the back.
                if (side == 0) tri.AddRange([centre, centre + 1 + i, centre + 2 + i]);
                else tri.AddRange([centre, centre + 2 + i, centre + 1 + i]);
            }
        }
        var rim = pos.Count;
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var p = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            pos.Add(new Vector3(p, h));
            pos.Add(new Vector3(p, -h));
            uv.Add(new Vector2(i / (float)segments, 1));
            uv.Add(new Vector2(i / (float)segments, 0));
        }
        for (var i = 0; i < segments; i++)
        {
            int f0 = rim + i * 2, b0 = f0 + 1, f1 = f0 + 2, b1 = f0 + 3;
            tri.AddRange([f0, b0, f1, f1, b0, b1]);
        }
        return Finish(name, pos, uv, tri);
    }

    public static Mesh Box(string name, Vector3 size)
    {
        var pos = new List<Vector3>();
        var uv = new List<Vector2>();
        var tri = new List<int>();
        var half = size / 2f;
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Axes.Up, -Axes.Up, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Two axes across the face, ordered so that u × v = n.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Normalize(Vector3.Cross(Axes.Up, n));
            var v = Vector3.Cross(n, u);
            var start = pos.Count;
            foreach (var (su, sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                pos.Add((n + u * su + v * sv) * half);
                uv.Add(new Vector2((su + 1) / 2, (sv + 1) / 2));
            }
            tri.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        return Finish(name, pos, uv, tri);
    }

    private static Mesh Finish(string name, List<Vector3> pos, List<Vector2> uv, List<int> tri)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(pos);
        mesh.SetUVs(uv);
        mesh.SetTriangles(tri);
        mesh.RecalculateNormals();
        mesh.RecalculateTangents();
        mesh.RecalculateBounds();
        return mesh;
    }
}
