using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Quickchange.Engine;

/// <summary>
/// A hinge (elbows, knees): the bodies share the anchor and turn about <see cref="axis"/> only, within
/// [<see cref="minAngle"/>, <see cref="maxAngle"/>] degrees of the rest pose when <see cref="useLimits"/>.
/// </summary>
public sealed class HingeJoint : Joint
{
    /// <summary>The turning axis, in this object's frame.</summary>
    public Vector3 axis = Vector3.UnitX;
    public bool useLimits = true;
    public float minAngle = -90f;
    public float maxAngle = 90f;

    private JHinge? hinge;

    internal override void Make(World world, JBody body1, JBody body2, Vector3 worldAnchor)
    {
        var worldAxis = Vector3.Normalize(transform.TransformDirection(axis.LengthSquared() > 0 ? axis : Vector3.UnitX));
        var limit = useLimits ? AngularLimit.FromDegree(MathF.Min(minAngle, maxAngle), MathF.Max(minAngle, maxAngle)) : AngularLimit.Full;
        hinge = new JHinge(world, body1, body2, worldAnchor, worldAxis, limit, JointDrive.None);
    }

    internal override void Remove(World world)
    {
        if (hinge is null) return;
        foreach (var c in hinge.Constraints) BallSocketJoint.RemoveConstraint(world, c);
        hinge = null;
    }
}
