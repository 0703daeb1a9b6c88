namespace Quickchange.Game;

/// <summary>Which marker the progress bar shows at its far end.</summary>
public enum LevelProgressUIState
{
    SIMPLE = 0,
    SOLO_RACE = 1,
    DUO_RACE = 2,
}
