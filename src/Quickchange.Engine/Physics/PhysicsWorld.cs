using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Quickchange.Engine;

/// <summary>
/// The physics of one engine, on a Jitter2 world stepped single-threaded. Every registered collider is a
/// shape in the world: on its rigid body's Jitter2 body, or on a static body of its own. Registration
/// follows the components' lifecycle; the frame loop calls <see cref="Step"/> once per fixed step.
/// </summary>
internal sealed partial class PhysicsWorld : IDisposable
{
    private readonly Engine engine;
    private readonly World world;
    private readonly List<Collider> colliders = new(128);
    private readonly List<Rigidbody> bodies = new(16);
    private readonly List<Joint> joints = new();
    private readonly Dictionary<ulong, ColliderShape> shapesById = new(128);
    private readonly List<Collider> scratch = new();
    private readonly TriggerTracker triggers;
    private readonly CollisionTracker collisions;
    private readonly ContactReporter reporter;
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private int rayMask;
    private bool disposed;

    public PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        world = new World
        {
            BroadPhaseFilter = new ContactFilter(),
            Gravity = new JVector(0, -9.81f, 0),
        };
        reporter = new ContactReporter(engine);
        triggers = new TriggerTracker(world, reporter);
        collisions = new CollisionTracker(shapesById, reporter);
        rayFilter = AcceptsRay;
    }

    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    public bool QueriesHitTriggers { get; set; }

    /// <summary>Colliders in the world, in creation order.</summary>
    internal IReadOnlyList<Collider> Colliders => colliders;

    internal World JitterWorld => world;

    // ---- colliders ----

    public void Register(Collider c)
    {
        if (c.Registered || disposed || IsDoomed(c)) return;
        var owner = c.GetComponentInParent<Rigidbody>();
        if (owner is not null && owner.Body is null)
        {
            RegisterBody(owner);
            if (c.Registered) return;
        }

        var inner = c.CreateShape(c.transform.lossyScale);
        var shape = new ColliderShape(c, inner);
        c.Shape = shape;
        c.CachedPose = default;
        c.CachedParams = new Vector4(float.NaN);
        if (owner?.Body is { } body)
        {
            c.Owner = owner;
            InsertById(owner.Colliders, c);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            PlaceAttached(c, owner.transform.lossyScale, LocalChain(c.transform, owner.transform));
            RefreshMass(owner);
        }
        else
        {
            var staticBody = world.CreateRigidBody();
            staticBody.MotionType = MotionType.Static;
            staticBody.Tag = c;
            c.StaticBody = staticBody;
            staticBody.AddShape(shape, MassInertiaUpdateMode.Preserve);
            PlaceStatic(c, c.transform.localToWorldMatrix);
        }
        shapesById[shape.ShapeId] = shape;
        InsertById(colliders, c);
        c.Registered = true;
    }

    /// <summary>Takes the collider out at once; its contacts end without an exit report.</summary>
    public void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        if (disposed) return;
        triggers.Forget(c);
        collisions.Forget(c);
        colliders.Remove(c);
        var shape = c.Shape!;
        shapesById.Remove(shape.ShapeId);
        if (c.Owner is { } owner)
        {
            owner.Colliders.Remove(c);
            if (owner.Body is { } body)
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                RefreshMass(owner);
            }
        }
        else if (c.StaticBody is { } staticBody)
        {
            world.Remove(staticBody);
        }
        c.Shape = null;
        c.Owner = null;
        c.StaticBody = null;
    }

    /// <summary>Destroyed this frame (itself or an ancestor), though not yet removed.</summary>
    internal static bool IsDoomed(Collider c)
    {
        if (c.DestroyPending) return true;
        for (var t = c.transform; t is not null; t = t.parent)
            if (t.gameObject.DestroyPending) return true;
        return false;
    }

    internal static bool IsLive(Collider c) => c.Registered && !IsDoomed(c);

    // ---- bodies ----

    public void RegisterBody(Rigidbody rb)
    {
        if (rb.Body is not null || disposed) return;
        var body = world.CreateRigidBody();
        body.Tag = rb;
        body.BeginCollide += collisions.OnBegin;
        rb.Body = body;
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.freezeRotation) body.AllowedMotion = MotionAxes.Linear;
        var t = rb.transform;
        body.Position = t.position;
        body.Orientation = t.rotation;
        rb.SyncedPosition = t.position;
        rb.SyncedRotation = t.rotation;
        if (!rb.isKinematic)
        {
            body.Velocity = rb.PendingVelocity;
            body.AngularVelocity = rb.PendingAngularVelocity;
        }
        rb.AppliedMass = float.NaN;
        rb.AppliedDrag = float.NaN;
        ApplySettings(rb, 0.02f);
        InsertById(bodies, rb);

        // Colliders already in the world below this body now move with it.
        scratch.Clear();
        rb.gameObject.GetComponentsInChildren(scratch);
        for (var i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            if (!c.Registered || c.Owner == rb || c.GetComponentInParent<Rigidbody>() != rb) continue;
            Unregister(c);
            Register(c);
        }
        scratch.Clear();
    }

    public void UnregisterBody(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        if (disposed) { rb.Body = null; return; }
        for (var i = 0; i < joints.Count; i++) joints[i].Release(world, rb);
        scratch.Clear();
        scratch.AddRange(rb.Colliders);
        foreach (var c in scratch) Unregister(c);
        bodies.Remove(rb);
        world.Remove(body);
        rb.Body = null;
        rb.PendingVelocity = Vector3.Zero;
        rb.PendingAngularVelocity = Vector3.Zero;
        // Colliders that stay in the scene fall back to an outer body or become static.
        foreach (var c in scratch)
            if (c.Awoken && c.enabled && c.gameObject.activeInHierarchy && c.GetComponentInParent<Rigidbody>() != rb) Register(c);
        scratch.Clear();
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
        if (b.Body is not { } body || b.isKinematic) return;
        var mass = body.Mass;
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(f, true);
                break;
            case ForceMode.Acceleration:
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
        rb.AppliedMass = rb.mass;
        body.SetMassInertia(MathF.Max(rb.mass, 1e-4f));
    }

    /// <summary>Writes the public fields that may have changed since the last step.</summary>
    private static void ApplySettings(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        if (rb.mass != rb.AppliedMass) RefreshMass(rb);
        if (rb.useGravity != rb.AppliedGravity || body.AffectedByGravity != rb.useGravity)
        {
            rb.AppliedGravity = rb.useGravity;
            body.AffectedByGravity = rb.useGravity;
        }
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

    private static float StepFactor(float drag, float dt) => drag <= 0 ? 0 : Math.Clamp(drag * dt / (1 + drag * dt), 0, 1);

    // ---- joints ----

    internal void RegisterJoint(Joint j)
    {
        if (!joints.Contains(j)) InsertById(joints, j);
    }

    internal void UnregisterJoint(Joint j)
    {
        if (!disposed) j.Release(world, null);
        joints.Remove(j);
    }

    // ---- ray casts ----

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (disposed || !(maxDistance >= 0)) return false;
        SyncStatics();
        var length = ray.direction.Length();
        if (!(length > 0)) return false;
        var direction = ray.direction / length;
        rayMask = layerMask;
        var max = float.IsFinite(maxDistance) ? maxDistance : 1e30f;
        if (!world.DynamicTree.RayCast(ray.origin, direction, max, rayFilter, null, out var proxy, out var normal, out var lambda)) return false;
        if (proxy is not ColliderShape shape) return false;
        hit.point = ray.origin + direction * lambda;
        hit.normal = normal;
        hit.distance = lambda;
        hit.collider = shape.Collider;
        return true;
    }

    private bool AcceptsRay(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape) return false;
        var c = shape.Collider;
        if (c.isTrigger && !QueriesHitTriggers) return false;
        var layer = c.gameObject.layer;
        return (uint)layer < 32 && (rayMask & (1 << layer)) != 0 && !IsDoomed(c);
    }

    // ---- helpers ----

    private static void InsertById<T>(List<T> list, T item) where T : EngineObject
    {
        var i = list.Count;
        while (i > 0 && list[i - 1].Id > item.Id) i--;
        list.Insert(i, item);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
    }
}
