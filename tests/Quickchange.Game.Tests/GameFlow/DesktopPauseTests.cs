/*
 * Tests pausing on the whole game: how a pause starts, what stands still during it and which
 * inputs end it. PauseWith and ResumeWith turn a word from the test data into keys, pad buttons,
 * clicks or a loss of focus, so one test can cover many pairs. The tests take the game time or the
 * runner's position after pausing, run frames and compare. Others check the sound and vibration
 * keys, the key badges on the track buttons and the different rule for a lost focus under the
 * autoplay bot.
 */
using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.GameFlow;

/// <summary>The desktop's pause panel and its keys, on the whole game.</summary>
public class DesktopPauseTests
{
    /// <summary>
    /// Inside this class the method's name hides the enum in expressions, so the keys are written
    /// Engine.Key.Escape and so on.
    /// </summary>
    private static void Key(GameRig game, Key key)
    {
        game.Engine.Keyboard.QueueKeyDown(key);
        game.Host.Step();
        game.Engine.Keyboard.QueueKeyUp(key);
        game.Host.Step(2);
    }

    private static void Pad(GameRig game, PadButton button)
    {
        game.Engine.Gamepad.QueueButtonDown(button);
        game.Host.Step();
        game.Engine.Gamepad.QueueButtonUp(button);
        game.Host.Step(2);
    }

    /// <summary>
    /// Returns with the panel open and the focus present, whichever way was chosen. An unknown word
    /// does nothing, and the isPaused assert after the call then fails.
    /// </summary>
    private static void PauseWith(GameRig game, string how)
    {
        switch (how)
        {
            case "focus":
                game.Engine.Screen.hasFocus = false;
                game.Host.Step(2);
                game.Engine.Screen.hasFocus = true; // back, but the game waits for the player
                game.Host.Step();
                break;
            case "escape": Key(game, Engine.Key.Escape); break;
            case "start": Pad(game, PadButton.Start); break;
            case "b": Pad(game, PadButton.B); break;
        }
    }

    /// <summary>
    /// Takes other words than PauseWith, except "escape", which toggles and so works in both.
    /// </summary>
    private static void ResumeWith(GameRig game, PauseOverlay overlay, string how)
    {
        switch (how)
        {
            case "resume button": game.Tap(overlay.resumeButton.GetComponent<RectTransform>()!); game.Host.Step(); break;
            // The backdrop lies over the track buttons: a click there resumes and presses nothing below it.
            case "click on a track button": game.Host.Tap(TrackButtonRow.Center(game.Find<TrackButton>())); game.Host.Step(); break;
            case "escape": Key(game, Engine.Key.Escape); break;
            case "a": Pad(game, PadButton.A); break;
        }
    }

    [Theory]
    [InlineData("focus", "resume button")]
    [InlineData("escape", "escape")]
    [InlineData("start", "a")]
    [InlineData("b", "click on a track button")]
    [InlineData("focus", "a")]
    public void A_pause_stops_the_race_under_the_panel_until_the_player_plays_on(string pause, string resume)
    {
        using var game = new GameRig();
        // The start, b and a cases need a connected pad; it stays connected in the other cases
        // too.
        game.Engine.Gamepad.QueueConnected(true);
        game.StartRace();
        game.Host.StepSeconds(1f);
        var selected = new List<TrackType>();
        game.Screens.OnSelectedTrackType += selected.Add;
        var overlay = game.Find<PauseOverlay>();

        PauseWith(game, pause);
        Assert.True(game.Engine.Pause.isPaused, pause);
        Assert.True(overlay.panel.activeInHierarchy);
        // Taken after the pause has set in, so the exact comparisons below cover paused frames
        // alone.
        var (time, at) = (game.Engine.Time.time, game.Runner.transform.position);
        Key(game, Engine.Key.Digit1); // keys that play do nothing while paused
        game.Host.StepSeconds(2f);
        Assert.Equal(time, game.Engine.Time.time);
        Assert.Equal(at, game.Runner.transform.position);

        ResumeWith(game, overlay, resume);
        Assert.False(game.Engine.Pause.isPaused, resume);
        Assert.False(overlay.panel.activeInHierarchy);
        // Covers the Digit1 pressed during the pause as well, since the handler was added before
        // it.
        Assert.Empty(selected); // the input that resumed did not also press a track button
        game.Host.StepSeconds(0.5f);
        Assert.True(game.Engine.Time.time > time);
        Assert.NotEqual(at, game.Runner.transform.position);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    // Inside a booth the runner keeps the pace she had at the step-in; a paused frame is no step of it.
    [Theory]
    [InlineData("focus", 0f)]         // a window without the focus hands its frames no time at all
    [InlineData("escape", 1f / 60f)]
    [InlineData("escape", 0f)]
    public void A_pause_inside_a_booth_holds_the_runner_where_she_is(string pause, float frameTime)
    {
        using var game = new GameRig();
        game.StartRace();
        // Waits up to 2000 frames for the step into a booth; without one the test fails here
        // rather than pausing on open track.
        Assert.True(game.Host.StepUntil(() => game.Runner.PreserveSpeedInTheBubble, 2000));
        game.Host.Step(2);

        PauseWith(game, pause);
        Assert.True(game.Engine.Pause.isPaused, pause);
        // PauseWith gave the focus back, so it is taken away again to run the paused frames
        // without it.
        if (pause == "focus") game.Engine.Screen.hasFocus = false;
        var at = game.Runner.transform.position;
        // Sixty frames, which make one second at 1/60 and no time at all at 0. The runner has to
        // stand still in both cases.
        for (var i = 0; i < 60; i++) game.Host.Step(frameTime);
        Assert.Equal(at, game.Runner.transform.position);
        // Her kept pace must survive the pause, or she would have none to walk on with.
        Assert.True(game.Runner.PreserveSpeedInTheBubble);

        // Needed after the focus case and without effect in the others. Escape then resumes all
        // three.
        game.Engine.Screen.hasFocus = true;
        ResumeWith(game, game.Find<PauseOverlay>(), "escape");
        game.Host.Step(5);
        Assert.True(game.Runner.transform.position.Z > at.Z); // and she walks on through the booth
    }

    [Fact]
    public void M_and_V_flip_sound_and_vibration_also_in_a_race_and_the_toggles_show_it()
    {
        using var game = new GameRig();
        // Fetched while the menu is showing; it is hidden during the race and checked once the
        // menu is back.
        var menuSound = game.Find<MenuUI>().GetComponentInChildren<SoundSettings>()!;
        game.StartRace();

        Key(game, Engine.Key.M);
        Key(game, Engine.Key.V);
        // Both settings start switched on, so one key press each turns them off. The asserts look
        // at the saved value and at what it controls.
        Assert.False(game.Host.Run(() => SaveController.Sound));
        Assert.False(game.Host.Run(() => SaveController.Vibration));
        Assert.Equal(0f, game.Engine.Audio.GlobalVolume);
        Assert.False(game.Find<VibrationController>().isActive);

        // The pause panel's toggles and, once shown again, the menu's show the flipped values.
        PauseWith(game, "escape");
        var overlay = game.Find<PauseOverlay>();
        var panelSound = overlay.panel.GetComponentInChildren<SoundSettings>()!;
        Assert.Equal(ScreenSprites.SoundOff, ((Image)panelSound.GetComponent<Button>()!.image!).sprite);
        // The second flip of the sound, so it is on again; vibration stays off.
        game.Tap(panelSound.GetComponent<RectTransform>()!);
        game.Host.Step();
        Assert.True(game.Host.Run(() => SaveController.Sound));
        Assert.Equal(1f, game.Engine.Audio.GlobalVolume);
        Assert.True(game.Engine.Pause.isPaused); // a toggle is not a resume
        // The menu's toggle was hidden during both flips and must take up the current value when
        // it is shown.
        game.Host.Run(() => game.Screens.ShowMenu());
        game.Host.Step();
        Assert.Equal(ScreenSprites.SoundOn, ((Image)menuSound.GetComponent<Button>()!.image!).sprite);
    }

    [Fact]
    public void Each_track_button_wears_the_key_of_its_place_in_the_row_race_after_race()
    {
        using var game = new GameRig();
        // The second round runs in a scene loaded anew by R, where the buttons need fresh badges.
        for (var race = 0; race < 2; race++)
        {
            game.StartRace();
            game.Host.Step(2);
            var row = new List<TrackButton>();
            game.Host.Run(() => TrackButtonRow.Find(row));
            Assert.NotEmpty(row);
            for (var i = 0; i < row.Count; i++)
            {
                var badge = row[i].transform.Find(KeyBadges.BadgeName);
                Assert.NotNull(badge);
                // Badges count from 1, so index 0 wears "1", the digit that presses it.
                Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), badge.GetComponentInChildren<Text>()!.text);
                Assert.True(badge.gameObject.activeInHierarchy);
            }
            var director = game.Find<Controller>();
            Key(game, Engine.Key.R);
            // Waits for a controller other than the old one. Finding none, as may happen during
            // the reload, counts as not yet.
            Assert.True(game.Host.StepUntil(() => EngineObject.FindObjectOfType<Controller>() is { } now && now != director, 2000));
            game.Host.Step();
        }
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_badge_taken_off_a_button_is_put_back_and_every_button_wears_exactly_one()
    {
        using var game = new GameRig();
        game.StartRace();
        game.Host.Step(2);
        var row = new List<TrackButton>();
        game.Host.Run(() => TrackButtonRow.Find(row));
        Assert.NotEmpty(row);
        // One badge is removed and the others stay, so the checks below catch both a missing badge
        // and a second one on a button that still had its own.
        game.Host.Run(() => EngineObject.Destroy(row[0].transform.Find(KeyBadges.BadgeName)!.gameObject));
        game.Host.Step(2);
        game.Host.Run(() =>
        {
            for (var i = 0; i < row.Count; i++)
            {
                // Searches the direct children by name, whether shown or hidden, so a hidden
                // duplicate would fail the test as well.
                var badges = row[i].transform.Children.Where(c => c.name == KeyBadges.BadgeName).ToList();
                Assert.Single(badges);
                Assert.True(badges[0].gameObject.activeInHierarchy);
                Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), badges[0].GetComponentInChildren<Text>()!.text);
            }
        });
    }

    [Fact]
    public void Under_the_autoplay_bot_a_pause_for_a_lost_focus_ends_when_the_focus_is_back_and_a_players_pause_stays()
    {
        using var game = new GameRig(o => o.Autoplay = AutoplayMode.Correct);
        game.Host.StepSeconds(2f);
        game.Engine.Screen.hasFocus = false;
        game.Host.Step(3);
        Assert.True(game.Engine.Pause.isPaused);
        game.Engine.Screen.hasFocus = true;
        game.Host.Step(2);
        // Nobody pressed anything: under the bot the returning focus is enough, while in a normal
        // game the pause waits for the player.
        Assert.False(game.Engine.Pause.isPaused);

        // This pause comes from a key with the focus present, so the bot's rule must not end it,
        // even after a second.
        Key(game, Engine.Key.Escape);
        game.Host.StepSeconds(1f);
        Assert.True(game.Engine.Pause.isPaused);
    }
}
