using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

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
    private readonly List<Collider> attached = new(16);
    private int syncedMoves = -1;
    private int syncedShapes = -1;
    private readonly List<Rigidbody> bodies = new(16);
    private readonly List<Joint> joints = new();
    private readonly Dictionary<ulong, ColliderShape> shapesById = new(128);
    private readonly List<Collider> adopted = new();
    private readonly List<Collider> orphaned = new();
    private readonly List<Collider> moved = new();
    private readonly List<Transform> movedStatics = new(128);
    private readonly List<Collider> staticsToSync = new(128);
    private int gatherStamp;
    private readonly List<Collider> staleInTree = new(64);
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
            // The regular solver's order changes from process to process; this one repeats, at no cost we can measure here.
            SolveMode = SolveMode.Deterministic,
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

    /// <summary>Grows when a collider's size, centre or axis is set.</summary>
    internal int ShapeChanges;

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
        c.CachedWorldVersion = -1;
        c.CachedParams = new Vector4(float.NaN);
        if (owner?.Body is { } body)
        {
            c.Owner = owner;
            InsertById(owner.Colliders, c);
            InsertById(attached, c);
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
            // Placed from a clean matrix: its next move reports itself.
            var t = c.transform;
            t.staticColliderSlot = t.hasStaticColliders ? -1 : c.gameObject.components.IndexOf(c);
            t.hasStaticColliders = true;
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
        if (c.TreeStale)
        {
            c.TreeStale = false;
            staleInTree.Remove(c);
        }
        colliders.Remove(c);
        var shape = c.Shape!;
        shapesById.Remove(shape.ShapeId);
        if (c.Owner is { } owner)
        {
            attached.Remove(c);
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
            FindStaticColliders(c.transform);
        }
        c.Shape = null;
        c.Owner = null;
        c.StaticBody = null;
    }

    /// <summary>A static collider on the object left the world: whether any other is still there, and where.</summary>
    private static void FindStaticColliders(Transform t)
    {
        var components = t.gameObject.components;
        var count = 0;
        var slot = -1;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider { Registered: true, Owner: null }) continue;
            count++;
            slot = i;
        }
        t.hasStaticColliders = count > 0;
        t.staticColliderSlot = count == 1 ? slot : -1;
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
