/*
 * Compares a mesh changed through Reshape, or through BeginReshape, ReshapeTriangles and
 * EndReshape, with one built by the plain setters and explicit Recalculate calls. The first test
 * follows the reshape with one more change, because normals and tangents still owed must come out
 * as if made before it. The second measures what BeginReshape allocates, with and without a drawn
 * frame beforehand, then checks that the values read are the same either way.
 */
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Rendering;

/// <summary>A reshaped mesh owes its normals and tangents until they are read or the mesh changes again.</summary>
public class MeshReshapeTests
{
    public enum After { Read, SetVertices, SetUVs, SetNormals, SetTriangles, RecalculateNormals, Clear }

    // A bent strip of two quads, and the same strip bent the other way.
    private static readonly Vector3[] Bent = [new(0, 0, 0), new(1, 0, 0), new(0, 0.5f, 1), new(1, 0.5f, 1), new(0, 0, 2), new(1, 0.2f, 2)];
    private static readonly Vector3[] Other = [new(0, 0, 0), new(1, 0, 0), new(0, -0.5f, 1), new(1, -0.4f, 1), new(0, 0.3f, 2), new(1, 0, 2)];
    /// <summary>
    /// Two triangles a quad over the vertex pairs 0-1, 2-3 and 4-5; the first six indexes are the
    /// first quad alone.
    /// </summary>
    private static readonly int[] Quads = [1, 0, 2, 1, 2, 3, 3, 2, 4, 3, 4, 5];
    private static readonly Vector2[] Texture = [new(0, 0), new(1, 0), new(0, 0.5f), new(1, 0.5f), new(0, 1), new(1, 1)];

    [Theory]
    [InlineData(After.Read)]
    [InlineData(After.SetVertices)]
    [InlineData(After.SetUVs)]
    [InlineData(After.SetNormals)]
    [InlineData(After.SetTriangles)]
    [InlineData(After.RecalculateNormals)]
    [InlineData(After.Clear)]
    public void A_reshaped_mesh_reads_as_one_built_by_the_setters_and_recalculated(After then)
    {
        var eager = new Mesh();
        var lazy = new Mesh();
        // Both start with the normals and tangents of Other, so values left over from this shape
        // would differ from those of Bent.
        foreach (var m in new[] { eager, lazy })
        {
            m.SetVertices(Other);
            m.SetTriangles(Quads);
            m.SetUVs(Texture);
            m.RecalculateNormals();
            m.RecalculateTangents();
        }
        eager.SetVertices(Bent);
        eager.RecalculateNormals();
        eager.RecalculateTangents();
        eager.RecalculateBounds();
        // Reshaped twice: the first shape's owed normals are dropped for the second's.
        lazy.Reshape(Other, Quads, Texture);
        // Only positions are passed, so the triangles and texture coordinates of the call above
        // stay in use.
        lazy.Reshape(Bent);
        Assert.Equal(eager.bounds, lazy.bounds);
        foreach (var m in new[] { eager, lazy })
        {
            switch (then)
            {
                case After.SetVertices: m.SetVertices(Other); break;
                case After.SetUVs: m.SetUVs(Texture.Reverse().ToArray()); break;
                // The positions of Other serve as arbitrary normals. The tangents must still match
                // eager's, which were worked out from Bent's own normals.
                case After.SetNormals: m.SetNormals(Other); break;
                // Drops the second quad after eager has worked out its normals from both, so
                // lazy's owed normals have to count both too.
                case After.SetTriangles: m.SetTriangles(Quads.AsSpan(0, 6)); break;
                case After.RecalculateNormals: m.SetVertices(Other); m.RecalculateNormals(); break;
                case After.Clear: m.Clear(); m.SetVertices(Other); break;
            }
        }
        Assert.Equal(eager.Normals.ToArray(), lazy.Normals.ToArray());
        Assert.Equal(eager.Tangents.ToArray(), lazy.Tangents.ToArray());
        Assert.Equal(eager.Vertices.ToArray(), lazy.Vertices.ToArray());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mesh_grown_in_a_frame_nobody_draws_makes_its_normal_buffers_only_when_they_are_read(bool drawn)
    {
        const int count = 1000;
        using var host = new HeadlessHost(new EngineOptions());
        if (drawn) host.Engine.Frame(1f / 60f, () => { });
        else host.Step();
        var mesh = new Mesh();
        var eager = new Mesh();
        var vertices = Enumerable.Range(0, count).Select(i => new Vector3(i % 2, MathF.Sin(i * 0.1f), i / 2)).ToArray();
        // Odd and even triangles list their corners in opposite order so that all face the same
        // way: 2, 1, 0, then 1, 2, 3. That makes 998 triangles.
        int[] strip = [.. Enumerable.Range(1, count - 2).SelectMany(i => (i & 1) == 1 ? new[] { i + 1, i, i - 1 } : [i - 1, i, i + 1])];
        var bytes = host.Run(() =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Only BeginReshape's own allocations fall between the two counts; the triangle buffer
            // is asked for after the second.
            vertices.CopyTo(mesh.BeginReshape(count));
            var after = GC.GetAllocatedBytesForCurrentThread();
            strip.CopyTo(mesh.ReshapeTriangles(strip.Length));
            mesh.EndReshape();
            return after - before;
        });
        // Positions and texture coordinates (20 bytes a vertex), and where frames are drawn normals and tangents too (28 more).
        if (drawn) Assert.InRange(bytes, 48 * count, 48 * count + 200);
        else Assert.InRange(bytes, 20 * count, 20 * count + 100);
        eager.SetVertices(vertices);
        eager.SetTriangles(strip);
        // The reshape never writes texture coordinates, so the reference takes zeros for them.
        eager.SetUVs(new Vector2[count]);
        eager.RecalculateNormals();
        eager.RecalculateTangents();
        eager.RecalculateBounds();
        Assert.Equal(eager.bounds, mesh.bounds);
        Assert.Equal(eager.Normals.ToArray(), mesh.Normals.ToArray());
        Assert.Equal(eager.Tangents.ToArray(), mesh.Tangents.ToArray());
    }
}
