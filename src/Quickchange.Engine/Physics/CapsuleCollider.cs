/*
 * Describes a capsule by radius, full height and axis, and turns that into the physics library's
 * capsule, which is measured by radius and the length between its caps. Dimensions does the
 * conversion for both creating and resizing, and AxisRotation lays the shape along the chosen
 * axis. The setters only note that the shape changed.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quickchange.Engine;

/// <summary>
/// A capsule along its local axis <see cref="direction"/> (0 x, 1 y, 2 z); <see cref="height"/> includes the caps.
/// Scale: the height follows the scale along the axis, the radius the larger of the two other axes.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Authored] private float capsuleRadius = 0.5f;
    [Authored] private float capsuleHeight = 2f;
    [Authored] private int axis = 1;

    public float radius { get => capsuleRadius; set { capsuleRadius = value; NoteShapeChange(); } }

    public float height { get => capsuleHeight; set { capsuleHeight = value; NoteShapeChange(); } }

    public int direction { get => axis; set { axis = value; NoteShapeChange(); } }

    public override Bounds bounds
    {
        get
        {
            var size = new Vector3(radius * 2);
            // A height below the diameter counts as the diameter, since the caps alone take up
            // that much.
            var h = MathF.Max(height, radius * 2);
            if (direction == 0) size.X = h; else if (direction == 2) size.Z = h; else size.Y = h;
            return new Bounds(center, size).Transformed(transform.localToWorldMatrix);
        }
    }

    internal override Vector4 ShapeParams => new(radius, height, direction, 0);

    /// <summary>
    /// The unturned capsule stands along y; these quarter turns carry +y to +x or to +z. Any other
    /// direction value is treated as y, here as in bounds and Dimensions.
    /// </summary>
    internal override Quaternion AxisRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (r, length) = Dimensions(scale);
        return new CapsuleShape(r, length);
    }

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale)
    {
        var capsule = (CapsuleShape)shape;
        var (r, length) = Dimensions(scale);
        capsule.Radius = r;
        capsule.Length = length;
    }

    private (float Radius, float Length) Dimensions(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        // The local axis is the scale along the capsule and hides the field of that name.
        var (axis, across) = direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z)),
            2 => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        var r = Positive(radius * across);
        // Radius 0.5 and height 2 at scale (1, 3, 2) along y give r = 1 and length 6 - 2 = 4. A
        // length of 0 leaves a sphere.
        return (r, MathF.Max(0, height * axis - 2 * r));
    }
}
