using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// Collects primitives into one mesh: smooth figure parts and flat-shaded course props alike, and several
/// shapes merged into one mesh so that scenery costs few draws. Every primitive winds its triangles so that
/// (b − a) × (c − a) points out of the solid: clockwise seen from outside, the engine's front face. Normals
/// are recomputed from the triangles; see <see cref="Shading"/> for which corners are shared.
/// </summary>
public sealed partial class MeshBuilder(Shading shading = Shading.Smooth)
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> triangles = new();
    // Pairs of corners where a revolved surface closes on itself: one place, two UVs, one normal.
    private readonly List<(int, int)> seams = new();

    public Shading Shading { get; } = shading;

    public int VertexCount => positions.Count;

    /// <summary>Where the next shapes go: a transform applied to their points (identity at first).</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    /// <summary>Places the next shapes: scaled, then turned about y by <paramref name="yawDegrees"/>, then moved to <paramref name="position"/>.</summary>
    public MeshBuilder At(Vector3 position, float yawDegrees = 0f, Vector3? scale = null)
    {
        Placement = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateRotationY(yawDegrees * Rotations.Deg2Rad) * Matrix4x4.CreateTranslation(position);
        return this;
    }

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>, optionally turned.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Quaternion? rotation = null)
        => CubeFaces(size, 1, center, rotation ?? Quaternion.Identity, static (p, _) => p);

    /// <summary>A box whose edges and corners are rounded by <paramref name="radius"/>.</summary>
    public MeshBuilder RoundedBox(Vector3 center, Vector3 size, float radius, int segments = 3, Quaternion? rotation = null)
    {
        var half = size / 2f;
        var r = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var inner = half - new Vector3(r);
        return CubeFaces(size, Math.Max(1, segments) * 2, center, rotation ?? Quaternion.Identity, (p, _) =>
        {
            var core = Vector3.Clamp(p, -inner, inner);
            var d = p - core;
            return d.LengthSquared() < 1e-12f ? p : core + Vector3.Normalize(d) * r;
        });
    }

    /// <summary>An ellipsoid with the given radii along its own x, y and z (a sphere when they are equal).</summary>
    public MeshBuilder Ellipsoid(Vector3 center, Vector3 radii, int segments = 16, int rings = 10, Quaternion? rotation = null)
    {
        var profile = new Vector2[rings + 1];
        for (var k = 0; k <= rings; k++)
        {
            var lat = -MathF.PI / 2 + MathF.PI * k / rings;
            profile[k] = new Vector2(MathF.Cos(lat), MathF.Sin(lat));
        }
        var m = Matrix4x4.CreateScale(radii) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(center);
        return Revolve(profile, segments, m);
    }

    public MeshBuilder Sphere(Vector3 center, float radius, int segments = 16, int rings = 10)
        => Ellipsoid(center, new Vector3(radius), segments, rings);

    /// <summary>
    /// A capsule from <paramref name="from"/> to <paramref name="to"/> (the centres of its end caps) whose
    /// radius tapers from <paramref name="fromRadius"/> to <paramref name="toRadius"/>: two spheres joined by
    /// the cone that touches both, so the solid stays convex.
    /// </summary>
    public MeshBuilder TaperedCapsule(Vector3 from, Vector3 to, float fromRadius, float toRadius, int segments = 12, int capRings = 4)
    {
        var length = Vector3.Distance(from, to);
        var r0 = fromRadius;
        var r1 = toRadius;
        var sin = length > 1e-6f ? Math.Clamp((r0 - r1) / length, -0.99f, 0.99f) : 0f;
        var alpha = MathF.Asin(sin);
        var profile = new List<Vector2>();
        for (var k = 0; k <= capRings; k++)
        {
            var lat = -MathF.PI / 2 + (alpha + MathF.PI / 2) * k / capRings;
            profile.Add(new Vector2(r0 * MathF.Cos(lat), r0 * MathF.Sin(lat)));
        }
        for (var k = 0; k <= capRings; k++)
        {
            var lat = alpha + (MathF.PI / 2 - alpha) * k / capRings;
            profile.Add(new Vector2(r1 * MathF.Cos(lat), length + r1 * MathF.Sin(lat)));
        }
        return Revolve([.. profile], segments, Along(from, to));
    }

    public MeshBuilder Capsule(Vector3 from, Vector3 to, float radius, int segments = 12, int capRings = 4)
        => TaperedCapsule(from, to, radius, radius, segments, capRings);

    /// <summary>
    /// A cylinder (or a cone frustum, or with a zero end radius a cone) from <paramref name="from"/> to
    /// <paramref name="to"/>, with flat, sharp-edged caps unless <paramref name="caps"/> is false.
    /// </summary>
    public MeshBuilder Cylinder(Vector3 from, Vector3 to, float fromRadius, float? toRadius = null, int segments = 12, bool caps = true)
    {
        var length = Vector3.Distance(from, to);
        var r1 = toRadius ?? fromRadius;
        var m = Along(from, to);
        if (caps && fromRadius > 0) Revolve([new Vector2(0, 0), new Vector2(fromRadius, 0)], segments, m);
        Revolve([new Vector2(fromRadius, 0), new Vector2(r1, length)], segments, m);
        if (caps && r1 > 0) Revolve([new Vector2(r1, length), new Vector2(0, length)], segments, m);
        return this;
    }

    /// <summary>Adds another builder's triangles, moved by <paramref name="transform"/>.</summary>
    public MeshBuilder Add(MeshBuilder other, Matrix4x4 transform)
    {
        var start = positions.Count;
        var m = transform * Placement;
        foreach (var p in other.positions) positions.Add(Vector3.Transform(p, m));
        uvs.AddRange(other.uvs);
        foreach (var i in other.triangles) triangles.Add(start + i);
        foreach (var (a, b) in other.seams) seams.Add((start + a, start + b));
        return this;
    }

    /// <summary>Scales everything added so far about the origin.</summary>
    public MeshBuilder Scale(float factor)
    {
        if (factor == 1f) return this;
        for (var i = 0; i < positions.Count; i++) positions[i] *= factor;
        return this;
    }

    public Mesh ToMesh(string name)
    {
        if (Shading == Shading.Flat) Facet();
        var mesh = new Mesh(name);
        mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions));
        mesh.SetUVs(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uvs));
        mesh.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(triangles));
        mesh.RecalculateNormals();
        if (seams.Count > 0)
        {
            var normals = mesh.normals;
            foreach (var (a, b) in seams)
            {
                // A cap's centre touches only slivers on one side of the seam: nothing to share there.
                var sum = normals[a] + normals[b];
                if (sum.LengthSquared() > 1e-6f) normals[a] = normals[b] = Vector3.Normalize(sum);
            }
            mesh.SetNormals(normals);
        }
        mesh.RecalculateTangents();
        mesh.RecalculateBounds();
        return mesh;
    }

    // Gives every triangle corners of its own, so each is lit as one facet. Triangles without area (the
    // poles of a revolved solid, where a ring shrinks to a point) are dropped: they draw nothing and have no facet.
    private void Facet()
    {
        var p = positions.ToArray();
        var t = uvs.ToArray();
        var order = triangles.ToArray();
        positions.Clear();
        uvs.Clear();
        triangles.Clear();
        seams.Clear();
        for (var i = 0; i + 2 < order.Length; i += 3)
        {
            int a = order[i], b = order[i + 1], c = order[i + 2];
            if (Vector3.Cross(p[b] - p[a], p[c] - p[a]).LengthSquared() < 1e-14f) continue;
            var start = positions.Count;
            positions.Add(p[a]); positions.Add(p[b]); positions.Add(p[c]);
            uvs.Add(t[a]); uvs.Add(t[b]); uvs.Add(t[c]);
            triangles.Add(start); triangles.Add(start + 1); triangles.Add(start + 2);
        }
    }

    /// <summary>
    /// Turns a profile of (radius, height) points, listed from bottom to top, about the local y axis and
    /// places the solid with <paramref name="transform"/>. The rings share vertices, so the surface shades smoothly.
    /// </summary>
    public MeshBuilder Revolve(Vector2[] profile, int segments, Matrix4x4 transform)
    {
        var start = positions.Count;
        var rows = profile.Length;
        transform *= Placement;
        for (var k = 0; k < rows; k++)
        {
            for (var s = 0; s <= segments; s++)
            {
                var a = MathF.Tau * s / segments;
                var p = new Vector3(profile[k].X * MathF.Sin(a), profile[k].Y, profile[k].X * MathF.Cos(a));
                positions.Add(Vector3.Transform(p, transform));
                uvs.Add(new Vector2(s / (float)segments, rows > 1 ? k / (float)(rows - 1) : 0f));
            }
        }
        var stride = segments + 1;
        for (var k = 0; k < rows; k++) seams.Add((start + k * stride, start + k * stride + segments));
        for (var k = 0; k + 1 < rows; k++)
        {
            for (var s = 0; s < segments; s++)
            {
                int a = start + k * stride + s, b = a + stride, c = a + 1, d = b + 1;
                // Around the ring is +x at the front seam, up the profile is +y: (c − a) × (b − a) points out.
                triangles.Add(a); triangles.Add(c); triangles.Add(b);
                triangles.Add(c); triangles.Add(d); triangles.Add(b);
            }
        }
        return this;
    }

    // Six faces of a box, each a grid of cells, each vertex passed through a shaping function.
    private MeshBuilder CubeFaces(Vector3 size, int cells, Vector3 center, Quaternion rotation, Func<Vector3, Vector3, Vector3> shape)
    {
        var half = size / 2f;
        var m = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center) * Placement;
        ReadOnlySpan<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Axes.Up, -Axes.Up, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Two axes across the face, ordered so that u × v = n.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Normalize(Vector3.Cross(Axes.Up, n));
            var v = Vector3.Cross(n, u);
            var start = positions.Count;
            for (var j = 0; j <= cells; j++)
            {
                for (var i = 0; i <= cells; i++)
                {
                    var su = i * 2f / cells - 1f;
                    var sv = j * 2f / cells - 1f;
                    var p = (n + u * su + v * sv) * half;
                    positions.Add(Vector3.Transform(shape(p, n), m));
                    uvs.Add(new Vector2(i / (float)cells, j / (float)cells));
                }
            }
            var stride = cells + 1;
            for (var j = 0; j < cells; j++)
            {
                for (var i = 0; i < cells; i++)
                {
                    int a = start + j * stride + i, b = a + 1, c = a + stride, d = c + 1;
                    triangles.Add(a); triangles.Add(b); triangles.Add(c);
                    triangles.Add(b); triangles.Add(d); triangles.Add(c);
                }
            }
        }
        return this;
    }

    // The placement that carries local +y onto the segment from → to, with the origin at from.
    private static Matrix4x4 Along(Vector3 from, Vector3 to)
    {
        var dir = to - from;
        var rot = Quaternion.Identity;
        if (dir.LengthSquared() > 1e-12f)
        {
            dir = Vector3.Normalize(dir);
            var dot = Vector3.Dot(Axes.Up, dir);
            if (dot < -0.9999f) rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
            else if (dot < 0.9999f) rot = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Axes.Up, dir)), MathF.Acos(dot));
        }
        return Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(from);
    }
}
