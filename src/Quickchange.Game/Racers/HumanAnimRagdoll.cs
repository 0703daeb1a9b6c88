using Quickchange.Engine;
using P = Quickchange.Game.HumanAnimatorParameters;

namespace Quickchange.Game;

/// <summary>
/// Turns the requested state of a humanoid figure into animator parameters, once per change, refreshes
/// four variety parameters every frame, and switches the figure between animation and ragdoll physics.
/// Lifecycle: at Start takes the animator of its object and every limb body below it (bodies on active
/// objects, without the object's own); the limb bodies keep their authored kinematic setting until the
/// figure first enters or leaves <see cref="HumanAnimRagdollState.RAGDOLL"/>.
/// </summary>
public sealed class HumanAnimRagdoll : Behaviour
{
    private static readonly string[] StateBools = P.StateBools;

    public HumanAnimRagdollState humanAnimState;
    private HumanAnimRagdollState cachedAnimState;
    private HumanAnimRagdollState previousAnimState;
    private Animator? anim;
    private List<Rigidbody> rbs = new();
#pragma warning disable CS0169, IDE0051 // part of the figure's declared state; nothing reads or writes it
    private bool IsRagdoll;
#pragma warning restore CS0169, IDE0051

    /// <summary>The state last applied to the animator.</summary>
    public HumanAnimRagdollState AppliedState => cachedAnimState;

    /// <summary>The limb bodies found at Start.</summary>
    public IReadOnlyList<Rigidbody> LimbBodies => rbs;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        var own = GetComponent<Rigidbody>();
        var found = new List<Rigidbody>();
        GetComponentsInChildren(found);
        found.Remove(own!);
        rbs = found;
    }

    protected override void Update()
    {
        // The draws happen whatever the state, so the shared sequence does not depend on it.
        var runOffset = SharedRandom.Range(0f, 1f);
        var fightOffset = SharedRandom.Range(0f, 1f);
        var idleIndex = SharedRandom.Range(0, 4);
        var fightIndex = SharedRandom.Range(0, 7);
        if (anim is not null)
        {
            anim.SetFloat(P.RunOffset, runOffset);
            anim.SetFloat(P.FightOffset, fightOffset);
            anim.SetInteger(P.IdleIndex, idleIndex);
            anim.SetInteger(P.FightIndex, fightIndex);
        }

        if (humanAnimState == cachedAnimState) return;
        if (cachedAnimState == HumanAnimRagdollState.RAGDOLL) SetRagdoll(false);
        foreach (var b in StateBools) anim?.SetBool(b, false);
        switch (humanAnimState)
        {
            case HumanAnimRagdollState.IDLE: anim?.SetBool(P.Idle, true); break;
            case HumanAnimRagdollState.RUNNING: anim?.SetBool(P.Run, true); break;
            case HumanAnimRagdollState.FIGHTING: anim?.SetBool(P.Fight, true); break;
            case HumanAnimRagdollState.CLAPPING: anim?.SetBool(P.Clapping, true); break;
            case HumanAnimRagdollState.DANCING: anim?.SetBool(P.Breakdance, true); break;
            case HumanAnimRagdollState.FALLING: anim?.SetBool(P.Falling, true); break;
            case HumanAnimRagdollState.SWIMMING: anim?.SetBool(P.Swimming, true); break;
            case HumanAnimRagdollState.JUMPING:
                if (cachedAnimState == HumanAnimRagdollState.RUNNING) anim?.SetBool(P.Run, true);
                anim?.SetBool(P.Jumping, true);
                break;
            case HumanAnimRagdollState.SLIDING:
                if (cachedAnimState == HumanAnimRagdollState.RUNNING) anim?.SetBool(P.Run, true);
                anim?.SetBool(P.Sliding, true);
                break;
            case HumanAnimRagdollState.RAGDOLL: SetRagdoll(true); break;
        }
        previousAnimState = cachedAnimState;
        cachedAnimState = humanAnimState;
    }

    /// <summary>The jump has begun: the request goes back to the state before it.</summary>
    public void OnStartedJump() => humanAnimState = previousAnimState;

    /// <summary>The slide has begun: the request goes back to the state before it.</summary>
    public void OnStartedSliding() => humanAnimState = previousAnimState;

    public void OnKicked()
    {
    }

    // Ragdoll: the animator lets go and the limbs fall under physics; back: the animator poses them again.
    private void SetRagdoll(bool on)
    {
        if (anim is not null) anim.enabled = !on;
        foreach (var b in rbs) b.isKinematic = !on;
    }
}
