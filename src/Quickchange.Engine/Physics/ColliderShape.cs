using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quickchange.Engine;

/// <summary>The shape of one collider in the Jitter2 world: its kind's shape placed in the body's frame.</summary>
internal sealed class ColliderShape(Collider collider, RigidBodyShape inner)
    : TransformedShape(inner, JVector.Zero, JMatrix.Identity)
{
    public Collider Collider { get; } = collider;

    public RigidBodyShape Inner { get; } = inner;

    public void Place(Vector3 translation, Quaternion rotation)
    {
        Translation = translation;
        Transformation = JMatrix.CreateFromQuaternion(rotation);
    }
}
