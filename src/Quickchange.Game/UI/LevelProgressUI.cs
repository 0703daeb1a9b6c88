using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// The race progress bar: the player's and the rival's sliders and the numbers of the current and the
/// next level, read from the saved level index on every update.
/// </summary>
public sealed class LevelProgressUI : Behaviour
{
    public LevelProgressUIState levelProgressUIState = LevelProgressUIState.SIMPLE;
    public Slider playerSlider = null!;
    public Text currentLevelText = null!;
    public Text nextLevelText = null!;
    public GameObject? nextLevelIcon;
    public GameObject? finishIcon;
    public Slider secondarySlider = null!;

    // The level numbers are formatted only when the saved index changes, so the frame tick allocates nothing.
    private int shownLevelIndex = int.MinValue;

    protected override void Start()
    {
        switch (levelProgressUIState)
        {
            case LevelProgressUIState.SIMPLE:
                nextLevelIcon?.SetActive(true);
                finishIcon?.SetActive(false);
                break;
            case LevelProgressUIState.SOLO_RACE:
            case LevelProgressUIState.DUO_RACE:
                nextLevelIcon?.SetActive(false);
                finishIcon?.SetActive(true);
                break;
        }
    }

    public void UpdateLevelProgress(float playerProgress, float? enemyProgress = null)
    {
        playerSlider.value = playerProgress;
        if (enemyProgress.HasValue) secondarySlider.value = enemyProgress.Value;
        var index = SaveController.CurrentLevelIndex;
        if (index == shownLevelIndex) return;
        shownLevelIndex = index;
        currentLevelText.text = unchecked(index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        nextLevelText.text = unchecked(index + 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
