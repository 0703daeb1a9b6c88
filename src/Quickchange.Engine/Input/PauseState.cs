namespace Quickchange.Engine;

/// <summary>Why the game stands still.</summary>
public enum PauseReason { None, Player, FocusLost }

/// <summary>
/// Whether the game stands still: while paused a frame adds no game time (<see cref="Time.time"/>, routines,
/// physics and animation wait), but widgets still take presses, so a pause screen can be used.
/// </summary>
public sealed class PauseState
{
    public bool isPaused => reason != PauseReason.None;

    public PauseReason reason { get; private set; }

    /// <summary>Pauses; a pause already under way keeps its first reason.</summary>
    public void Pause(PauseReason why)
    {
        if (why == PauseReason.None || isPaused) return;
        reason = why;
    }

    public void Resume() => reason = PauseReason.None;
}
