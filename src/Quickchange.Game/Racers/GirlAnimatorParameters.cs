namespace Quickchange.Game;

/// <summary>
/// The parameters of a girl model's animator, declared once: the girls' state graph declares and tests
/// them, <see cref="GirlModel"/> writes them. A name missing from the graph is logged when written.
/// </summary>
public static class GirlAnimatorParameters
{
    /// <summary>Bool: she runs (with <see cref="SlowRun"/> on top: tired).</summary>
    public const string Run = "run";
    public const string SlowRun = "slowrun";
    public const string Catwalk = "catwalk";
    /// <summary>Bool: a fresh model jumps straight into her gait (an outfit put on in a booth).</summary>
    public const string ForceRun = "force_run";
    public const string NeedToSwim = "need_to_swim";
    public const string Skiing = "skiing";
    /// <summary>Int: 1 to 3 picks a cheer, 0 none.</summary>
    public const string CheeringIndex = "cheering_index";
    /// <summary>Int: 1 or 2 picks a dance, 0 none.</summary>
    public const string DanceIndex = "dance_index";

    public static readonly string[] Bools = [Run, SlowRun, Catwalk, ForceRun, NeedToSwim, Skiing];
    public static readonly string[] Ints = [CheeringIndex, DanceIndex];
}
