namespace Quickchange.Game;

/// <summary>
/// The progression's arithmetic, apart from any scene: which authored level a saved index plays (the list
/// once in order, then the range from <see cref="MinRepeatedLevelIndex"/> on for ever), the rival's chance
/// of the right track (growing with the saved index itself, so she keeps improving while the levels
/// repeat) and the palette of a level. The level controller and --describe-level both ask it.
/// </summary>
public readonly record struct LevelProgression(
    int LevelCount,
    int MinRepeatedLevelIndex,
    float StartEnemyCorrectTrack,
    float ChangeOfEnemyCorrectTrackPerLevel,
    float MaxEnemyCorrectTrack,
    int LevelsPerPalette,
    int PaletteCount)
{
    /// <summary>The authored level a saved index plays.</summary>
    public int LevelIndexFor(int levelNumber) => MapLevelIndex(levelNumber, LevelCount, MinRepeatedLevelIndex);

    /// <summary>
    /// Indices below the count play themselves; later ones cycle through minRepeated … count − 1. Content that
    /// leaves no range to repeat (minRepeated at or past the count) plays the last level.
    /// </summary>
    public static int MapLevelIndex(int levelNumber, int count, int minRepeated)
    {
        if (levelNumber < count) return Math.Max(levelNumber, 0);
        var span = count - minRepeated;
        if (span <= 0 || minRepeated < 0) return count - 1;
        return levelNumber - (levelNumber - minRepeated) / span * span;
    }

    /// <summary>The rival's chance of the right track at a saved index, in single precision: product first, then the sum.</summary>
    public float EnemyChanceFor(int levelNumber)
    {
        var chance = StartEnemyCorrectTrack + ChangeOfEnemyCorrectTrackPerLevel * levelNumber;
        if (chance < StartEnemyCorrectTrack) chance = StartEnemyCorrectTrack;
        else if (chance > MaxEnemyCorrectTrack) chance = MaxEnemyCorrectTrack;
        return chance;
    }

    /// <summary>The palette of an authored level index, or −1 without palettes; a group size of 0 gives every level the first palette.</summary>
    public int PaletteIndexFor(int levelIndex)
    {
        if (PaletteCount <= 0) return -1;
        var group = LevelsPerPalette > 0 ? levelIndex / LevelsPerPalette : 0;
        return group % PaletteCount;
    }
}
