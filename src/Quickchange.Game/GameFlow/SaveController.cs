using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// Typed names for the game's saved values. Every access goes straight to the store: nothing is cached,
/// so a value written anywhere is seen everywhere at once.
/// </summary>
public static class SaveController
{
    public const string CurrentLevelIndexKey = "CurrentLevelIndex";
    public const string CoinsKey = "Coins";
    public const string SoundKey = "Sound";
    public const string VibrationKey = "Vibration";

    /// <summary>The saved level index; it grows by one per victory and is not bounded by the number of levels.</summary>
    public static int CurrentLevelIndex
    {
        get => Store.GetInt(CurrentLevelIndexKey, 0);
        set => Store.SetInt(CurrentLevelIndexKey, value);
    }

    public static int Coins
    {
        get => Store.GetInt(CoinsKey, 0);
        set => Store.SetInt(CoinsKey, value);
    }

    /// <summary>On unless the stored value says otherwise; only a stored 1 reads as on.</summary>
    public static bool Sound
    {
        get => Store.GetInt(SoundKey, 1) == 1;
        set => Store.SetInt(SoundKey, value ? 1 : 0);
    }

    public static bool Vibration
    {
        get => Store.GetInt(VibrationKey, 1) == 1;
        set => Store.SetInt(VibrationKey, value ? 1 : 0);
    }

    /// <summary>Erases every key of the store: progress, settings and anything else kept there.</summary>
    public static void DeleteSaves() => Store.DeleteAll();
}
