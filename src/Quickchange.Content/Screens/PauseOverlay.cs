using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// The desktop's pause: when the window loses the focus, or on Escape (Start or B on a gamepad), the game
/// stands still under a "Paused" panel with a resume button and the sound and vibration toggles. A click on
/// the panel, Escape or a gamepad button (A, B or Start) plays on.
/// </summary>
public sealed class PauseOverlay : Behaviour
{
    public GameObject panel = null!;
    public Button resumeButton = null!;
    public Button backdrop = null!;

    private bool hadFocus = true;

    protected override void Start()
    {
        resumeButton.onClick.AddListener(Resume);
        backdrop.onClick.AddListener(Resume);
        Show(GamePause.isPaused);
    }

    protected override void Update()
    {
        var focus = Screen.hasFocus;
        if (hadFocus && !focus && !GamePause.isPaused)
        {
            GamePause.Pause(PauseReason.FocusLost);
            Log.Info("Paused: the window lost the focus");
        }
        hadFocus = focus;

        if (GamePause.isPaused)
        {
            if (Keyboard.WentDown(Key.Escape) || Gamepad.WentDown(PadButton.A) || Gamepad.WentDown(PadButton.B) || Gamepad.WentDown(PadButton.Start)) Resume();
        }
        else if (!GamePause.holds && (Keyboard.WentDown(Key.Escape) || Gamepad.WentDown(PadButton.Start) || Gamepad.WentDown(PadButton.B)))
        {
            GamePause.Pause(PauseReason.Player);
            Log.Info("Paused");
        }
        Show(GamePause.isPaused);
    }

    private void Resume()
    {
        if (!GamePause.isPaused) return;
        GamePause.Resume();
        Log.Info("Playing on");
        Show(false);
    }

    private void Show(bool on)
    {
        if (panel.activeSelf != on) panel.SetActive(on);
    }
}
