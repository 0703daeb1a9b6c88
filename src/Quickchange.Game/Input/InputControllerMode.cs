namespace Quickchange.Game;

/// <summary>What the input controller's vectors hold.</summary>
public enum InputControllerMode
{
    /// <summary>Pointer offset from the press position, as fractions of the screen size.</summary>
    START_POS_DIFFERENCE = 0,

    /// <summary>Pointer position as fractions of the screen size.</summary>
    SCREEN_POS = 1,

    /// <summary>Pointer movement since the previous sample, as fractions of the screen size, scaled.</summary>
    DELTA = 2,

    /// <summary>The world point under the pointer.</summary>
    RAYCAST = 3,
}
