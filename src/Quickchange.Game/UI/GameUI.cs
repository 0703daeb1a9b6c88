using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// The in-race screen: the row of track buttons (one per track type of the level, in shuffled order),
/// the progress bar and the restart button. Reports the chosen type before the other buttons lose their
/// selected look.
/// </summary>
public sealed class GameUI : Behaviour, IScreenUI
{
    public event Action<TrackType>? OnSelectedTrackType;

    public event Action? OnRestartButtonClicked;

    /// <summary>The screen's pop-up spawner; the game screen itself never pops anything.</summary>
    public PopUpUI? popUpUI;

    public LevelProgressUI levelProgressUI = null!;
    public Button restartButton = null!;
    public HorizontalLayoutGroup trackButtonLayout = null!;
    public TrackButton trackButtonTemplate = null!;

    /// <summary>The buttons built by <see cref="Init(List{TrackType})"/>, in row order.</summary>
    [NotAuthored] public List<TrackButton> trackButtons = new();

    public void Init()
    {
    }

    /// <summary>Shuffles <paramref name="trackTypes"/> in place and builds one button per entry.</summary>
    public void Init(List<TrackType> trackTypes)
    {
        trackTypes.Shuffle();
        restartButton.onClick.AddListener(() => OnRestartButtonClicked?.Invoke());
        foreach (var type in trackTypes)
        {
            var button = Instantiate(trackButtonTemplate, trackButtonLayout.transform);
            button.Init(type);
            trackButtons.Add(button);
            button.OnSelected += OnTrackButtonSelected;
        }
    }

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);

    public void ShowButtons()
    {
        ResetButtons();
        trackButtonLayout.gameObject.SetActive(true);
    }

    public void HideButtons() => trackButtonLayout.gameObject.SetActive(false);

    public void ResetButtons()
    {
        foreach (var b in trackButtons) b.Unselect();
    }

    public void UpdateLevelProgress(float playerProgress, float? enemyProgress = null)
        => levelProgressUI.UpdateLevelProgress(playerProgress, enemyProgress);

    private void OnTrackButtonSelected(TrackButton selected)
    {
        OnSelectedTrackType?.Invoke(selected.trackType);
        foreach (var b in trackButtons)
            if (b != selected) b.Unselect();
    }
}
