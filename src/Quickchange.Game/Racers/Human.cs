using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// Drives a humanoid figure's rigid body on physics steps: at <see cref="runSpeed"/> along a set direction
/// or towards a target point, turning its forward axis smoothly, and passes slide, jump and clap requests
/// to the figure's <see cref="HumanAnimRagdoll"/>. Lifecycle: takes the animation component and the body
/// of its own object at Start; does nothing on steps without a target or direction. With debug drawing on,
/// draws its target or direction each frame.
/// </summary>
public sealed class Human : Behaviour
{
    private static readonly Color DebugBlue = new(0.2f, 0.4f, 1f);

    private HumanAnimRagdoll? animRagdoll;
    private Rigidbody? rb;
    public HumanLocomotionMode humanLocomotionMode;
    private Vector3? targetDirection;
    private Vector3? targetPosition;
    /// <summary>Horizontal speed, units per second.</summary>
    public float runSpeed;
    /// <summary>Turning rate per second: the share of the way to the wanted heading covered per second.</summary>
    public float rotationSpeed;
    public float minDistanceFromTargetPosToStop = 0.1f;
    public Collider? straightCollider;
    public Collider? slideCollider;
    public Collider? swimFallCollider;

    /// <summary>The direction or point being steered to (for tools and tests), null when none.</summary>
    public Vector3? TargetDirection => targetDirection;

    public Vector3? TargetPosition => targetPosition;

    protected override void Start()
    {
        animRagdoll = GetComponent<HumanAnimRagdoll>();
        rb = GetComponent<Rigidbody>();
    }

    /// <summary>Sets the point or the direction to steer by, ignoring its height; nothing in NONE mode.</summary>
    public void SetTarget(Vector3 target)
    {
        var t = new Vector3(target.X, 0f, target.Z);
        switch (humanLocomotionMode)
        {
            case HumanLocomotionMode.TARGET_POSITION:
                targetPosition = t;
                break;
            case HumanLocomotionMode.DIRECTION:
                targetDirection = t.LengthSquared() > 0f ? Vector3.Normalize(t) : Vector3.Zero;
                break;
        }
    }

    /// <summary>Forgets the target and the direction; the body keeps its current velocity.</summary>
    public void StopLocomotion()
    {
        targetDirection = null;
        targetPosition = null;
    }

    public void Slide()
    {
        if (straightCollider is not null) straightCollider.enabled = false;
        if (slideCollider is not null) slideCollider.enabled = true;
        if (swimFallCollider is not null) swimFallCollider.enabled = false;
        Request(HumanAnimRagdollState.SLIDING);
    }

    public void Jump() => Request(HumanAnimRagdollState.JUMPING);

    public void Clap() => Request(HumanAnimRagdollState.CLAPPING);

    protected override void FixedUpdate()
    {
        if (rb is null) return;
        var s = Math.Clamp(Time.deltaTime * rotationSpeed, 0f, 1f);
        if (humanLocomotionMode == HumanLocomotionMode.TARGET_POSITION && targetPosition is { } target)
        {
            var d = target - transform.position;
            var distance = d.Length();
            // A figure right on its target (with no stop distance) has no way to face: it stands still
            // rather than steer along a vector that cannot be made unit length.
            if (distance >= minDistanceFromTargetPosToStop && distance > 0f)
            {
                d = Vector3.Normalize(d);
                Face(d, s);
            }
            rb.velocity = new Vector3(runSpeed * d.X, rb.velocity.Y, runSpeed * d.Z);
        }
        else if (humanLocomotionMode == HumanLocomotionMode.DIRECTION && targetDirection is { } direction)
        {
            rb.velocity = new Vector3(direction.X * runSpeed, rb.velocity.Y, direction.Z * runSpeed);
            Face(direction, s);
        }
    }

    protected override void LateUpdate()
    {
        if (!DebugDraw.Enabled) return;
        var from = transform.position;
        if (humanLocomotionMode == HumanLocomotionMode.TARGET_POSITION && targetPosition is { } target)
        {
            DebugDraw.Line(from, target, DebugBlue);
            DebugDraw.Sphere(target, 0.1f, DebugBlue);
        }
        else if (humanLocomotionMode == HumanLocomotionMode.DIRECTION && targetDirection is { } direction)
        {
            DebugDraw.Line(from, from + direction * runSpeed, DebugBlue);
        }
    }

    // The forward axis moves the share s of the way to 'wanted' (a straight-line blend of the vectors).
    private void Face(Vector3 wanted, float s)
    {
        var forward = transform.forward;
        var next = forward + (wanted - forward) * s;
        // Exactly opposite headings blended half way cancel out: keep the heading rather than snap.
        if (next.LengthSquared() < 1e-10f) return;
        transform.rotation = Rotations.LookRotation(next, Axes.Up);
    }

    private void Request(HumanAnimRagdollState state)
    {
        animRagdoll ??= GetComponent<HumanAnimRagdoll>();
        if (animRagdoll is not null) animRagdoll.humanAnimState = state;
    }
}
