using System.Numerics;
using Jitter2;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Quickchange.Engine;

/// <summary>
/// A joint between the rigid body of this object and <see cref="connectedBody"/> (none: the world). The pose
/// of the two bodies when the joint is made counts as its rest pose. Lifecycle: made at the first physics
/// step at which it is enabled and both bodies are in the world; removed when it is disabled or a body
/// leaves the world, and made again when both are back.
/// </summary>
public abstract class Joint : Behaviour
{
    public Rigidbody? connectedBody;
    /// <summary>The joint's point, in this object's frame unless <see cref="anchorInWorldSpace"/>.</summary>
    public Vector3 anchor;
    public bool anchorInWorldSpace;

    internal bool Made { get; private set; }

    private Rigidbody? madeWith;
    private Rigidbody? madeWithConnected;

    protected override void OnEnable() => gameObject.engine?.Physics.RegisterJoint(this);

    protected override void OnDisable() => gameObject.engine?.Physics.UnregisterJoint(this);

    /// <summary>Makes the constraints once both bodies are in the world.</summary>
    internal void Ensure(World world)
    {
        if (Made) return;
        var own = GetComponentInParent<Rigidbody>();
        if (own?.Body is not { } body1) return;
        JBody body2;
        if (connectedBody is null) body2 = world.NullBody;
        else if (connectedBody.Body is { } b && !connectedBody.DestroyPending) body2 = b;
        else return;
        if (body1 == body2) return;
        var worldAnchor = anchorInWorldSpace ? anchor : transform.TransformPoint(anchor);
        Make(world, body1, body2, worldAnchor);
        Made = true;
        madeWith = own;
        madeWithConnected = connectedBody;
    }

    /// <summary>Removes the constraints when <paramref name="leaving"/> is one of the bodies (null: always).</summary>
    internal void Release(World world, Rigidbody? leaving)
    {
        if (!Made) return;
        if (leaving is not null && leaving != madeWith && leaving != madeWithConnected) return;
        Remove(world);
        Made = false;
        madeWith = null;
        madeWithConnected = null;
    }

    internal abstract void Make(World world, JBody body1, JBody body2, Vector3 worldAnchor);

    internal abstract void Remove(World world);
}
