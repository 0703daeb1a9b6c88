/*
 * Models a figure's body parts from simple solids, using the measurements in a `FigureStyle`.
 * `For` looks the measurements up in a static cache and calls `Build` on a miss. `Build` works in
 * the units of a standard-height figure, and its local `M` scales each shape to the real height
 * just before making the mesh. Facial features go through `OnFace` or `Arc`, which both rely on
 * `Surface` to find points on the head, with +z as the front of the face.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>The body part meshes of one set of proportions and hair shape, built once and shared by every figure that has them.</summary>
internal sealed class FigureMeshes
{
    /// <summary>
    /// The key holds the five style values that `Build` reads. If `Build` comes to use another one,
    /// it must join the key, or styles differing only in that value would share the first one's
    /// meshes. Floats are compared exactly, so a tiny difference builds a new set.
    /// </summary>
    private static readonly ConcurrentDictionary<(float, float, float, float, HairStyle), FigureMeshes> Cache = new();

    public required Mesh Pelvis, Waist, Torso, Neck, Head, LeftEye, RightEye, EyeShine, Brows, Blush, Mouth, Hair;
    /// <summary>
    /// Null when the hair shape needs nothing beyond the basic `Hair` mesh, so check before use.
    /// </summary>
    public Mesh? HairExtra;
    public required Mesh UpperArm, Forearm, Hand, Thigh, Shin, Shoe;

    public static FigureMeshes For(FigureStyle style)
        => Cache.GetOrAdd((style.Height, style.HeadRadius, style.BodyWidth, style.LimbThickness, style.HairShape), _ => Build(style));

    private static FigureMeshes Build(FigureStyle style)
    {
        // Applied to finished shapes, so the sizes below, head radius included, are for standard
        // height. With a height of 0.85 against 1.7, `s` is 0.5 and the 0.38 thigh comes out 0.19
        // long.
        var s = style.Height / FigureBuilder.StandardHeight;
        var w = style.BodyWidth;
        var l = style.LimbThickness;
        var hr = style.HeadRadius;
        var hc = HeadCentreFor(hr);
        var k = hr / FigureStyle.StandardHeadRadius; // face features grow with the head
        Mesh M(string name, Func<MeshBuilder, MeshBuilder> build) => build(new MeshBuilder()).Scale(s).ToMesh(name);

        // Shapes are placed relative to their joint: limbs start at the origin and run down -y, so
        // turning the joint swings the whole part. Neighbouring radii nearly match, such as 0.041
        // at the end of the upper arm and 0.04 at the start of the forearm; change them in pairs
        // to avoid a step.
        return new FigureMeshes
        {
            Pelvis = M("Pelvis", b => b.Ellipsoid(new Vector3(0, -0.02f, 0), new Vector3(0.155f * w, 0.1f, 0.1f), 16, 8)),
            Waist = M("Waist", b => b.TaperedCapsule(new Vector3(0, 0.0f, 0), new Vector3(0, 0.15f, 0), 0.105f * w, 0.11f * w, 16, 3)),
            Torso = M("Torso", b => b.Ellipsoid(new Vector3(0, 0.08f, 0), new Vector3(0.15f * w, 0.14f, 0.1f), 18, 10)
                .Ellipsoid(new Vector3(0, 0.085f, 0.03f), new Vector3(0.12f * w, 0.075f, 0.078f), 18, 8)),
            Neck = M("Neck", b => b.Capsule(Vector3.Zero, new Vector3(0, 0.05f, 0), 0.046f * l, 14, 2)),
            Head = M("Head", b => b.Ellipsoid(hc, new Vector3(hr, hr * 1.02f, hr * 0.98f), 24, 16)),
            LeftEye = M("LeftEye", b => OnFace(b, hc, hr, -0.34f, 0.02f, 0.975f, new Vector3(0.023f, 0.031f, 0.012f) * k)),
            RightEye = M("RightEye", b => OnFace(b, hc, hr, 0.34f, 0.02f, 0.975f, new Vector3(0.023f, 0.031f, 0.012f) * k)),
            EyeShine = M("EyeShine", b => OnFace(OnFace(b, hc, hr, -0.37f, 0.08f, 1.035f, new Vector3(0.0085f) * k), hc, hr, 0.31f, 0.08f, 1.035f, new Vector3(0.0085f) * k)),
            Brows = M("Brows", b => Brow(Brow(b, hc, hr, -1f, k), hc, hr, 1f, k)),
            Blush = M("Blush", b => OnFace(OnFace(b, hc, hr, -0.55f, -0.22f, 0.975f, new Vector3(0.034f, 0.02f, 0.01f) * k), hc, hr, 0.55f, -0.22f, 0.975f, new Vector3(0.034f, 0.02f, 0.01f) * k)),
            Mouth = M("Mouth", b => Smile(b, hc, hr, k)),
            Hair = M("Hair", b => b.Ellipsoid(hc + new Vector3(0, hr * 0.16f, -hr * 0.12f), new Vector3(hr * 1.08f, hr * 1.0f, hr * 1.04f), 24, 14)),
            HairExtra = HairExtraShape(style.HairShape, hc, hr)?.Scale(s).ToMesh("HairExtra"),
            UpperArm = M("UpperArm", b => b.TaperedCapsule(Vector3.Zero, new Vector3(0, -0.25f, 0), 0.05f * l, 0.041f * l, 16, 5)),
            Forearm = M("Forearm", b => b.TaperedCapsule(Vector3.Zero, new Vector3(0, -0.22f, 0), 0.04f * l, 0.031f * l, 16, 5)),
            Hand = M("Hand", b => b.RoundedBox(new Vector3(0, -0.036f, 0), new Vector3(0.046f, 0.066f, 0.03f) * l, 0.014f, 3)),
            Thigh = M("Thigh", b => b.TaperedCapsule(Vector3.Zero, new Vector3(0, -0.38f, 0), 0.08f * l * w, 0.057f * l, 18, 5)),
            Shin = M("Shin", b => b.TaperedCapsule(Vector3.Zero, new Vector3(0, -0.37f, 0), 0.056f * l, 0.037f * l, 16, 5)),
            Shoe = M("Shoe", b => b.RoundedBox(new Vector3(0, -0.06f, 0.045f), new Vector3(0.085f, 0.075f, 0.21f) * new Vector3(l, 1, 1), 0.03f)),
        };
    }

    // A point on the head's surface at a sideways and upward fraction of the radius, pushed out by 'depth'.
    private static Vector3 Surface(float r, float x, float y, float depth)
    {
        // Solves the unit sphere for z: x = 0.34 and y = 0.02 give about 0.94. `Max` prevents the
        // root of a negative number when x and y lie outside the circle. `depth` is a factor, not
        // a distance: 1 is on the surface, 0.975 slightly inside.
        var z = MathF.Sqrt(MathF.Max(0, 1 - x * x - y * y));
        return new Vector3(x, y, z) * r * depth;
    }

    /// <summary>The centre of a head of radius <paramref name="hr"/> above its joint.</summary>
    public static Vector3 HeadCentreFor(float hr) => new(0, hr * 0.95f, 0);

    // A flattened ellipsoid lying on the face, its thin axis along the face's normal there.
    private static MeshBuilder OnFace(MeshBuilder b, Vector3 hc, float hr, float x, float y, float depth, Vector3 radii)
    {
        var n = Vector3.Normalize(Surface(1f, x, y, 1f));
        // Turns the ellipsoid's thin z axis onto the normal `n`, by about 20 degrees for an eye.
        // When `n` points straight ahead the cross product is zero, and the tiny z term keeps
        // `Normalize` from dividing by zero. `Clamp` guards `Acos` against rounding just past 1,
        // which would give NaN.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, n) + new Vector3(0, 0, 1e-6f)), MathF.Acos(Math.Clamp(n.Z, -1f, 1f)));
        return b.Ellipsoid(hc + Surface(hr, x, y, depth), radii, 12, 8, turn);
    }

    // A smile: a smooth tube along an upturned arc on the lower face.
    private static MeshBuilder Smile(MeshBuilder b, Vector3 hc, float hr, float k)
        => Arc(b, hc, hr, 8, t => (t * 0.2f, -0.4f - 0.075f * (1 - t * t)), 0.986f, 0.0095f * k);

    // A brow above each eye, on side -1 or +1: thin, a little higher at the outer end.
    private static MeshBuilder Brow(MeshBuilder b, Vector3 hc, float hr, float side, float k)
        => Arc(b, hc, hr, 4, t => (side * (0.34f + t * 0.11f), 0.3f + 0.035f * (1 - t * t) + 0.015f * t), 0.99f, 0.0075f * k);

    // A tube of short capsules through points on the face at fractions t from −1 to 1.
    private static MeshBuilder Arc(MeshBuilder b, Vector3 hc, float hr, int pieces, Func<float, (float X, float Y)> at, float depth, float radius)
    {
        // Maps 0..`pieces` to t from -1 to 1: with 8 pieces, 0, 4 and 8 give -1, 0 and 1. For the
        // smile that means heights of -0.4, -0.475 and -0.4, so the corners turn up.
        Vector3 P(int i)
        {
            var (x, y) = at(i / (float)pieces * 2 - 1);
            return hc + Surface(hr, x, y, depth);
        }
        // Neighbouring capsules share an end point, and their round ends close the bends.
        for (var i = 0; i < pieces; i++) b.Capsule(P(i), P(i + 1), radius, 8, 2);
        return b;
    }

    /// <summary>
    /// Offsets count from the head's centre in multiples of its radius, so hair grows with the
    /// head; negative z lies behind it.
    /// </summary>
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
                // Wider than the basic hair, 1.14 against 1.08 radii, but its front ends at -0.2 +
                // 1.0 = 0.8 radii, behind the front of the face at 0.98.
                b.Ellipsoid(hc + new Vector3(0, -hr * 0.2f, -hr * 0.2f), new Vector3(hr * 1.14f, hr * 0.8f, hr * 1.0f), 18, 10);
                break;
            case HairStyle.Long:
                b.RoundedBox(hc + new Vector3(0, -hr * 1.1f, -hr * 0.65f), new Vector3(hr * 1.9f, hr * 2.4f, hr * 0.55f), hr * 0.25f);
                break;
            // Any other hair shape ends here; the `?.` in `Build` then leaves `HairExtra` null.
            default:
                return null;
        }
        return b;
    }
}
