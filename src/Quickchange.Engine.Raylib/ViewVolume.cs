using System.Numerics;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// The camera's view volume, for skipping what cannot be seen: a sphere around each renderer's box is
/// tested against the four sides and the near and far planes, in camera space (x right, y up, z forward).
/// </summary>
internal struct ViewVolume
{
    private Vector3 eye, right, up, forward;
    private float near, far;
    private Vector2 sideX, sideY; // (cos, sin) of the half angles across and up

    public void Set(Vector3 eye, Vector3 right, Vector3 up, Vector3 forward, float verticalFovDegrees, float aspect, float near, float far)
    {
        this.eye = eye;
        this.right = right;
        this.up = up;
        this.forward = forward;
        this.near = near;
        this.far = far;
        var tanY = MathF.Tan(verticalFovDegrees * 0.5f * MathF.PI / 180f);
        var tanX = tanY * aspect;
        sideX = Vector2.Normalize(new Vector2(1f, tanX));
        sideY = Vector2.Normalize(new Vector2(1f, tanY));
    }

    public readonly bool Sees(Vector3 center, float radius)
    {
        var d = center - eye;
        var z = Vector3.Dot(d, forward);
        if (z + radius < near || z - radius > far) return false;
        var x = MathF.Abs(Vector3.Dot(d, right));
        var y = MathF.Abs(Vector3.Dot(d, up));
        // Distance outside a side plane through the eye: the point's offset across, against the plane's slope.
        return x * sideX.X - z * sideX.Y <= radius && y * sideY.X - z * sideY.Y <= radius;
    }

    public readonly bool Sees(Bounds b) => Sees(b.center, b.extents.Length());
}
