/*
 * Drives the game by keyboard from the menu through a race to a restart. Press queues a key's down
 * and up in separate frames, and the track type event shows which button each digit hit.
 */
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.GameFlow;

public class DesktopKeysTests
{
    private static void Press(GameRig game, Key key)
    {
        game.Engine.Keyboard.QueueKeyDown(key);
        game.Host.Step();
        game.Engine.Keyboard.QueueKeyUp(key);
        game.Host.Step(2); // the tap's press, then its release
    }

    [Fact]
    public void Space_starts_the_race_the_digits_press_the_track_buttons_in_row_order_and_R_restarts()
    {
        using var game = new GameRig();
        game.Host.StepSeconds(0.5f);
        Press(game, Key.Space);
        Assert.True(game.Screens.gameUI.gameObject.activeSelf);

        var selected = new List<TrackType>();
        game.Screens.OnSelectedTrackType += selected.Add;
        var row = new List<TrackButton>();
        game.Host.Run(() => TrackButtonRow.Find(row));
        // The digit checks rest on two buttons: 1 and 2 have one each, 6 has none.
        Assert.Equal(2, row.Count);
        Press(game, Key.Digit2);
        Press(game, Key.Digit1);
        Press(game, Key.Digit6); // no sixth button: nothing
        // Digit 2 was pressed first, so the expected list runs against the row order; a third
        // entry would mean that 6 did something.
        Assert.Equal([row[1].trackType, row[0].trackType], selected);

        var director = game.Find<Controller>();
        Press(game, Key.R);
        // The old director is destroyed when R loads the scene again.
        Assert.True(director.IsDestroyed);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }
}
