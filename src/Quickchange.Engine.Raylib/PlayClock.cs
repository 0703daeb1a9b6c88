namespace Quickchange.Engine.Raylib;

/// <summary>
/// Turns the measured length of each window frame into the game time it adds. Game time stands still
/// while the window is minimised or has lost focus, and the frame that resumes adds nothing, so no time
/// jumps in after a pause (raylib waits inside its event poll while minimised). A stall longer than
/// <see cref="StallSeconds"/> (a dragged window, a debugger) is not play either.
/// </summary>
internal sealed class PlayClock
{
    public const double StallSeconds = 0.5;

    private bool everFocused;
    private bool pausedLastFrame;

    public bool Paused { get; private set; }

    public float Next(double realSeconds, bool minimised, bool focused)
    {
        // Without a window manager (a bare X server) the window never gains focus; only losing it pauses.
        if (focused) everFocused = true;
        Paused = minimised || (everFocused && !focused);
        var dt = Paused || pausedLastFrame || !(realSeconds >= 0) || realSeconds > StallSeconds ? 0f : (float)realSeconds;
        pausedLastFrame = Paused;
        return dt;
    }
}
