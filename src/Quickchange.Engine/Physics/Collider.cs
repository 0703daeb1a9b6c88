using System.Numerics;

namespace Quickchange.Engine;

/// <summary>A collision shape. Without a rigid body on its object or an ancestor it is static.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
    public Vector3 center;

    /// <summary>The rigid body this collider moves with: on its own object or the nearest ancestor.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();

    /// <summary>World-space box around the shape.</summary>
    public abstract Bounds bounds { get; }

    protected override void OnEnable() => gameObject.engine?.Physics.Register(this);

    protected override void OnDisable() => gameObject.engine?.Physics.Unregister(this);
}

public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    public override Bounds bounds => new Bounds(center, size).Transformed(transform.localToWorldMatrix);
}

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    public override Bounds bounds
    {
        get
        {
            var s = transform.lossyScale;
            var r = radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            return new Bounds(transform.TransformPoint(center), new Vector3(r * 2));
        }
    }
}

/// <summary>A capsule along its local axis <see cref="direction"/> (0 x, 1 y, 2 z); <see cref="height"/> includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    public override Bounds bounds
    {
        get
        {
            var size = new Vector3(radius * 2);
            var h = MathF.Max(height, radius * 2);
            if (direction == 0) size.X = h; else if (direction == 2) size.Z = h; else size.Y = h;
            return new Bounds(center, size).Transformed(transform.localToWorldMatrix);
        }
    }
}
