using System.Collections.Concurrent;
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>The body part meshes of one set of proportions and hair shape, built once and shared by every figure that has them.</summary>
internal sealed class FigureMeshes
{
    private static readonly ConcurrentDictionary<(float, float, float, float, HairStyle), FigureMeshes> Cache = new();

    public required Mesh Pelvis, Waist, Torso, Neck, Head, LeftEye, RightEye, Mouth, Hair;
    public Mesh? HairExtra;
    public required Mesh UpperArm, Forearm, Hand, Thigh, Shin, Shoe;

    public static FigureMeshes For(FigureStyle style)
        => Cache.GetOrAdd((style.Height, style.HeadRadius, style.BodyWidth, style.LimbThickness, style.HairShape), _ => Build(style));

    private static FigureMeshes Build(FigureStyle style)
    {
        var s = style.Height / FigureBuilder.StandardHeight;
        var w = style.BodyWidth;
        var l = style.LimbThickness;
        var hr = style.HeadRadius;
        var hc = new Vector3(0, hr * 0.95f, 0); // head centre above the head joint
        Mesh M(string name, Func<MeshBuilder, MeshBuilder> build) => build(new MeshBuilder()).Scale(s).ToMesh(name);

        return new FigureMeshes
        {
            Pelvis = M("Pelvis", b => b.Ellipsoid(new Vector3(0, -0.02f, 0), new Vector3(0.155f * w, 0.1f, 0.1f), 14, 8)),
            Waist = M("Waist", b => b.TaperedCapsule(new Vector3(0, 0.0f, 0), new Vector3(0, 0.15f, 0), 0.105f * w, 0.11f * w, 14, 3)),
            Torso = M("Torso", b => b.Ellipsoid(new Vector3(0, 0.08f, 0), new Vector3(0.15f * w, 0.14f, 0.1f), 16, 10)
                .Sphere(new Vector3(-0.05f * w, 0.08f, 0.06f), 0.05f, 10, 6).Sphere(new Vector3(0.05f * w, 0.08f, 0.06f), 0.05f, 10, 6)),
            Neck = M("Neck", b => b.Capsule(Vector3.Zero, new Vector3(0, 0.08f, 0), 0.042f * l, 10, 2)),
            Head = M("Head", b => b.Ellipsoid(hc, new Vector3(hr, hr * 1.02f, hr * 0.98f), 20, 14)),
            LeftEye = M("LeftEye", b => b.Ellipsoid(hc + Surface(hr, -0.36f, 0.1f, 0.98f), new Vector3(0.02f, 0.028f, 0.012f) * (hr / 0.14f), 8, 6)),
            RightEye = M("RightEye", b => b.Ellipsoid(hc + Surface(hr, 0.36f, 0.1f, 0.98f), new Vector3(0.02f, 0.028f, 0.012f) * (hr / 0.14f), 8, 6)),
            Mouth = M("Mouth", b => Smile(b, hc, hr)),
            Hair = M("Hair", b => b.Ellipsoid(hc + new Vector3(0, hr * 0.16f, -hr * 0.12f), new Vector3(hr * 1.08f, hr * 1.0f, hr * 1.04f), 20, 12)),
            HairExtra = HairExtraShape(style.HairShape, hc, hr)?.Scale(s).ToMesh("HairExtra"),
            UpperArm = M("UpperArm", b => b.TaperedCapsule(Vector3.Zero, new Vector3(0, -0.25f, 0), 0.045f * l, 0.037f * l)),
            Forearm = M("Forearm", b => b.TaperedCapsule(Vector3.Zero, new Vector3(0, -0.22f, 0), 0.036f * l, 0.028f * l)),
            Hand = M("Hand", b => b.RoundedBox(new Vector3(0, -0.045f, 0), new Vector3(0.055f, 0.09f, 0.032f) * l, 0.014f)),
            Thigh = M("Thigh", b => b.TaperedCapsule(Vector3.Zero, new Vector3(0, -0.38f, 0), 0.072f * l * w, 0.052f * l)),
            Shin = M("Shin", b => b.TaperedCapsule(Vector3.Zero, new Vector3(0, -0.37f, 0), 0.05f * l, 0.034f * l)),
            Shoe = M("Shoe", b => b.RoundedBox(new Vector3(0, -0.06f, 0.045f), new Vector3(0.085f, 0.075f, 0.21f) * new Vector3(l, 1, 1), 0.03f)),
        };
    }

    // A point on the head's surface at a sideways and upward fraction of the radius, pushed out by 'depth'.
    private static Vector3 Surface(float r, float x, float y, float depth)
    {
        var z = MathF.Sqrt(MathF.Max(0, 1 - x * x - y * y));
        return new Vector3(x, y, z) * r * depth;
    }

    // A smile: small beads along a downward arc on the face.
    private static MeshBuilder Smile(MeshBuilder b, Vector3 hc, float hr)
    {
        for (var i = 0; i <= 6; i++)
        {
            var t = i / 6f * 2 - 1;
            var p = hc + Surface(hr, t * 0.22f, -0.36f - 0.07f * (1 - t * t), 0.985f);
            b.Sphere(p, 0.011f * (hr / 0.14f), 6, 4);
        }
        return b;
    }

    private static MeshBuilder? HairExtraShape(HairStyle shape, Vector3 hc, float hr)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case HairStyle.Ponytail:
                b.Sphere(hc + new Vector3(0, hr * 0.55f, -hr * 0.95f), hr * 0.28f, 10, 6)
                 .TaperedCapsule(hc + new Vector3(0, hr * 0.45f, -hr * 1.1f), hc + new Vector3(0, -hr * 1.1f, -hr * 1.45f), hr * 0.3f, hr * 0.16f);
                break;
            case HairStyle.Bun:
                b.Sphere(hc + new Vector3(0, hr * 1.0f, -hr * 0.35f), hr * 0.45f, 12, 8);
                break;
            case HairStyle.Bob:
                b.Ellipsoid(hc + new Vector3(0, -hr * 0.2f, -hr * 0.2f), new Vector3(hr * 1.14f, hr * 0.8f, hr * 1.0f), 18, 10);
                break;
            case HairStyle.Long:
                b.RoundedBox(hc + new Vector3(0, -hr * 1.1f, -hr * 0.65f), new Vector3(hr * 1.9f, hr * 2.4f, hr * 0.55f), hr * 0.25f);
                break;
            default:
                return null;
        }
        return b;
    }
}
