using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>The clips a girl model plays, one per state of her animator.</summary>
public sealed record GirlClips(
    AnimationClip Idle,
    AnimationClip Run,
    AnimationClip SlowRun,
    AnimationClip Catwalk,
    AnimationClip Swim,
    AnimationClip SlowSwim,
    AnimationClip Ski,
    AnimationClip SlowSki,
    IReadOnlyList<AnimationClip> Cheers,
    IReadOnlyList<AnimationClip> Dances)
{
    /// <summary>The girls' moves from the figure clip library, for figures of the standard height.</summary>
    public static GirlClips Standard => new(
        Idle: Library.Idles[0],
        Run: Library.Run,
        SlowRun: Library.SlowRun,
        Catwalk: Library.Catwalk,
        Swim: Library.Swim,
        SlowSwim: Library.SlowSwim,
        Ski: Library.Ski,
        SlowSki: Library.SlowSki,
        Cheers: Library.Cheers,
        Dances: Library.Dances);

    private static FigureClips Library => FigureClips.For(1f);
}
