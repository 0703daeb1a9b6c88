using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// The game director of the main scene. At scene start it finds the other controllers, applies the developer
/// options, wires the input, the screens and the level together, builds the level for the saved index and
/// shows the menu; afterwards it only reacts. A race ends in a victory (reward and next level saved, the
/// reload follows the coin flight) or a defeat (same level again after a delay). It keeps nothing past the
/// scene: every restart reloads the scene and so makes a new director.
/// </summary>
public sealed class Controller : Behaviour
{
    public const string UsingDebugLine = "Using debug...";

    private LevelController? levelController;
    private Player? player;
    private InputController? inputController;
    private UIController? uiController;
    private VibrationController? vibrationController;

    public bool UseDebug;
    public int DebugLevel;
    public bool DeleteSaves;

    private Level? Level => levelController?.currentLevel;

    // The erase comes before any scene start: the sound and vibration toggles read their flags in theirs, and
    // would otherwise apply the old saves' flags to the first race.
    protected override void Awake()
    {
        if (DeleteSaves)
        {
            SaveController.DeleteSaves();
            DeleteSaves = false;
        }
    }

    [MemberNotNullWhen(false, nameof(levelController), nameof(inputController), nameof(uiController), nameof(player))]
    private bool Incomplete => levelController is null || inputController is null || uiController is null || player is null;

    /// <summary>The required parts the scene lacks, by type name.</summary>
    private string MissingParts()
    {
        var names = new List<string>();
        if (levelController is null) names.Add(nameof(LevelController));
        if (inputController is null) names.Add(nameof(InputController));
        if (uiController is null) names.Add(nameof(UIController));
        if (player is null) names.Add(nameof(Player));
        return string.Join(", ", names);
    }

    protected override void Start()
    {
        levelController = FindObjectOfType<LevelController>();
        inputController = FindObjectOfType<InputController>();
        uiController = FindObjectOfType<UIController>();
        vibrationController = FindObjectOfType<VibrationController>();
        player = FindObjectOfType<Player>();
        if (Incomplete)
        {
            Log.Error($"The game director cannot start: the scene has no {MissingParts()}.");
            enabled = false;
            return;
        }

        if (UseDebug)
        {
            Log.Info(UsingDebugLine);
            Log.Info($"CurrentLevel set from {SaveController.CurrentLevelIndex} to {DebugLevel}");
            SaveController.CurrentLevelIndex = DebugLevel;
        }
        // The game never saves a negative index or coin count; a damaged or hand-edited save might.
        if (SaveController.CurrentLevelIndex < 0)
        {
            Log.Warning($"Saved level index {SaveController.CurrentLevelIndex} is negative: starting from the first level.");
            SaveController.CurrentLevelIndex = 0;
        }
        if (SaveController.Coins < 0)
        {
            Log.Warning($"Saved coins {SaveController.Coins} are negative: starting from none.");
            SaveController.Coins = 0;
        }

        inputController.OnFirstTap += OnFirstTapProceeded;
        inputController.OnTapDown += OnTapDown;
        inputController.OnTapUp += OnTapUp;
        inputController.OnPressing += OnPressing;
        uiController.OnRestartButtonClicked += OnRestartButtonClicked;
        uiController.OnCoinArrived += OnCoinArrived;
        uiController.OnCoinLaunched += OnCoinLaunched;
        uiController.OnAllCoinsArrived += () => levelController.JustRestart(levelController.restartAfterVictoryReceivingAllCoins);

        levelController.InstantiateLevel(SaveController.CurrentLevelIndex, player);
        var level = Level;
        if (level is null) return;

        level.OnExitedBubble += uiController.ShowButtons;
        level.OnEnteredBubble += uiController.ResetButtons;
        level.OnEnteredFinishStage += isEnemy =>
        {
            if (isEnemy) Defeat();
            else Victory();
        };

        Analytics.SendLevelStarted(SaveController.CurrentLevelIndex);

        var types = new List<TrackType>();
        foreach (var type in level.trackTypes)
            if (!types.Contains(type)) types.Add(type);
        uiController.Init(types);

        uiController.OnSelectedTrackType += trackType => level.SelectTrack(trackType, false);
        uiController.ShowMenu();
    }

    protected override void Update()
    {
        var level = Level;
        if (level is null || uiController is null) return;
        uiController.UpdateLevelProgress(level.GetPlayerProgress(), level.GetEnemyProgress());
    }

    protected override void OnApplicationQuit() => Analytics.SendLevelFailed(SaveController.CurrentLevelIndex, 0);

    private void Vibrate()
    {
        if (vibrationController.Exists()) vibrationController.Vibrate(vibrationController.vibr);
    }

    private void OnFirstTapProceeded()
    {
        if (Incomplete) return;
        uiController.ShowGameScreen();
        levelController.OnFirstTap();
    }

    private void OnRestartButtonClicked() => levelController?.RestartWithFail(0);

    private void OnCoinLaunched() => Vibrate();

    private void OnCoinArrived() => Vibrate();

    private void Victory()
    {
        if (Incomplete) return;
        Log.Info("Victory");
        var reward = levelController.Reward;
        uiController.ShowWinScreen(SaveController.Coins, reward);
        // A hoard at the top of the counter stays there rather than wrapping round to a debt.
        SaveController.Coins = (int)Math.Min((long)SaveController.Coins + reward, int.MaxValue);
        Analytics.SendLevelCompleted(SaveController.CurrentLevelIndex, reward);
        // The last index is played again rather than wrapping round to a negative one (a restart from level 1).
        if (SaveController.CurrentLevelIndex < int.MaxValue) SaveController.CurrentLevelIndex += 1;
        Vibrate();
    }

    private void Defeat()
    {
        if (Incomplete) return;
        Log.Info("Defeat");
        uiController.ShowLoseScreen();
        Vibrate();
        levelController.RestartWithFail(levelController.restartAfterFailDelay);
    }

    // The director listens to every input signal, but only the first tap means anything to it; these three stay empty on purpose.
    private void OnTapDown(Vector3 position) { }

    private void OnTapUp(Vector3 position) { }

    private void OnPressing(Vector3 position) { }
}
