namespace Quickchange.Engine;

/// <summary>Why the game stands still.</summary>
public enum PauseReason { None, Player, FocusLost }

/// <summary>
/// Whether the game stands still: while paused a frame adds no game time (<see cref="Time.time"/>, routines,
/// physics and animation wait), but widgets still take presses, so a pause screen can be used.
/// </summary>
public sealed class PauseState
{
    private int resumedInFrame = -1;

    public bool isPaused => reason != PauseReason.None;

    public PauseReason reason { get; private set; }

    /// <summary>Paused, or resumed during frame <paramref name="frame"/>: the input that resumed must not also play.</summary>
    public bool Holds(int frame) => isPaused || frame == resumedInFrame;

    /// <summary>Pauses; a pause already under way keeps its first reason.</summary>
    public void Pause(PauseReason why)
    {
        if (why == PauseReason.None || isPaused) return;
        reason = why;
    }

    /// <summary>Resumes; <paramref name="frame"/> is the frame whose input resumed.</summary>
    public void Resume(int frame)
    {
        if (!isPaused) return;
        reason = PauseReason.None;
        resumedInFrame = frame;
    }
}

/// <summary>The pause of the engine whose frame is running.</summary>
public static class GamePause
{
    public static bool isPaused => Engine.Current.Pause.isPaused;

    /// <summary>Paused now, or resumed during this frame.</summary>
    public static bool holds => Engine.Current.Pause.Holds(Engine.Current.Time.frameCount);

    public static void Pause(PauseReason why) => Engine.Current.Pause.Pause(why);

    public static void Resume() => Engine.Current.Pause.Resume(Engine.Current.Time.frameCount);
}
