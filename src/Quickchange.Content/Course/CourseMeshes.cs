using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// Low-poly meshes for the course built in code: boxes, cylinders, cones, blobs and pleated panels, and a
/// builder that merges several shapes into one mesh so that scenery costs few draws.
/// </summary>
public sealed class CourseMeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    /// <summary>Where the next shapes go: a transform applied to their points.</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    public int VertexCount => positions.Count;

    public CourseMeshBuilder At(Vector3 position, float yawDegrees = 0f, Vector3? scale = null)
    {
        Placement = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateRotationY(yawDegrees * Rotations.Deg2Rad) * Matrix4x4.CreateTranslation(position);
        return this;
    }

    /// <summary>A triangle that faces <paramref name="outward"/> (a front face winds clockwise seen from the front).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Vector2 ua = default, Vector2 ub = default, Vector2 uc = default)
    {
        a = Vector3.Transform(a, Placement);
        b = Vector3.Transform(b, Placement);
        c = Vector3.Transform(c, Placement);
        outward = Vector3.TransformNormal(outward, Placement);
        var i = positions.Count;
        positions.Add(a);
        uvs.Add(ua);
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) >= 0)
        {
            positions.Add(b); positions.Add(c); uvs.Add(ub); uvs.Add(uc);
        }
        else
        {
            positions.Add(c); positions.Add(b); uvs.Add(uc); uvs.Add(ub);
        }
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        Triangle(a, b, c, outward, new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1));
        Triangle(a, c, d, outward, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 1));
    }

    /// <summary>A box from its centre and full size.</summary>
    public CourseMeshBuilder Box(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                var c = center + n * Component(h, axis);
                var du = u * Component(h, (axis + 1) % 3);
                var dv = v * Component(h, (axis + 2) % 3);
                Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
            }
        }
        return this;
    }

    /// <summary>An upright cylinder (or, with two radii, a frustum) standing on <paramref name="baseCenter"/>.</summary>
    public CourseMeshBuilder Cylinder(Vector3 baseCenter, float radius, float height, int segments = 10, float topRadius = -1f, bool caps = true)
    {
        if (topRadius < 0) topRadius = radius;
        var top = baseCenter + Axes.Up * height;
        for (var s = 0; s < segments; s++)
        {
            var a0 = MathF.Tau * s / segments;
            var a1 = MathF.Tau * (s + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var mid = Vector3.Normalize(d0 + d1);
            Quad(baseCenter + d0 * radius, baseCenter + d1 * radius, top + d1 * topRadius, top + d0 * topRadius, mid);
            if (caps)
            {
                if (topRadius > 0) Triangle(top, top + d0 * topRadius, top + d1 * topRadius, Axes.Up);
                if (radius > 0) Triangle(baseCenter, baseCenter + d0 * radius, baseCenter + d1 * radius, -Axes.Up);
            }
        }
        return this;
    }

    public CourseMeshBuilder Cone(Vector3 baseCenter, float radius, float height, int segments = 10)
    {
        var tip = baseCenter + Axes.Up * height;
        for (var s = 0; s < segments; s++)
        {
            var a0 = MathF.Tau * s / segments;
            var a1 = MathF.Tau * (s + 1) / segments;
            var p0 = baseCenter + new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)) * radius;
            var p1 = baseCenter + new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)) * radius;
            var mid = (p0 + p1) * 0.5f - baseCenter;
            Triangle(p0, p1, tip, mid + Axes.Up * (radius * radius / MathF.Max(height, 1e-3f)));
            Triangle(baseCenter, p0, p1, -Axes.Up);
        }
        return this;
    }

    /// <summary>A low-poly ball squashed to <paramref name="radii"/>: bushes, crowns, snow drifts.</summary>
    public CourseMeshBuilder Blob(Vector3 center, Vector3 radii, int rings = 5, int segments = 8)
    {
        Vector3 P(int r, int s)
        {
            var phi = MathF.PI * r / rings;
            var th = MathF.Tau * s / segments;
            return new Vector3(MathF.Sin(phi) * MathF.Sin(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(th));
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = P(r, s); var b = P(r, s + 1); var c = P(r + 1, s + 1); var d = P(r + 1, s);
                var n = Vector3.Normalize(a + b + c + d);
                var pa = center + a * radii; var pb = center + b * radii; var pc = center + c * radii; var pd = center + d * radii;
                if (r > 0) Triangle(pa, pb, pc, n);
                if (r < rings - 1) Triangle(pa, pc, pd, n);
            }
        }
        return this;
    }

    /// <summary>A vertical pleated panel across x, facing −z and +z alike (two faces).</summary>
    public CourseMeshBuilder Pleats(float x0, float x1, float y0, float y1, int folds, float depth)
    {
        for (var i = 0; i < folds * 2; i++)
        {
            var xa = x0 + (x1 - x0) * i / (folds * 2);
            var xb = x0 + (x1 - x0) * (i + 1) / (folds * 2);
            var za = (i % 2 == 0) ? 0 : depth;
            var zb = (i % 2 == 0) ? depth : 0;
            var a = new Vector3(xa, y0, za); var b = new Vector3(xb, y0, zb); var c = new Vector3(xb, y1, zb); var d = new Vector3(xa, y1, za);
            var n = Vector3.Normalize(Vector3.Cross(Axes.Up, b - a));
            Quad(a, b, c, d, -n);
            Quad(a, b, c, d, n);
        }
        return this;
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(positions);
        mesh.SetTriangles(indices);
        mesh.SetUVs(uvs);
        mesh.RecalculateNormals();
        mesh.RecalculateTangents();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Axes.Up : Vector3.UnitZ;

    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}

/// <summary>Shared meshes and small object builders of the course content.</summary>
public static class CourseMeshes
{
    /// <summary>A unit cube centred on its origin: the ground slab.</summary>
    public static readonly Mesh UnitCube = new CourseMeshBuilder().Box(Vector3.Zero, Vector3.One).Build("Unit cube");

    /// <summary>A template child drawing <paramref name="mesh"/> with a material of one colour (or the given material).</summary>
    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3? position = null, bool shadow = false)
    {
        var go = GameObject.CreateTemplate(name, parent);
        if (position is { } p) go.transform.localPosition = p;
        go.AddComponent<MeshFilter>().mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        r.castBlobShadow = shadow;
        return r;
    }

    public static Material Solid(string name, Color color) => new(name) { color = color };
}
