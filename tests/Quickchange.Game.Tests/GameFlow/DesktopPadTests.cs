/*
 * Plays the game with simulated gamepad input, from the menu into the race and through an
 * unplugged pad. Pad taps a button and Stick sets the stick for one frame, both through the
 * engine's input queues. Lit then tells which track button carries the highlight, and the track
 * type event tells which one was pressed. Both tests report the pad as connected before using it.
 */
using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.GameFlow;

/// <summary>Playing with a gamepad, fed into the engine's input the way the window host fills it.</summary>
public class DesktopPadTests
{
    /// <summary>
    /// Down and up go into separate frames, and two frames after the up leave time for the
    /// resulting tap to press and release.
    /// </summary>
    private static void Pad(GameRig game, PadButton button)
    {
        game.Engine.Gamepad.QueueButtonDown(button);
        game.Host.Step();
        game.Engine.Gamepad.QueueButtonUp(button);
        game.Host.Step(2);
    }

    /// <summary>
    /// The stick keeps this position until the next call; nothing here returns it to the centre.
    /// </summary>
    private static void Stick(GameRig game, float x)
    {
        game.Engine.Gamepad.QueueStick(new Vector2(x, 0));
        game.Host.Step();
    }

    /// <summary>
    /// A button without a highlight child counts as unlit, and so does one whose highlight is
    /// hidden through a parent.
    /// </summary>
    private static bool Lit(TrackButton b) => b.transform.Find(DesktopPad.HighlightName)?.gameObject.activeInHierarchy == true;

    [Fact]
    public void A_starts_the_race_the_d_pad_and_stick_move_the_highlight_and_A_presses_the_highlighted_button()
    {
        using var game = new GameRig();
        game.Engine.Gamepad.QueueConnected(true);
        game.Host.StepSeconds(0.5f);
        Pad(game, PadButton.A);
        Assert.True(game.Screens.gameUI.gameObject.activeSelf);

        var selected = new List<TrackType>();
        game.Screens.OnSelectedTrackType += selected.Add;
        var row = new List<TrackButton>();
        game.Host.Run(() => TrackButtonRow.Find(row));
        Assert.Equal(2, row.Count);
        Assert.True(Lit(row[0]));
        Assert.False(Lit(row[1]));

        Pad(game, PadButton.DpadRight);
        Pad(game, PadButton.DpadRight); // the row's end holds it
        // If the row wrapped round, the second push right would have lit the first button again.
        Assert.True(Lit(row[1]));
        Pad(game, PadButton.A);
        Pad(game, PadButton.DpadLeft);
        Pad(game, PadButton.A);

        // One push of the stick is one step, however long it is held; it must come back before the next.
        Stick(game, 0.9f);
        Stick(game, 1f);
        Stick(game, 0.4f); // between release and push: still the same push
        Stick(game, 0.9f);
        // The highlight stood on the first button after the pad's left press, so the push to 0.9
        // carried it here.
        Assert.True(Lit(row[1]));
        // Back at the centre the push is over, so the -0.8 that follows counts as a new one and
        // moves a step left.
        Stick(game, 0f);
        Stick(game, -0.8f);
        Assert.True(Lit(row[0]));
        // Still the two picks made with A: moving the highlight by stick selects nothing.
        Assert.Equal([row[1].trackType, row[0].trackType], selected);

        // The keyboard and the mouse keep working beside the pad.
        game.Engine.Keyboard.QueueKeyDown(Key.Digit2);
        game.Host.Step();
        game.Engine.Keyboard.QueueKeyUp(Key.Digit2);
        game.Host.Step(2);
        game.Tap(row[0].GetComponent<RectTransform>()!);
        game.Host.Step();
        // Two picks by pad, then the second button by key and the first by pointer.
        Assert.Equal([row[1].trackType, row[0].trackType, row[1].trackType, row[0].trackType], selected);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_pad_pulled_out_mid_race_lets_go_hides_the_highlight_and_works_again_when_plugged_back()
    {
        using var game = new GameRig();
        game.Engine.Gamepad.QueueConnected(true);
        game.StartRace();
        game.Host.Step(2);
        var row = new List<TrackButton>();
        game.Host.Run(() => TrackButtonRow.Find(row));
        // Button and stick are held when the pad goes, and no release is queued for them; the
        // disconnect itself has to clear both.
        game.Engine.Gamepad.QueueButtonDown(PadButton.DpadRight);
        game.Engine.Gamepad.QueueStick(new Vector2(1, 0));
        game.Host.Step();

        game.Engine.Gamepad.QueueConnected(false);
        game.Host.Step();
        Assert.False(game.Engine.Gamepad.IsDown(PadButton.DpadRight));
        Assert.Equal(Vector2.Zero, game.Engine.Gamepad.leftStick);
        Assert.DoesNotContain(row, Lit);

        var selected = new List<TrackType>();
        game.Screens.OnSelectedTrackType += selected.Add;
        game.Engine.Gamepad.QueueConnected(true);
        game.Host.Step();
        // One of the buttons must be lit again; which one is left open.
        Assert.Contains(row, Lit);
        Pad(game, PadButton.A);
        Assert.Single(selected);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }
}
