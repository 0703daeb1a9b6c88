using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// Plays with a gamepad, through the pointer and the widgets like the keys: the D-pad or the left stick
/// moves a highlight along the row of track buttons and A presses the highlighted one; where there is no row
/// (the menu, the end screens) A taps the screen, which starts a race from the menu. Start and B pause (the
/// pause panel handles them). The highlight shows only while a pad is connected. Lives across scene loads.
/// </summary>
public sealed class DesktopPad : Behaviour
{
    public const string HighlightName = "Pad highlight";

    /// <summary>The stick counts as pushed past this, and as back in the middle below <see cref="StickRelease"/>.</summary>
    public const float StickPush = 0.5f;
    public const float StickRelease = 0.3f;

    private readonly PointerTapper tapper = new();
    private readonly List<TrackButton> buttons = new();
    // What each place's button had for a highlight ring last frame (none yet: null): kept while the button stays.
    private readonly List<TrackButton?> ringed = new();
    private readonly List<GameObject?> rings = new();
    private int highlighted;
    private bool anyRing;
    private int stickSide;

    /// <summary>The place in the row that A presses.</summary>
    public int Highlighted => highlighted;

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void Update()
    {
        var engine = Quickchange.Engine.Engine.Current;
        tapper.Update(engine);
        var pad = engine.Gamepad;
        // With no pad, and no highlight ever made, the row's order matters to nothing: only whether there is a row
        // (without one the highlight goes back to the first place).
        if (!pad.connected && !anyRing)
        {
            StepFromPad(pad);
            if (!TrackButtonRow.Any()) highlighted = 0;
            return;
        }
        TrackButtonRow.Find(buttons);
        if (pad.connected && !GamePause.holds && !tapper.Busy)
        {
            var step = StepFromPad(pad);
            if (buttons.Count > 0) highlighted = Math.Clamp(highlighted + step, 0, buttons.Count - 1);
            if (pad.WentDown(PadButton.A))
            {
                if (buttons.Count > 0) tapper.Tap(engine, buttons[highlighted].GetComponent<RectTransform>()!);
                else tapper.Tap(engine, new Vector2(Screen.width * 0.5f, Screen.height * 0.5f));
            }
        }
        else
        {
            StepFromPad(pad);
        }
        if (buttons.Count == 0) highlighted = 0;
        for (var i = 0; i < buttons.Count; i++) Mark(i, pad.connected && i == highlighted);
    }

    /// <summary>-1, 0 or +1 along the row: a D-pad press, or the stick pushed to a side from the middle.</summary>
    private int StepFromPad(GamepadState pad)
    {
        var step = 0;
        if (pad.WentDown(PadButton.DpadLeft)) step--;
        if (pad.WentDown(PadButton.DpadRight)) step++;
        var x = pad.leftStick.X;
        var side = x > StickPush ? 1 : x < -StickPush ? -1 : MathF.Abs(x) < StickRelease ? 0 : stickSide;
        if (side != 0 && side != stickSide) step += side;
        stickSide = side;
        return Math.Clamp(step, -1, 1);
    }

    private void Mark(int place, bool on)
    {
        var button = buttons[place];
        while (ringed.Count <= place)
        {
            ringed.Add(null);
            rings.Add(null);
        }
        GameObject? ring;
        if (ReferenceEquals(ringed[place], button) && (rings[place] is null
            || (rings[place] is { IsDestroyed: false } kept && ReferenceEquals(kept.transform.parent, button.transform) && kept.name == HighlightName)))
            ring = rings[place];
        else
            ring = button.transform.Find(HighlightName)?.gameObject;
        ringed[place] = button;
        rings[place] = ring;
        if (ring is null)
        {
            if (!on) return;
            var image = UiKit.Picture(HighlightName, button.transform, Anchor.Center, Vector2.Zero, new Vector2(TrackButtonTemplate.Size + 44), ScreenSprites.RoundedOutline, UiKit.Pink);
            ring = image.gameObject;
            rings[place] = ring;
            anyRing = true;
        }
        if (ring.activeSelf != on) ring.SetActive(on);
    }
}
