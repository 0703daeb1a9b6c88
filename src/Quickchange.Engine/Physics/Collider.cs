using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quickchange.Engine;

/// <summary>
/// A collision shape. It moves with the nearest rigid body on its object or an ancestor; without one it
/// is static. Lifecycle: enabling puts the shape in the physics world, disabling, deactivating or destroying
/// takes it out at once and ends its contacts without an exit report. Size, centre and placement may change
/// at run time; the world picks the change up at the next physics step.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
    [Authored] private Vector3 centre;

    public Vector3 center
    {
        get => centre;
        set
        {
            centre = value;
            NoteShapeChange();
        }
    }

    /// <summary>Size, centre or axis changed: the world looks at static shapes again at its next step.</summary>
    private protected void NoteShapeChange()
    {
        if (OwnerEngine is { } engine) engine.Physics.ShapeChanges++;
    }

    /// <summary>The rigid body this collider moves with: on its own object or the nearest ancestor.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();

    /// <summary>World-space box around the shape.</summary>
    public abstract Bounds bounds { get; }

    // ---- physics world state ----

    /// <summary>The shape in the world while the collider is registered.</summary>
    internal ColliderShape? Shape { get; set; }

    /// <summary>The body the shape sits on, or null for a static collider.</summary>
    internal Rigidbody? Owner { get; set; }

    /// <summary>The world's own static body for a static collider.</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody { get; set; }

    internal bool Registered { get; set; }

    /// <summary>Placement and size last written to the shape, to notice changes cheaply.</summary>
    internal Matrix4x4 CachedPose;
    internal int CachedWorldVersion = -1;
    internal Vector4 CachedParams;
    internal Vector3 CachedOwnerScale;
    internal Vector3 CachedCenter;
    internal Vector3 CachedWorldCentre;
    internal Vector3 CachedLossyScale;
    /// <summary>The world's count of shape changes when this static collider's shape was last compared; -1 before.</summary>
    internal int ComparedAtShapes = -1;

    /// <summary>The world's count of gatherings of moved statics when this collider was last taken into one.</summary>
    internal int GatheredAt;

    /// <summary>On a body moved in a quiet step: its box is current, its place in the world's tree not yet.</summary>
    internal bool TreeStale;

    /// <summary>A shape that looks the same however it is turned about its centre (a sphere): turning it needs no new placement.</summary>
    internal virtual bool TurnsFreely => false;

    /// <summary>The shape's own dimensions (for comparison): box size, sphere radius, capsule radius, height, axis.</summary>
    internal abstract Vector4 ShapeParams { get; }

    /// <summary>A new unit shape of this kind with the dimensions for <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Writes the dimensions for <paramref name="scale"/> into a shape made by <see cref="CreateShape"/>.</summary>
    internal abstract void ResizeShape(RigidBodyShape shape, Vector3 scale);

    /// <summary>Turn of the shape's own axis within the collider's frame (capsules along x or z).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>Jitter2 refuses empty shapes; a volume that starts at zero size is kept as a sliver.</summary>
    internal const float MinExtent = 1e-4f;

    internal static float Positive(float v) => float.IsFinite(v) ? MathF.Max(MathF.Abs(v), MinExtent) : MinExtent;

    protected override void OnEnable() => gameObject.engine?.Physics.Register(this);

    protected override void OnDisable() => gameObject.engine?.Physics.Unregister(this);
}
