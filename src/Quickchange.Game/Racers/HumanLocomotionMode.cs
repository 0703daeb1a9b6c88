namespace Quickchange.Game;

/// <summary>How a humanoid figure steers: not at all, along a set direction, or towards a target point.</summary>
public enum HumanLocomotionMode
{
    NONE = 0,
    DIRECTION = 1,
    TARGET_POSITION = 2,
}
