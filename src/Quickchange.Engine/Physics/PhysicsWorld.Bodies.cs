/*
 * Keeps each Rigidbody and its Jitter2 body in step as bodies, colliders and joints enter, leave
 * or change. A rigid body's Body is null until RegisterBody makes one and again after
 * UnregisterBody; in between, velocities go to the Jitter2 body, otherwise to the Pending fields.
 * Colliders belong to the nearest Rigidbody above them, so a change in that ancestry unregisters
 * and registers them again. ApplySettings copies public fields by comparing them with the Applied
 * values from the last write.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quickchange.Engine;

internal sealed partial class PhysicsWorld
{
    public void RegisterBody(Rigidbody rb)
    {
        // A second call for the same body does nothing, so there is one Jitter2 body and one event
        // subscription per Rigidbody.
        if (rb.Body is not null || disposed) return;
        var body = world.CreateRigidBody();
        body.Tag = rb;
        body.BeginCollide += collisions.OnBegin;
        rb.Body = body;
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.freezeRotation) body.AllowedMotion = MotionAxes.Linear;
        var t = rb.transform;
        // A position with NaN or infinity is not written, so it cannot enter the simulation; the
        // body keeps its creation position.
        if (IsFinite(t.position)) body.Position = t.position;
        body.Orientation = t.rotation;
        rb.SyncedPosition = t.position;
        rb.SyncedRotation = t.rotation;
        rb.Fresh = true;
        // A kinematic body starts without the pending velocity.
        if (!rb.isKinematic)
        {
            body.Velocity = rb.PendingVelocity;
            body.AngularVelocity = rb.PendingAngularVelocity;
        }
        // NaN differs from every number, itself included, so the ApplySettings call below must
        // write mass and damping to the new body.
        rb.AppliedMass = float.NaN;
        rb.AppliedDrag = float.NaN;
        ApplySettings(rb, 0.02f);
        InsertById(bodies, rb);

        // Colliders already in the world below this body now move with it.
        adopted.Clear();
        rb.gameObject.GetComponentsInChildren(adopted);
        for (var i = 0; i < adopted.Count; i++)
        {
            var c = adopted[i];
            // Skips colliders already owned by this body and those with a nearer Rigidbody in
            // between, which stay with that one.
            if (!c.Registered || c.Owner == rb || c.GetComponentInParent<Rigidbody>() != rb) continue;
            Unregister(c);
            Register(c);
        }
        adopted.Clear();
    }

    public void UnregisterBody(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        if (disposed) { rb.Body = null; return; }
        // Joints go first, while both of their bodies still exist in the world; Release ignores
        // joints that do not use this body.
        for (var i = 0; i < joints.Count; i++) joints[i].Release(world, rb);
        orphaned.Clear();
        // The copy outlives the unregistering and is walked again once the body is gone.
        orphaned.AddRange(rb.Colliders);
        foreach (var c in orphaned) Unregister(c);
        bodies.Remove(rb);
        world.Remove(body);
        rb.Body = null;
        rb.PendingVelocity = Vector3.Zero;
        rb.PendingAngularVelocity = Vector3.Zero;
        // Colliders that stay in the scene fall back to an outer body or become static.
        foreach (var c in orphaned)
            if (c.Awoken && c.enabled && c.gameObject.activeInHierarchy && c.GetComponentInParent<Rigidbody>() != rb) Register(c);
        orphaned.Clear();
    }

    /// <summary>An object changed parent: colliders below it whose nearest body changed move to the new one.</summary>
    internal void OnReparented(GameObject go)
    {
        if (disposed || colliders.Count == 0) return;
        moved.Clear();
        go.GetComponentsInChildren(moved);
        for (var i = 0; i < moved.Count; i++)
        {
            var c = moved[i];
            // Static colliders have a null owner, so null on both sides also counts as unchanged.
            if (!c.Registered || c.GetComponentInParent<Rigidbody>() == c.Owner) continue;
            Unregister(c);
            Register(c);
        }
        moved.Clear();
    }

    /// <summary>The body switched between kinematic and dynamic.</summary>
    public void OnBodyChanged(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        if (rb.isKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            // Keeps the velocity the kinematic drive gave it: a figure let go carries on as it moved.
            var velocity = body.Velocity;
            var angular = body.AngularVelocity;
            body.MotionType = MotionType.Dynamic;
            RefreshMass(rb);
            // Restored last, so that neither the motion type switch nor the mass update can alter
            // the carried velocity.
            body.Velocity = velocity;
            body.AngularVelocity = angular;
            rb.SyncedPosition = body.Position;
            rb.SyncedRotation = body.Orientation;
        }
        body.SetActivationState(true);
    }

    public Vector3 GetVelocity(Rigidbody b) => b.Body?.Velocity ?? b.PendingVelocity;

    public void SetVelocity(Rigidbody b, Vector3 v)
    {
        if (b.Body is { } body) body.Velocity = v;
        else b.PendingVelocity = v;
    }

    public Vector3 GetAngularVelocity(Rigidbody b) => b.Body?.AngularVelocity ?? b.PendingAngularVelocity;

    public void SetAngularVelocity(Rigidbody b, Vector3 v)
    {
        if (b.Body is { } body) body.AngularVelocity = v;
        else b.PendingAngularVelocity = v;
    }

    public void AddForce(Rigidbody b, Vector3 f, ForceMode mode)
    {
        // Force on a kinematic or unregistered body is dropped, not kept for later as a velocity
        // is.
        if (b.Body is not { } body || b.isKinematic) return;
        var mass = body.Mass;
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(f, true);
                break;
            case ForceMode.Acceleration:
                // Multiplying by mass cancels the solver's division: 3 on a mass of 2 gives force
                // 6 and acceleration 3.
                body.AddForce(f * mass, true);
                break;
            case ForceMode.Impulse:
                body.Velocity += (JVector)(f / mass);
                body.SetActivationState(true);
                break;
            default:
                body.Velocity += (JVector)f;
                body.SetActivationState(true);
                break;
        }
    }

    private static void RefreshMass(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        // Stores the raw mass, not the floored one: a mass of 0 gives the body 0.0001 yet compares
        // equal next time, so it is not rewritten.
        rb.AppliedMass = rb.mass;
        body.SetMassInertia(MathF.Max(rb.mass, 1e-4f));
    }

    /// <summary>Writes the public fields that may have changed since the last step.</summary>
    private static void ApplySettings(Rigidbody rb, float dt)
    {
        // The body must exist here.
        var body = rb.Body!;
        if (rb.mass != rb.AppliedMass) RefreshMass(rb);
        if (rb.useGravity != rb.AppliedGravity || body.AffectedByGravity != rb.useGravity)
        {
            rb.AppliedGravity = rb.useGravity;
            body.AffectedByGravity = rb.useGravity;
        }
        // dt is used only when a drag value changes; the damping then stays as computed.
        if (rb.drag != rb.AppliedDrag || rb.angularDrag != rb.AppliedAngularDrag)
        {
            rb.AppliedDrag = rb.drag;
            rb.AppliedAngularDrag = rb.angularDrag;
            // Jitter2 damps per step; a small floor keeps resting bodies from trembling.
            body.Damping = (MathF.Max(0.002f, StepFactor(rb.drag, dt)), MathF.Max(0.005f, StepFactor(rb.angularDrag, dt)));
        }
        if (rb.continuousCollision != rb.AppliedCcd || body.EnableCcd != rb.continuousCollision)
        {
            rb.AppliedCcd = rb.continuousCollision;
            body.EnableCcd = rb.continuousCollision;
        }
    }

    /// <summary>
    /// Share of velocity lost in one step, equal to dividing it by 1 + drag * dt: drag 5 at 0.02 s
    /// gives 0.1 / 1.1, about 0.09. It stays below 1 for ordinary large drags, so velocity is not
    /// reversed.
    /// </summary>
    private static float StepFactor(float drag, float dt) => drag <= 0 ? 0 : Math.Clamp(drag * dt / (1 + drag * dt), 0, 1);

    // ---- joints ----

    internal void RegisterJoint(Joint j)
    {
        // Only lists the joint, once; its constraints are made later by Ensure.
        if (!joints.Contains(j)) InsertById(joints, j);
    }

    internal void UnregisterJoint(Joint j)
    {
        // Null releases the joint whichever bodies it holds.
        if (!disposed) j.Release(world, null);
        joints.Remove(j);
    }
}
