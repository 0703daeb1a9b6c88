using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quickchange.Engine;

/// <summary>A sphere around <see cref="Collider.center"/>; its radius follows the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    [Authored] private float sphereRadius = 0.5f;

    public float radius
    {
        get => sphereRadius;
        set
        {
            sphereRadius = value;
            NoteShapeChange();
        }
    }

    public override Bounds bounds
    {
        get
        {
            var s = transform.lossyScale;
            var r = radius * MaxAbs(s);
            return new Bounds(transform.TransformPoint(center), new Vector3(r * 2));
        }
    }

    internal override bool TurnsFreely => true;

    /// <summary>What a static sphere's world centre and scale were worked out from at its last placement (a coin turns in place).</summary>
    internal Transform? PlacedParent;
    internal Vector3 PlacedLocalPosition;
    internal Vector3 PlacedLocalScale;
    internal Matrix4x4 PlacedParentPose;
    internal Vector3 PlacedParentScale;

    internal override Vector4 ShapeParams => new(radius, 0, 0, 0);

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(Positive(radius * MaxAbs(scale)));

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale) => ((SphereShape)shape).Radius = Positive(radius * MaxAbs(scale));

    internal static float MaxAbs(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
}
