/*
 * Gives the physics world a box shape whose extents are the authored size times the object's
 * scale. Setting the size only notes a change; creating and resizing both take their extents from
 * Scaled, so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quickchange.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, in the object's frame.</summary>
public sealed class BoxCollider : Collider
{
    [Authored] private Vector3 boxSize = Vector3.One;

    public Vector3 size
    {
        get => boxSize;
        set
        {
            boxSize = value;
            NoteShapeChange();
        }
    }

    public override Bounds bounds => new Bounds(center, size).Transformed(transform.localToWorldMatrix);

    internal override Vector4 ShapeParams => new(size, 0);

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(Scaled(scale));

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale) => ((BoxShape)shape).Size = Scaled(scale);

    /// <summary>
    /// Size (2, 0, 1) at scale (-3, 1, 1) gives (6, 0.0001, 1): mirroring is dropped and a flat
    /// side keeps a sliver.
    /// </summary>
    private Vector3 Scaled(Vector3 scale)
        => new(Positive(size.X * scale.X), Positive(size.Y * scale.Y), Positive(size.Z * scale.Z));
}
