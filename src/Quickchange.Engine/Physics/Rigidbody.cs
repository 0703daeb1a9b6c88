using System.Numerics;

namespace Quickchange.Engine;

/// <summary>
/// A body the physics moves (dynamic) or that follows its transform (kinematic). Its colliders are those
/// on its object and on descendants without a body of their own. A kinematic body is carried along the
/// path its transform takes between frames, step by step, so it touches what lies on the way; a dynamic
/// body writes its pose back to the transform after every step, and moving its transform by code
/// teleports it. Lifecycle: the body enters the world when its object becomes active and leaves it when
/// the object is deactivated or destroyed; <see cref="isKinematic"/> may change at any time.
/// </summary>
public sealed class Rigidbody : Component
{
    [Authored] private bool kinematic;
    public float mass = 1f;
    public bool useGravity = true;
    /// <summary>Linear drag per second: the velocity shrinks by the factor 1 / (1 + drag · dt) each step.</summary>
    public float drag;
    public float angularDrag = 0.05f;
    public bool continuousCollision;
    /// <summary>Bodies of one non-zero group never collide with each other (a ragdoll's limbs).</summary>
    public int collisionGroup;

    // ---- physics world state ----

    internal Jitter2.Dynamics.RigidBody? Body { get; set; }

    /// <summary>The registered colliders that sit on this body, in creation order.</summary>
    internal List<Collider> Colliders { get; } = new(2);

    /// <summary>Velocities set before the body entered the world.</summary>
    internal Vector3 PendingVelocity;
    internal Vector3 PendingAngularVelocity;

    /// <summary>Not stepped yet: the first step places the body where its transform is by then, without a sweep.</summary>
    internal bool Fresh;

    /// <summary>The pose last written to (or read from) the transform, to notice moves by code.</summary>
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;

    /// <summary>Settings last applied to the body, to notice changes of the public fields.</summary>
    internal float AppliedMass = float.NaN;
    internal bool AppliedGravity;
    internal float AppliedDrag = float.NaN;
    internal float AppliedAngularDrag = float.NaN;
    internal bool AppliedCcd;

    [Authored] private bool frozenRotation;

    /// <summary>Contacts and joints never turn the body (a figure upright on its capsule); code still may.</summary>
    public bool freezeRotation
    {
        get => frozenRotation;
        set
        {
            frozenRotation = value;
            if (Body is { } body) body.AllowedMotion = value ? Jitter2.Dynamics.MotionAxes.Linear : Jitter2.Dynamics.MotionAxes.All;
        }
    }

    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (Awoken) gameObject.engine?.Physics.OnBodyChanged(this);
        }
    }

    public Vector3 velocity
    {
        get => gameObject.engine?.Physics.GetVelocity(this) ?? Vector3.Zero;
        set => gameObject.engine?.Physics.SetVelocity(this, value);
    }

    public Vector3 angularVelocity
    {
        get => gameObject.engine?.Physics.GetAngularVelocity(this) ?? Vector3.Zero;
        set => gameObject.engine?.Physics.SetAngularVelocity(this, value);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => gameObject.engine?.Physics.AddForce(this, force, mode);

    internal override void OnActivationChanged(bool active)
    {
        var physics = gameObject.engine?.Physics;
        if (physics is null) return;
        if (active) physics.RegisterBody(this);
        else physics.UnregisterBody(this);
    }
}

public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }
