using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// Runs the "Figures" tool scene: keeps the runners running about the ground (the ones in
/// <see cref="HumanLocomotionMode.DIRECTION"/> mode turn back at the edges, the others go from waypoint to
/// waypoint), lets the first runner jump the obstacle on its beat, and answers keys: 0 to 9 ask every
/// figure for that state (9 is the ragdoll; 7 and 8 jump and slide on the way), Space switches the
/// camera between the overview and following the first runner.
/// </summary>
public sealed class FiguresDirector : Behaviour
{
    public List<Human> runners = new();
    public List<HumanAnimRagdoll> figures = new();
    /// <summary>Waypoint loops of the runners that steer to targets, one per such runner, in runner order.</summary>
    public List<Vector3[]> waypoints = new();
    public float halfExtent = 8f;
    public Transform? obstacle;
    public CameraController? follow;
    /// <summary>The follow view, the main scene's own (tuning.json "cameraController").</summary>
    public Vector3 followOffset;
    public Vector3 followAngles;
    /// <summary>A figure that stumbles into a ragdoll after <see cref="tripAfter"/> seconds, pushed sideways.</summary>
    public HumanAnimRagdoll? tripper;
    public float tripAfter = 1.5f;

    private readonly Dictionary<Human, int> nextWaypoint = new();
    private Vector3 overviewPosition;
    private Quaternion overviewRotation;
    private bool running = true;
    private bool tripped;
    private bool pushed;

    protected override void Start()
    {
        if (follow is not null)
        {
            overviewPosition = follow.transform.position;
            overviewRotation = follow.transform.rotation;
            follow.enabled = false;
        }
        foreach (var h in runners) Steer(h);
    }

    protected override void Update()
    {
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
            if (Keyboard.WentDown(k)) Request((HumanAnimRagdollState)(k - Key.Digit0));
        if (Keyboard.WentDown(Key.Space)) ToggleFollow();
        if (!tripped && tripper is not null && Time.time >= tripAfter)
        {
            tripped = true;
            tripper.humanAnimState = HumanAnimRagdollState.RAGDOLL;
        }

        if (!running) return;
        var w = 0;
        foreach (var h in runners)
        {
            var p = h.transform.position;
            if (h.humanLocomotionMode == HumanLocomotionMode.DIRECTION && h.TargetDirection is { } d)
            {
                // Turn back at the edge of the ground, a little aside: blending the heading straight
                // towards its exact opposite would never turn the figure round.
                if ((MathF.Abs(p.X) > halfExtent && MathF.Sign(p.X) == MathF.Sign(d.X)) || (MathF.Abs(p.Z) > halfExtent && MathF.Sign(p.Z) == MathF.Sign(d.Z)))
                    h.SetTarget(Vector3.Transform(-d, Rotations.Euler(0, 20, 0)));
                if (obstacle is not null && Vector3.Dot(obstacle.position - p, d) is > 1.6f and < 1.75f) h.Jump();
            }
            else if (h.humanLocomotionMode == HumanLocomotionMode.TARGET_POSITION && h.TargetPosition is { } t && w < waypoints.Count)
            {
                if (Vector3.Distance(new Vector3(p.X, 0, p.Z), t) < 0.6f)
                {
                    nextWaypoint[h] = (nextWaypoint.GetValueOrDefault(h) + 1) % waypoints[w].Length;
                    h.SetTarget(waypoints[w][nextWaypoint[h]]);
                }
            }
            if (h.humanLocomotionMode == HumanLocomotionMode.TARGET_POSITION) w++;
        }
    }

    protected override void LateUpdate()
    {
        if (pushed || tripper is null || tripper.AppliedState != HumanAnimRagdollState.RAGDOLL) return;
        pushed = true;
        foreach (var limb in tripper.LimbBodies) limb.velocity = new Vector3(1.6f, 0.5f, 0) * (limb.transform.position.Y / 1.2f);
    }

    private void Request(HumanAnimRagdollState state)
    {
        var moving = state is HumanAnimRagdollState.RUNNING or HumanAnimRagdollState.JUMPING or HumanAnimRagdollState.SLIDING or HumanAnimRagdollState.SWIMMING;
        foreach (var f in figures)
        {
            var human = f.GetComponent<Human>();
            if (state == HumanAnimRagdollState.JUMPING && human is not null) human.Jump();
            else if (state == HumanAnimRagdollState.SLIDING && human is not null) human.Slide();
            else f.humanAnimState = state;
        }
        running = moving;
        foreach (var h in runners)
        {
            if (moving)
            {
                if (h.TargetDirection is null && h.TargetPosition is null) Steer(h);
                continue;
            }
            h.StopLocomotion();
            if (h.GetComponent<Rigidbody>() is { } rb) rb.velocity = new Vector3(0, rb.velocity.Y, 0);
        }
    }

    private void Steer(Human h)
    {
        if (h.humanLocomotionMode == HumanLocomotionMode.DIRECTION) h.SetTarget(h.transform.forward);
        else if (h.humanLocomotionMode == HumanLocomotionMode.TARGET_POSITION)
        {
            var w = 0;
            foreach (var r in runners)
            {
                if (r == h) break;
                if (r.humanLocomotionMode == HumanLocomotionMode.TARGET_POSITION) w++;
            }
            if (w < waypoints.Count) h.SetTarget(waypoints[w][nextWaypoint.GetValueOrDefault(h)]);
        }
    }

    private void ToggleFollow()
    {
        if (follow is null || runners.Count == 0) return;
        follow.enabled = !follow.enabled;
        if (follow.enabled)
        {
            follow.mainTarget = runners[0].transform;
            follow.offset = followOffset;
            follow.transform.rotation = Rotations.Euler(followAngles);
        }
        else
        {
            follow.transform.SetPositionAndRotation(overviewPosition, overviewRotation);
        }
    }
}
