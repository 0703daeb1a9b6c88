using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// Keyboard conveniences on the desktop, all through the pointer and the widgets: keys 1 to 6 press the track
/// buttons in row order, Space taps the screen, R presses the restart button. Lives across scene loads.
/// </summary>
public sealed class DesktopKeys : Behaviour
{
    private static readonly Key[] Digits = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6];
    private readonly PointerTapper tapper = new();
    private readonly List<TrackButton> buttons = new();

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void Update()
    {
        var engine = Quickchange.Engine.Engine.Current;
        tapper.Update(engine);
        if (tapper.Busy) return;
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
