using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Quickchange.Engine;

/// <summary>
/// A ball and socket (shoulders, hips, neck): the bodies share the anchor point; the swing of
/// <see cref="axis"/> away from its rest direction is kept within <see cref="coneLimit"/> degrees and the
/// twist about it within ± <see cref="twistLimit"/> degrees. A limit of 180 or more leaves that motion free.
/// </summary>
public sealed class BallSocketJoint : Joint
{
    /// <summary>The limb's long axis, in this object's frame.</summary>
    public Vector3 axis = Axes.Up;
    public float coneLimit = 45f;
    public float twistLimit = 45f;

    private BallSocket? socket;
    private ConeLimit? cone;
    private TwistAngle? twist;

    internal override void Make(World world, JBody body1, JBody body2, Vector3 worldAnchor)
    {
        socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(worldAnchor);
        var worldAxis = Vector3.Normalize(transform.TransformDirection(axis.LengthSquared() > 0 ? axis : Axes.Up));
        if (coneLimit < 180f)
        {
            cone = world.CreateConstraint<ConeLimit>(body1, body2);
            cone.Initialize(worldAxis, AngularLimit.FromDegree(0, Math.Clamp(coneLimit, 0.5f, 179.5f)));
        }
        if (twistLimit < 180f)
        {
            twist = world.CreateConstraint<TwistAngle>(body1, body2);
            var t = MathF.Max(0, twistLimit);
            twist.Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(-t, t));
        }
    }

    internal override void Remove(World world)
    {
        RemoveConstraint(world, socket);
        RemoveConstraint(world, cone);
        RemoveConstraint(world, twist);
        socket = null;
        cone = null;
        twist = null;
    }

    internal static void RemoveConstraint(World world, Constraint? c)
    {
        if (c is not null && c.IsValid) world.Remove(c);
    }
}
