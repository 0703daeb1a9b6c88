namespace Quickchange.Game;

/// <summary>The animation a humanoid figure is asked to show; <see cref="RAGDOLL"/> hands it to physics.</summary>
public enum HumanAnimRagdollState
{
    IDLE = 0,
    RUNNING = 1,
    FIGHTING = 2,
    CLAPPING = 3,
    DANCING = 4,
    FALLING = 5,
    SWIMMING = 6,
    JUMPING = 7,
    SLIDING = 8,
    RAGDOLL = 9,
}
