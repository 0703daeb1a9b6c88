using System.Numerics;

namespace Quickchange.Engine;

/// <summary>
/// A body the physics moves (dynamic) or that follows its transform (kinematic). Its colliders are those
/// on its object and on descendants without a body of their own.
/// </summary>
public sealed class Rigidbody : Component
{
    [Authored] private bool kinematic;
    public float mass = 1f;
    public bool useGravity = true;
    public float drag;
    public float angularDrag = 0.05f;
    public bool continuousCollision;
    /// <summary>Bodies of one non-zero group never collide with each other (a ragdoll's limbs).</summary>
    public int collisionGroup;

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
