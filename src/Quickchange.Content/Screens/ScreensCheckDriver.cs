using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// Shows the screens one after another for looking at them: the menu, the race screen with a chosen track and
/// both racers under way, the defeat screen and the victory screen with its coin flight, then again. Keys 1–4
/// jump to a screen; Space goes to the next one.
/// </summary>
public sealed class ScreensCheckDriver : Behaviour
{
    public UIController ui = null!;

    /// <summary>Seconds each screen stays; the victory screen gets its coin flight's length.</summary>
    public float[] durations = [2f, 2f, 2f, 8f];

    public int reward = 25;

    private int current = -1;
    private float shownAt;

    protected override void Start()
    {
        ui.Init([TrackType.RUNNING_TRACK, TrackType.SWIMMING_POOL, TrackType.GRASS, TrackType.RED_CARPET, TrackType.ICE]);
        Show(0);
    }

    protected override void Update()
    {
        for (var i = 0; i < 4; i++)
            if (Keyboard.WentDown(Key.Digit1 + i)) Show(i);
        if (Keyboard.WentDown(Key.Space) || Time.time - shownAt >= durations[current]) Show((current + 1) % 4);
        if (current == 1)
        {
            // Both racers under way, the rival a little ahead.
            var t = (Time.time - shownAt) / durations[1];
            ui.UpdateLevelProgress(0.3f + 0.3f * t, 0.4f + 0.3f * t);
        }
    }

    private void Show(int screen)
    {
        current = screen;
        shownAt = Time.time;
        switch (screen)
        {
            case 0:
                ui.ShowMenu();
                break;
            case 1:
                ui.ShowGameScreen();
                ui.ShowButtons();
                ui.gameUI.trackButtons[1].Select();
                break;
            case 2:
                ui.ShowLoseScreen();
                break;
            default:
                ui.ShowWinScreen(SaveController.Coins, reward);
                break;
        }
    }
}
