namespace Quickchange.Game;

/// <summary>
/// The parameters of a humanoid figure's animator, declared once: the figures' state graph declares and
/// tests them, <see cref="HumanAnimRagdoll"/> writes them.
/// </summary>
public static class HumanAnimatorParameters
{
    public const string Run = "run";
    public const string Fight = "fight";
    public const string Idle = "idle";
    public const string Clapping = "clapping";
    public const string Breakdance = "breakdance";
    public const string Falling = "falling";
    public const string Swimming = "swimming";
    public const string Jumping = "jumping";
    public const string Sliding = "sliding";

    /// <summary>Floats in [0, 1): where the run and the fights start in their cycles.</summary>
    public const string RunOffset = "run_offset";
    public const string FightOffset = "fight_offset";

    /// <summary>Ints: which idle and which fight variant plays.</summary>
    public const string IdleIndex = "idle_index";
    public const string FightIndex = "fight_index";

    /// <summary>The state bools, one of which is on at a time.</summary>
    public static readonly string[] StateBools = [Run, Fight, Idle, Clapping, Breakdance, Falling, Swimming, Jumping, Sliding];
}
