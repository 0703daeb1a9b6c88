namespace Quickchange.Game;

/// <summary>Haptic styles of the iOS feedback layer; carried by the configs, not read on the desktop.</summary>
public enum HapticFeedbackType
{
    SELECTION_CHANGE = 0,
    LIGHT_IMPACT = 1,
    MEDIUM_IMPACT = 2,
    HEAVY_IMPACT = 3,
    SUCCESS = 4,
    WARNING = 5,
    FAILURE = 6,
    NONE = 7,
}
