/*
 * Builds, blends, measures and takes apart quaternions under one Euler order, so Euler and ToEuler
 * must change together. ToEuler reads the angles off the rotated axes and passes them through
 * Wrap. LookRotation goes the other way, from directions to a rotation, by building an orthonormal
 * frame.
 */
using System.Numerics;

namespace Quickchange.Engine;

/// <summary>Rotation helpers in the game's convention (Euler z, then x, then y; +y carries +z towards +x).</summary>
public static class Rotations
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>
    /// A quaternion product applies its right factor first, so z acts first and y last.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z)
        => Quaternion.Normalize(
            Quaternion.CreateFromAxisAngle(Axes.Up, y * Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad));

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion AngleAxis(float degrees, Vector3 axis)
        => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Deg2Rad);

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // With this order f is (sin y cos x, -sin x, cos y cos x), while r.Y and u.Y are cos x
        // times sin z and cos z.
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var r = Vector3.Transform(Vector3.UnitX, q);
        var u = Vector3.Transform(Axes.Up, q);
        // The clamp keeps rounding just past ±1 from making Asin return NaN.
        var x = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f));
        float y, z;
        if (MathF.Abs(f.Y) < 0.99999f)
        {
            y = MathF.Atan2(f.X, f.Z);
            z = MathF.Atan2(r.Y, u.Y);
        }
        else
        {
            // Near straight up or down cos x vanishes, and y and z turn about the same line. All
            // of that turn goes to y, read from the right axis, which is then (cos y, 0, -sin y).
            z = 0;
            y = MathF.Atan2(-r.Z, r.X);
        }
        return new Vector3(Wrap(x * Rad2Deg), Wrap(y * Rad2Deg), Wrap(z * Rad2Deg));
    }

    /// <summary>The rotation whose +z is <paramref name="forward"/> and whose +y lies towards <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        // The order of the factors matters: +y cross +z gives +x.
        var right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-12f)
        {
            // Looking straight along up: pick any right vector perpendicular to forward.
            right = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
            right = Vector3.Cross(f, Vector3.Cross(right, f));
        }
        right = Vector3.Normalize(right);
        var u = Vector3.Cross(f, right);
        // System.Numerics multiplies row vectors, so the rows are the images of +x, +y and +z.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Axes.Up);

    /// <summary>Normalised linear interpolation with t clamped to [0, 1].</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Lerp(a, b, Math.Clamp(t, 0f, 1f)));

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Math.Clamp(t, 0f, 1f));

    public static float Angle(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, so the sign is dropped and the angle stays within [0,
        // 180]. The cap at 1 keeps Acos from NaN.
        var d = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(d) * Rad2Deg;
    }

    private static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        // A tiny negative angle plus 360 can round to exactly 360, which must become 0; -30 simply
        // gives 330.
        return deg >= 360f ? 0f : deg;
    }
}
