using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// Turns the saved level index into a playable level: which template it plays (the list once in order, then
/// the range from <see cref="minRepeatedLevelIndex"/> on for ever), how good the rival is (growing with the
/// saved index itself, so she keeps improving while the levels repeat), which palette paints it, and the
/// reward, which grows by one per coin collected. Restarts reload the active scene through a delayed call
/// measured in game time.
/// </summary>
/// <remarks>
/// The initialisers are the component's own defaults; the game's values are authored by the main scene from
/// content/tuning.json ("levelController", same field names).
/// </remarks>
public sealed class LevelController : Behaviour
{
    public Level[] levels = [];
    [NotAuthored] public Level? currentLevel;
    public int minRepeatedLevelIndex = 10;
    public float restartAfterVictoryReceivingAllCoins = 1f;
    public float restartAfterFailDelay = 3f;
    public ColorPalette[] palettes = [];
    public Vector3 offsetForEnemy = new(-4f, 0f, 0f);
    public int levelsPerPalette;
    public float startEnemyCorrectTrack = 0.3f;
    public float changeOfEnemyCorrectTrackPerLevel = 0.02f;
    public float maxEnemyCorrectTrack = 0.8f;
    public float startEnemyTrackChangeDelay = 2f;

    [Authored] internal int reward = 50;

    /// <summary>Coins paid for a victory in this race: the authored base plus one per collected coin.</summary>
    public int Reward
    {
        get => reward;
        private set => reward = value;
    }

    /// <summary>The authored level a saved index plays.</summary>
    public int LevelIndexFor(int levelNumber) => MapLevelIndex(levelNumber, levels.Length, minRepeatedLevelIndex);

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
        var chance = startEnemyCorrectTrack + changeOfEnemyCorrectTrackPerLevel * levelNumber;
        if (chance < startEnemyCorrectTrack) chance = startEnemyCorrectTrack;
        else if (chance > maxEnemyCorrectTrack) chance = maxEnemyCorrectTrack;
        return chance;
    }

    /// <summary>The palette of an authored level index; a group size of 0 gives every level the first palette.</summary>
    public int PaletteIndexFor(int levelIndex)
    {
        if (palettes.Length == 0) return -1;
        var group = levelsPerPalette > 0 ? levelIndex / levelsPerPalette : 0;
        return group % palettes.Length;
    }

    public void InstantiateLevel(int levelNumber, Player player)
    {
        if (levels.Length == 0)
        {
            Log.Error("LevelController has no levels: nothing to play.");
            return;
        }
        var i = LevelIndexFor(levelNumber);
        currentLevel = Instantiate(levels[i]);
        var chance = EnemyChanceFor(levelNumber);
        currentLevel.Init(player, chance, startEnemyTrackChangeDelay, offsetForEnemy);
        currentLevel.OnCoinCollected += () => Reward++;
        var p = PaletteIndexFor(i);
        if (p >= 0) palettes[p].Apply();
    }

    public void OnFirstTap() => currentLevel?.OnFirstTap();

    /// <summary>The failure hook, then a reload after <paramref name="delay"/> seconds of game time.</summary>
    public void RestartWithFail(float delay)
    {
        Analytics.SendLevelFailed(SaveController.CurrentLevelIndex, 0);
        JustRestart(delay);
    }

    public void JustRestart(float delay) => Invoke(nameof(JustRestartWithDelayed), delay);

    private void JustRestartWithDelayed() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
}
