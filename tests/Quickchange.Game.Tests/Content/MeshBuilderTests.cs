/*
 * Builds each solid the mesh builder offers by name and checks its triangles geometrically. Shape
 * makes the same placed solid for either shading, so the face and facet tests can compare like
 * with like. Directions come from the cross product of two triangle edges, which depends on the
 * order of the corners.
 */
using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;

namespace Quickchange.Game.Tests.Content;

/// <summary>The one mesh builder of figures and course props: which way faces point, and how they are lit across.</summary>
public class MeshBuilderTests
{
    /// <summary>
    /// These names select the arms of Shape. "column" is served by the default arm, so a misspelt
    /// name would build a column instead of failing.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "rounded box", "ellipsoid", "capsule", "cylinder", "cone", "column" };

    private static MeshBuilder Shape(string shape, Shading shading)
    {
        // Placed away from the origin, turned and squashed: a placement must not turn faces inside out.
        var b = new MeshBuilder(shading).At(new Vector3(3, 1, -2), 40f, new Vector3(1.5f, 0.7f, 1.2f));
        return shape switch
        {
            "box" => b.Box(Vector3.Zero, new Vector3(1, 2, 0.5f)),
            "rounded box" => b.RoundedBox(Vector3.Zero, new Vector3(1, 2, 0.5f), 0.2f),
            "ellipsoid" => b.Ellipsoid(Vector3.Zero, new Vector3(0.6f, 0.4f, 0.9f), 8, 4),
            "capsule" => b.TaperedCapsule(new Vector3(0, -0.5f, 0), new Vector3(0.2f, 0.5f, 0), 0.3f, 0.2f),
            "cylinder" => b.Cylinder(new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0.3f), 0.4f, 0.3f, 10),
            "cone" => b.Cone(new Vector3(0, -0.5f, 0), 0.5f, 1f, 8),
            _ => b.Column(new Vector3(0, -0.5f, 0), 0.5f, 1f, 6),
        };
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_points_out_of_its_solid_in_both_shadings(string shape)
    {
        foreach (var shading in new[] { Shading.Smooth, Shading.Flat })
        {
            var mesh = Shape(shape, shading).ToMesh(shape);
            var p = mesh.vertices;
            var t = mesh.triangles;
            // The solids are convex, so the centre of the bounds lies inside and an outward face
            // must point away from it.
            var centre = mesh.bounds.center;
            for (var i = 0; i < t.Length; i += 3)
            {
                var face = Vector3.Cross(p[t[i + 1]] - p[t[i]], p[t[i + 2]] - p[t[i]]);
                // A triangle with almost no area has no usable direction, so it is passed over
                // rather than judged on rounding noise.
                if (face.LengthSquared() < 1e-12f) continue;
                var middle = (p[t[i]] + p[t[i + 1]] + p[t[i + 2]]) / 3f;
                Assert.True(Vector3.Dot(face, middle - centre) > 0, $"{shape} ({shading}): triangle {i / 3} faces inwards");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Flat_shading_lights_every_triangle_as_one_facet_and_keeps_the_shape(string shape)
    {
        var smooth = Shape(shape, Shading.Smooth).ToMesh("smooth");
        var flat = Shape(shape, Shading.Flat).ToMesh("flat");
        Assert.Equal(smooth.bounds.min, flat.bounds.min);
        Assert.Equal(smooth.bounds.max, flat.bounds.max);
        var p = flat.vertices;
        var n = flat.normals;
        var t = flat.triangles;
        // No vertex index may occur twice: a corner shared by two triangles could hold just one
        // normal, and so could not light both as facets.
        Assert.Equal(t.Length, t.Distinct().Count());
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Normalize(Vector3.Cross(p[t[i + 1]] - p[t[i]], p[t[i + 2]] - p[t[i]]));
            // A dot product above 0.9999 allows a normal to lean less than about 0.8 degrees from
            // its facet.
            for (var k = 0; k < 3; k++) Assert.True(Vector3.Dot(face, n[t[i + k]]) > 0.9999f, $"{shape}: corner {k} of triangle {i / 3} is not lit as its facet");
        }
    }

    [Fact]
    public void Smooth_shading_shares_the_corners_of_a_round_solid()
    {
        // Relies on the builder's default shading. The ball is centred on the origin, so a
        // vertex's own position is its outward direction; 0.99 allows about 8 degrees of lean.
        var mesh = new MeshBuilder().Sphere(Vector3.Zero, 1f, 12, 6).ToMesh("ball");
        // Round, so each corner's normal points straight out from the centre instead of along a facet
        // (the poles' corners each touch one facet only, and are left out).
        for (var i = 0; i < mesh.vertices.Length; i++)
            if (MathF.Abs(mesh.vertices[i].Y) < 0.99f) Assert.True(Vector3.Dot(Vector3.Normalize(mesh.vertices[i]), mesh.normals[i]) > 0.99f);
    }
}
