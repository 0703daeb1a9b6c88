using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>The faceted shapes of course props: single faces, upright columns and cones, pleated curtains.</summary>
public sealed partial class MeshBuilder
{
    /// <summary>A triangle that faces <paramref name="outward"/>, wound to suit whatever order its corners come in.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Vector2 ua = default, Vector2 ub = default, Vector2 uc = default)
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
        triangles.Add(i); triangles.Add(i + 1); triangles.Add(i + 2);
        return this;
    }

    /// <summary>A flat four-cornered face towards <paramref name="outward"/>, corners in order round its edge.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        Triangle(a, b, c, outward, new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1));
        return Triangle(a, c, d, outward, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 1));
    }

    /// <summary>An upright cylinder (with <paramref name="topRadius"/>, a frustum) standing on <paramref name="baseCenter"/>.</summary>
    public MeshBuilder Column(Vector3 baseCenter, float radius, float height, int segments = 10, float? topRadius = null, bool caps = true)
        => Cylinder(baseCenter, baseCenter + Axes.Up * height, radius, topRadius, segments, caps);

    /// <summary>An upright cone on its base disc: cones, pine tiers.</summary>
    public MeshBuilder Cone(Vector3 baseCenter, float radius, float height, int segments = 10)
        => Cylinder(baseCenter, baseCenter + Axes.Up * height, radius, 0f, segments);

    /// <summary>A vertical pleated panel across x, facing −z and +z alike (two faces): curtains.</summary>
    public MeshBuilder Pleats(float x0, float x1, float y0, float y1, int folds, float depth)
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
}
