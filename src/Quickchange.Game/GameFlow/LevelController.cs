using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// Turns the saved level index into a playable level: it clones the template the saved index plays, sets up
/// the rival with her chance, paints the palette (all three answered by <see cref="Progression"/> from the
/// fields below) and counts the reward, which grows by one per coin collected. Restarts reload the active
/// scene through a delayed call measured in game time.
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

    /// <summary>The progression these fields describe, as they stand now.</summary>
    public LevelProgression Progression => new(
        levels.Length,
        minRepeatedLevelIndex,
        startEnemyCorrectTrack,
        changeOfEnemyCorrectTrackPerLevel,
        maxEnemyCorrectTrack,
        levelsPerPalette,
        palettes.Length);

    /// <summary>The authored level a saved index plays.</summary>
    public int LevelIndexFor(int levelNumber) => Progression.LevelIndexFor(levelNumber);

    /// <summary>The rival's chance of the right track at a saved index.</summary>
    public float EnemyChanceFor(int levelNumber) => Progression.EnemyChanceFor(levelNumber);

    /// <summary>The palette of an authored level index, or −1 without palettes.</summary>
    public int PaletteIndexFor(int levelIndex) => Progression.PaletteIndexFor(levelIndex);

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

    public void JustRestart(float delay)
    {
        var due = Time.time + delay;
        RestartDueAt = RestartDueAt is { } earlier ? MathF.Min(earlier, due) : due;
        Invoke(nameof(JustRestartWithDelayed), delay);
    }

    /// <summary>The game time of the earliest reload scheduled, if any: the screens fade out towards it.</summary>
    public float? RestartDueAt { get; private set; }

    private void JustRestartWithDelayed() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
}
