using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// Keyboard conveniences on the desktop, all through the pointer and the widgets: keys 1 to 6 press the track
/// buttons by their place in the row (left to right, whatever surface the race shuffled there), Space taps
/// the screen, R presses the restart button, M and V flip sound and vibration. Nothing but M and V acts while
/// the game is paused. Lives across scene loads.
/// </summary>
public sealed class DesktopKeys : Behaviour
{
    private static readonly Key[] Digits = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6];

    /// <summary>How many track buttons have a key (and a badge).</summary>
    public static int KeyedButtons => Digits.Length;

    private readonly PointerTapper tapper = new();
    private readonly List<TrackButton> buttons = new();

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void Update()
    {
        var engine = Quickchange.Engine.Engine.Current;
        if (Keyboard.WentDown(Key.M)) SoundSettings.Toggle();
        if (Keyboard.WentDown(Key.V)) VibrationSettings.Toggle();
        tapper.Update(engine);
        if (tapper.Busy || GamePause.holds) return;
        if (Keyboard.WentDown(Key.Space))
        {
            tapper.Tap(engine, new System.Numerics.Vector2(Screen.width * 0.5f, Screen.height * 0.5f));
            return;
        }
        if (Keyboard.WentDown(Key.R))
        {
            var game = FindObjectOfType<GameUI>();
            var restart = game is not null && game.restartButton.Exists() && game.restartButton.isActiveAndEnabled ? game.restartButton.GetComponent<RectTransform>() : null;
            if (restart is not null) tapper.Tap(engine, restart);
            return;
        }
        for (var i = 0; i < Digits.Length; i++)
        {
            if (!Keyboard.WentDown(Digits[i])) continue;
            TrackButtonRow.Find(buttons);
            if (i < buttons.Count) tapper.Tap(engine, buttons[i].GetComponent<RectTransform>()!);
            return;
        }
    }
}
