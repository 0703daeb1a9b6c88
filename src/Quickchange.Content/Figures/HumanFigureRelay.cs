using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// The content's side of a humanoid figure: tells its <see cref="HumanAnimRagdoll"/> when the one-shot
/// jump or slide has begun playing (so the request falls back to the state before it), keeps the
/// collider that fits the pose switched on (standing, sliding, or lying for swimming and falling), and
/// when the figure comes back from the ragdoll puts every joint back at its place on the skeleton before
/// the animation poses it again (a limb let go drifts a little along its joint).
/// </summary>
public sealed class HumanFigureRelay : Behaviour
{
    private HumanAnimRagdoll? ragdoll;
    private Human? human;
    private Animator? animator;
    private readonly List<(Transform Joint, Vector3 Place)> joints = new();
    private HumanAnimRagdollState applied;
    private string? lastState;
    private bool wasRagdoll;

    protected override void Start()
    {
        ragdoll = GetComponent<HumanAnimRagdoll>();
        human = GetComponent<Human>();
        animator = GetComponent<Animator>();
        foreach (var path in FigureJoints.All)
            if (transform.FindPath(path) is { } t) joints.Add((t, t.localPosition));
        applied = ragdoll?.AppliedState ?? HumanAnimRagdollState.IDLE;
    }

    protected override void LateUpdate()
    {
        if (ragdoll is null || animator is null) return;
        var isRagdoll = !animator.enabled;
        if (wasRagdoll && !isRagdoll)
            foreach (var (joint, place) in joints) joint.localPosition = place;
        wasRagdoll = isRagdoll;

        if (ragdoll.AppliedState != applied)
        {
            applied = ragdoll.AppliedState;
            UseCollider(applied);
        }

        var state = animator.GetNextStateName() ?? animator.GetCurrentStateName();
        if (state == lastState) return;
        lastState = state;
        if (state == "Jump") ragdoll.OnStartedJump();
        else if (state == "Slide") ragdoll.OnStartedSliding();
    }

    private void UseCollider(HumanAnimRagdollState state)
    {
        if (human is null || state == HumanAnimRagdollState.RAGDOLL) return;
        var lying = state is HumanAnimRagdollState.SWIMMING or HumanAnimRagdollState.FALLING;
        var sliding = state == HumanAnimRagdollState.SLIDING;
        if (human.straightCollider is { } a) a.enabled = !lying && !sliding;
        if (human.slideCollider is { } b) b.enabled = sliding;
        if (human.swimFallCollider is { } c) c.enabled = lying;
    }
}
