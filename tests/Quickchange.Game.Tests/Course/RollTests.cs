/*
 * Checks the carpet mesh that Roll builds: rows of two vertices along z, flat up to rollStart and
 * curled beyond it. Reference computes the same strip from nothing, and AssertSameStrip compares
 * it with the live mesh, including bounds, normals and tangents. The mesh follows the roll's
 * values on a frame, so a test changes values, calls Step and only then compares. Further tests
 * check row counts, texture coordinates, the direction of the curl and that idle frames change
 * nothing.
 */
using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.Course;

public class RollTests
{
    /// <summary>The carpet rebuilt from scratch, exactly as described for the game: flat strip, then curl.</summary>
    private static (List<Vector3> Vertices, List<int> Triangles, List<Vector2> Uvs) Reference(
        float length, float width, float step, float angleIncrease, float rollStart, float size)
    {
        var flat = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        // z is summed step by step rather than computed as row * step, because rounding can decide
        // whether a last row fits and the comparison is exact. The step must be above zero, or the
        // loop never ends.
        for (var z = 0f; z < length; z += step)
        {
            flat.Add(new Vector3(-width * 0.5f, 0, z));
            flat.Add(new Vector3(width * 0.5f, 0, z));
            float v;
            // With width 2, z = 1 gives 0.25 and z = 2 gives 0.5; past that, z = 3 gives 0.75 and
            // z = 4 starts again at 0.5.
            if (z <= width) v = z / width * 0.5f;
            else
            {
                var t = (z - width) / width;
                v = (t - (float)Math.Truncate(t)) * 0.5f + 0.5f;
            }
            uvs.Add(new Vector2(0, v));
            uvs.Add(new Vector2(1, v));
        }
        var n = flat.Count;
        // The triangles go (2, 1, 0), then (1, 2, 3), and so on; swapping the order on alternate
        // ones keeps a flat strip facing up throughout. One row or none gives no triangles.
        for (var i = 1; i <= n - 2; i++)
        {
            if (i % 2 == 1) tris.AddRange([i + 1, i, i - 1]);
            else tris.AddRange([i - 1, i, i + 1]);
        }
        var w = new List<Vector3>(flat);
        // a is the turn over all n / 2 rows. b starts there and loses one angle per curled row, so
        // theta grows from zero while b, which scales the offset, shrinks. With angleIncrease 0.1
        // the first curled row turns by 18 degrees.
        var angle = angleIncrease * -3.1415927f;
        var a = angle * (n * 0.5f);
        var b = a;
        for (var i = 0; i < n - 1; i += 2)
        {
            var p = (float)i / n;
            // p is the row's place along the strip and stays below 1, so a rollStart of 1 leaves
            // the whole strip flat and a negative one curls row 0 as well.
            if (p <= rollStart) continue;
            b -= angle;
            var theta = b - a;
            var e = size * (1 - p);
            var offset = new Vector3(b * (step * 0) * e, b * (MathF.Sin(theta) * step) * e, b * (MathF.Cos(theta) * step) * e);
            // A curled row hangs on the row before it, not on its own flat place, so rows must be
            // handled in order. Row 0 has none before it and moves from where it lies.
            if (i == 0) { w[0] += offset; w[1] += offset; }
            else { w[i] = w[i - 2] + offset; w[i + 1] = w[i - 1] + offset; }
        }
        return (w, tris, uvs);
    }

    private static void AssertSameStrip(Roll roll)
    {
        // Uses the roll's present values, so call this after a Step has let the mesh catch up with
        // them.
        var expected = Reference(roll.length, roll.width, roll.step, roll.angleIncrease, roll.rollStart, roll.size);
        var mesh = roll.Mesh!;
        Assert.Equal(expected.Vertices.ToArray(), mesh.Vertices.ToArray());
        Assert.Equal(expected.Triangles.ToArray(), mesh.Triangles.ToArray());
        Assert.Equal(expected.Uvs.ToArray(), mesh.UV.ToArray());
        // The box kept while curling, and the normals and tangents owed until read, as the setters and the
        // three Recalculate calls give them.
        var eager = new Mesh();
        eager.SetVertices(expected.Vertices);
        eager.SetTriangles(expected.Triangles);
        eager.SetUVs(expected.Uvs);
        eager.RecalculateNormals();
        eager.RecalculateTangents();
        eager.RecalculateBounds();
        Assert.Equal(eager.bounds, mesh.bounds);
        Assert.Equal(eager.Normals.ToArray(), mesh.Normals.ToArray());
        Assert.Equal(eager.Tangents.ToArray(), mesh.Tangents.ToArray());
    }

    /// <summary>
    /// In the second case all 180 rows stay flat, as the last one has p = 358 / 360 = 0.994.
    /// </summary>
    [Theory]
    [InlineData(18f, 2f, 0.1f, 0.1f, 0f, -0.02f)]
    [InlineData(18f, 2f, 0.1f, 0.1f, 0.999f, -0.02f)]
    [InlineData(5f, 1.5f, 0.1f, -0.2f, -0.5f, 0.3f)]  // row 0 curled too, moved by its own offset
    [InlineData(5f, 1.5f, 0.1f, 0f, 0.3f, 1f)]       // no turn: curled rows collapse onto the last flat one
    [InlineData(5f, 1.5f, 0.1f, 0.25f, 0.3f, 0f)]    // no size: the same
    [InlineData(0f, 2f, 0.1f, 0.1f, 0f, 1f)]
    [InlineData(-3f, 2f, 0.1f, 0.1f, 0f, 1f)]
    [InlineData(0.05f, 2f, 0.1f, 0.1f, -1f, 1f)]     // one row, no triangles
    [InlineData(6f, 1.5f, 0.1f, -0f, 0.3f, 1f)]      // a turn of -0: the chain's zeros keep their sign
    public void Strip_matches_a_full_rebuild(float length, float width, float step, float angle, float rollStart, float size)
    {
        using var s = new CourseScene();
        var roll = s.Run(() => CourseScene.MakeRoll(length, width, step, rollStart, angle, size));
        s.Step();
        s.Run(() => AssertSameStrip(roll));
    }

    [Fact]
    public void Unrolling_and_rolling_up_again_frame_by_frame_gives_what_a_full_rebuild_gives()
    {
        // The mesh keeps the rows that lay flat the frame before: rows coming flat, and rows curling up again, must show.
        using var s = new CourseScene();
        var roll = s.Run(() => CourseScene.MakeRoll(12f, rollStart: -0.1f));
        s.Step();
        for (var k = 0; k <= 240; k++)
        {
            // Rises from -0.1 to 1.1 in 120 frames, then falls to -0.46 in larger steps, so both a
            // fully curled and a fully flat strip are passed.
            var t = k <= 120 ? -0.1f + k * 0.01f : 1.1f - (k - 120) * 0.013f;
            s.Run(() => roll.rollStart = t);
            s.Step();
            s.Run(() => AssertSameStrip(roll));
        }
    }

    [Fact]
    public void Changing_values_between_frames_gives_what_a_full_rebuild_gives()
    {
        using var s = new CourseScene();
        // The fixed seed repeats the same changes on each run, so a failure can be replayed.
        var rng = new Random(1234);
        var roll = s.Run(() => CourseScene.MakeRoll(10f));
        s.Step();
        for (var k = 0; k < 300; k++)
        {
            s.Run(() =>
            {
                // Change one or a few values at a time, sometimes none, as a laid track and its animation do.
                switch (rng.Next(8))
                {
                    case 0: roll.length = (float)(rng.NextDouble() * 40 - 2); break;
                    case 1: roll.rollStart = (float)(rng.NextDouble() * 1.4 - 0.2); break;
                    case 2: roll.angleIncrease = (float)(rng.NextDouble() * 0.6 - 0.3); break;
                    case 3: roll.size = (float)(rng.NextDouble() * 0.2 - 0.1); break;
                    case 4: roll.width = (float)(rng.NextDouble() * 3 + 0.2); break;
                    // From 0.05 up and never zero, as the loop in Reference needs.
                    case 5: roll.step = (float)(rng.NextDouble() * 0.3 + 0.05); break;
                    case 6: roll.length = (float)(rng.NextDouble() * 4); roll.rollStart = (float)rng.NextDouble(); break;
                    default: break;
                }
            });
            s.Step();
            s.Run(() => AssertSameStrip(roll));
        }
    }

    [Theory]
    [InlineData(1f, 0.1f, 10)]   // accumulated z: the last row sits at about 0.9000001
    [InlineData(0.1f, 0.1f, 1)]
    [InlineData(0.05f, 0.1f, 1)]
    [InlineData(0f, 0.1f, 0)]
    [InlineData(-1f, 0.1f, 0)]
    [InlineData(18f, 0.1f, 180)]
    [InlineData(6f, 0.5f, 12)]
    [InlineData(5f, 0f, 0)]            // a step that never advances makes no strip rather than no end
    [InlineData(5f, -0.1f, 0)]
    public void Rows_run_while_the_accumulated_z_stays_below_the_length(float length, float step, int rows)
    {
        using var s = new CourseScene();
        var roll = s.Run(() => CourseScene.MakeRoll(length, step: step));
        s.Step();
        s.Run(() =>
        {
            Assert.Equal(rows * 2, roll.Mesh!.vertexCount);
            // Ten rows give 20 vertices, 18 triangles and 54 indices; without the Max, no rows
            // would give -6.
            Assert.Equal(Math.Max(0, rows * 2 - 2) * 3, roll.Mesh.indexCount);
        });
    }

    [Fact]
    public void A_step_too_small_to_reach_the_length_still_ends_the_strip()
    {
        using var s = new CourseScene();
        // Summed at this step, z stops growing at 2, where adding 1e-7 rounds back to the same
        // float. The length of 4 is never reached, so a row limit has to end the strip.
        var roll = s.Run(() => CourseScene.MakeRoll(4f, step: 1e-7f));
        s.Step();
        s.Run(() => Assert.InRange(roll.Mesh!.vertexCount, 2, Roll.MaxRows * 2));
    }

    [Fact]
    public void First_width_uses_the_lower_half_of_the_texture_and_every_further_width_repeats_the_upper_half()
    {
        using var s = new CourseScene();
        var roll = s.Run(() => CourseScene.MakeRoll(6f, width: 2f, step: 0.5f));
        s.Step();
        s.Run(() =>
        {
            var uv = roll.Mesh!.UV.ToArray();
            // Rows are 0.5 apart: index 4 is z = 2 and index 8 is z = 4, where the upper half
            // repeats. These fractions are exact in floats, so no tolerance is needed.
            float[] expected = [0f, 0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.75f, 0.875f, 0.5f, 0.625f, 0.75f, 0.875f];
            Assert.Equal(expected.Length * 2, uv.Length);
            for (var r = 0; r < expected.Length; r++)
            {
                Assert.Equal(new Vector2(0, expected[r]), uv[2 * r]);
                Assert.Equal(new Vector2(1, expected[r]), uv[2 * r + 1]);
            }
        });
    }

    [Fact]
    public void Flat_strip_faces_up_and_curled_tail_winds_above_the_ground_for_the_authored_sign()
    {
        using var s = new CourseScene();
        // The turn's negative factor times the negative size is positive, so the sine lifts the
        // first curled rows; flipping one sign would push them below the ground.
        var roll = s.Run(() => CourseScene.MakeRoll(18f, rollStart: 0.5f, angleIncrease: 0.1f, size: -0.02f));
        s.Step();
        s.Run(() =>
        {
            var mesh = roll.Mesh!;
            // These 20 vertices are the first 10 rows, well inside the 91 flat ones with p up to
            // 0.5.
            Assert.All(mesh.Normals.ToArray()[..20], n => Assert.True(n.Y > 0.99f));
            var v = mesh.Vertices.ToArray();
            Assert.All(v, p => Assert.True(p.Y >= -1e-4f, $"vertex below the carpet: {p}"));
            Assert.True(v.Max(p => p.Y) > 0.2f, "the tail is rolled up");
        });
    }

    [Fact]
    public void Idle_frames_leave_the_mesh_alone_and_a_change_rebuilds_it_in_place()
    {
        using var s = new CourseScene();
        var roll = s.Run(() => CourseScene.MakeRoll(12f, rollStart: 0.2f));
        s.Step();
        // Version tells whether the mesh was written: it must be equal after five idle frames and
        // different after the change, on the same Mesh object.
        var (mesh, version) = s.Run(() => (roll.Mesh!, roll.Mesh!.Version));
        s.Step(5);
        s.Run(() => Assert.Equal(version, mesh.Version));
        s.Run(() => roll.rollStart = 0.6f);
        s.Step();
        s.Run(() =>
        {
            Assert.Same(mesh, roll.Mesh);
            Assert.Same(mesh, roll.meshFilter!.mesh);
            Assert.NotEqual(version, mesh.Version);
            Assert.True(mesh.Dynamic);
        });
    }
}
