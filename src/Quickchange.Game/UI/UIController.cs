using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// The one object through which the game director drives the screens. Every switch hides all four screens
/// and shows one. The game and victory screens' events are raised again here, so the director subscribes
/// to this object only.
/// </summary>
public sealed class UIController : Behaviour
{
    public MenuUI menuUI = null!;
    public GameUI gameUI = null!;
    public LoseUI loseUI = null!;
    public FinishUI finishUI = null!;

    public event Action<TrackType>? OnSelectedTrackType;

    public event Action? OnRestartButtonClicked;

    public event Action? OnCoinLaunched;

    public event Action? OnCoinArrived;

    public event Action? OnAllCoinsArrived;

    /// <summary>Prepares every screen; <paramref name="trackTypes"/> are the level's types without duplicates.</summary>
    public void Init(List<TrackType> trackTypes)
    {
        RemoveExtraDispatchers();
        menuUI.Init();
        gameUI.Init(trackTypes);
        gameUI.OnRestartButtonClicked += () => OnRestartButtonClicked?.Invoke();
        loseUI.Init();
        finishUI.Init();
        finishUI.OnCoinArrived += () => OnCoinArrived?.Invoke();
        finishUI.OnCoinLaunched += () => OnCoinLaunched?.Invoke();
        finishUI.OnAllCoinsArrived += () => OnAllCoinsArrived?.Invoke();
        gameUI.OnSelectedTrackType += type => OnSelectedTrackType?.Invoke(type);
    }

    public void UpdateLevelProgress(float val, float? val2 = null) => gameUI.UpdateLevelProgress(val, val2);

    public void ShowMenu()
    {
        HideAllScreens();
        menuUI.Show();
    }

    public void ShowGameScreen()
    {
        HideAllScreens();
        gameUI.Show();
    }

    public void ShowLoseScreen()
    {
        HideAllScreens();
        loseUI.Show();
    }

    public void ShowWinScreen(int coinsAmountBefore, int reward)
    {
        HideAllScreens();
        finishUI.Show();
        finishUI.StartCoins(coinsAmountBefore, reward);
    }

    public void ShowButtons() => gameUI.ShowButtons();

    public void HideButtons() => gameUI.HideButtons();

    public void ResetButtons() => gameUI.ResetButtons();

    private void HideAllScreens()
    {
        menuUI.Hide();
        gameUI.Hide();
        loseUI.Hide();
        finishUI.Hide();
    }

    // Screens copied in from another scene may bring a second widget input dispatcher; two would deliver
    // every press twice. Only the second one found goes.
    private static void RemoveExtraDispatchers()
    {
        var dispatchers = FindObjectsOfType<WidgetInput>();
        if (dispatchers.Count > 1) Destroy(dispatchers[1].gameObject);
    }
}
