/*
 * Drives the whole game headless through GameRig and checks what the director does at scene start,
 * on the first tap, at victory, defeat, restart and quit. A test sets saves or launch options
 * before the boot scene loads, steps frames until a log line or a new Controller appears, then
 * reads screens, saves, analytics and vibrations. A reload builds new objects, so anything needed
 * from the old scene must be fetched before it, while game.Screens and game.Level search again at
 * each use. The last test builds a bare scene of its own instead of using the rig.
 */
using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.GameFlow;

public class DirectorTests
{
    [Fact]
    public void The_scene_starts_on_the_menu_with_idle_runners_and_one_button_per_distinct_surface()
    {
        using var game = new GameRig();
        var screens = game.Screens;
        Assert.True(screens.menuUI.gameObject.activeSelf);
        Assert.False(screens.gameUI.gameObject.activeSelf);
        Assert.Equal(Player.GirlLocomotionState.IDLE, game.Runner.girlLocomotionState);
        Assert.Equal(Player.GirlLocomotionState.IDLE, game.Rival.girlLocomotionState);
        // The first level runs track, pool, track: two buttons, each surface once.
        Assert.Equal([TrackType.RUNNING_TRACK, TrackType.SWIMMING_POOL, TrackType.RUNNING_TRACK], game.Level.trackTypes);
        // Sorting makes the check independent of where the buttons stand in the row, while a
        // second running-track button would still show up as a third element.
        Assert.Equal([TrackType.RUNNING_TRACK, TrackType.SWIMMING_POOL], screens.gameUI.trackButtons.Select(b => b.trackType).Order());
        // No step is needed here: the rig's constructor has already run the boot frame and the
        // main scene's start.
        Assert.Equal(["LevelStarted(0, 0)"], game.Analytics.Calls);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_tap_in_the_dead_time_does_nothing_and_the_first_later_tap_shows_the_game_screen_and_starts_both_runners()
    {
        using var game = new GameRig();
        // Only two frames have passed since boot, so this tap falls inside the dead time.
        // StartRace waits half a second before its own tap.
        game.Host.Tap(game.ScreenCentre);
        Assert.True(game.Screens.menuUI.gameObject.activeSelf);
        Assert.Equal(Player.GirlLocomotionState.IDLE, game.Runner.girlLocomotionState);

        game.StartRace();
        Assert.True(game.Screens.gameUI.gameObject.activeSelf);
        Assert.False(game.Screens.menuUI.gameObject.activeSelf);
        Assert.Equal(Player.GirlLocomotionState.RUN, game.Runner.girlLocomotionState);
        Assert.Equal(Player.GirlLocomotionState.RUN, game.Rival.girlLocomotionState);
    }

    [Fact]
    public void A_victory_shows_the_old_coin_count_saves_the_reward_and_the_next_index_vibrates_and_reloads_after_the_coin_flight()
    {
        // Autoplay also begins the race, so no StartRace is needed. The 100 saved coins make the
        // old count differ from both zero and the new total.
        using var game = new GameRig(o => o.Autoplay = AutoplayMode.Correct, saved: s => s.SetInt("Coins", 100));
        // One of the level's coins is put out of both racers' way, to be picked up after the finish.
        var late = game.Host.Run(() =>
        {
            var coin = game.Level.GetComponentsInChildren<Coin>()[0];
            coin.transform.position = new Vector3(100, 0, 0);
            return coin;
        });
        Assert.True(game.RunUntilLogged("Victory"));
        var reward = game.Find<LevelController>().Reward;
        Assert.True(reward > ShippedTuning.Levels.reward, "the coins on the course add to the base reward");
        Assert.True(game.Screens.finishUI.gameObject.activeSelf);
        // The label still shows the count from before the race while the save is already paid:
        // with a reward of 53, it would read 100 when the save holds 153.
        Assert.Equal("100", game.Screens.finishUI.coinManagerUI.coinText.text);
        Assert.Equal(100 + reward, game.Host.Run(() => SaveController.Coins));
        Assert.Equal(1, game.Host.Run(() => SaveController.CurrentLevelIndex));
        // The completed level is reported under the index that was played, 0, although the saved
        // index has already moved to 1.
        Assert.Equal(["LevelStarted(0, 0)", $"LevelCompleted(0, {reward})"], game.Analytics.Calls);
        Assert.True(game.Vibrations.Calls >= 1);
        // Kept so that the vibrations of the coin flight can be told from those of the victory
        // itself.
        var vibrationsAtVictory = game.Vibrations.Calls;

        // A coin picked up after the finish still counts on the level controller, but the reward was paid.
        var runner = game.Host.Run(() => (Collider)new GameObject("Late runner") { tag = WorldTemplates.RunnerTag }.AddComponent<BoxCollider>());
        // Calling the trigger handler directly gives the pick-up without moving a body through the
        // physics; the handler gets a collider that carries the runner's tag.
        game.Host.Run(() => late.HandleTriggerEnter(runner));
        Assert.Equal(reward + 1, game.Find<LevelController>().Reward);

        Assert.True(game.RunUntilReloaded(3_000));
        // The total is the same as at the victory, so the coin that raised Reward by one
        // afterwards was not paid out by the reload.
        Assert.Equal(100 + reward, game.Host.Run(() => SaveController.Coins));
        Assert.True(game.Vibrations.Calls > vibrationsAtVictory, "the coin flight vibrates too");
        Assert.Equal("LevelStarted(1, 0)", game.Analytics.Calls[^1]);
        Assert.Equal(1, game.Engine.Log.Count("Victory"));
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_victory_with_the_counter_near_its_top_keeps_it_full_instead_of_wrapping_round()
    {
        // Only 10 coins fit below int.MaxValue, so adding a larger reward in plain int arithmetic
        // would wrap to a negative number.
        using var game = new GameRig(o => o.Autoplay = AutoplayMode.Correct, saved: s => s.SetInt("Coins", int.MaxValue - 10));
        Assert.True(game.RunUntilLogged("Victory"));
        Assert.Equal(int.MaxValue, game.Host.Run(() => SaveController.Coins));

        // Label and director are taken from the old scene now, because a search after the reload
        // would find their successors.
        var counter = game.Screens.finishUI.coinManagerUI.coinText;
        var director = game.Find<Controller>();
        // The condition doubles as a check at each step: a minus sign in the label at any point of
        // the count-up would mean that the shown number had wrapped. RunUntilReloaded offers no
        // place for such a check.
        Assert.True(game.Host.StepUntil(() =>
        {
            Assert.DoesNotContain("-", counter.text);
            return EngineObject.FindObjectOfType<Controller>() != director;
        }, 3_000));
        Assert.Equal(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), counter.text);
        Assert.Equal(int.MaxValue, game.Host.Run(() => SaveController.Coins));
    }

    [Fact]
    public void A_victory_at_the_last_level_index_plays_it_again_instead_of_wrapping_round_to_level_1()
    {
        // One more than int.MaxValue would wrap to a negative index, which the next start would
        // turn into the first level.
        using var game = new GameRig(o => o.Autoplay = AutoplayMode.Correct, saved: s => s.SetInt("CurrentLevelIndex", int.MaxValue));
        Assert.True(game.RunUntilLogged("Victory"));
        Assert.Equal(int.MaxValue, game.Host.Run(() => SaveController.CurrentLevelIndex));
        Assert.True(game.RunUntilReloaded(5_000));
        Assert.Equal($"LevelStarted({int.MaxValue}, 0)", game.Analytics.Calls[^1]);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Theory]
    [InlineData("CurrentLevelIndex", -5, "Saved level index -5 is negative: starting from the first level.")]
    [InlineData("Coins", -40, "Saved coins -40 are negative: starting from none.")]
    public void A_negative_saved_value_starts_from_zero_with_one_line(string key, int value, string line)
    {
        using var game = new GameRig(saved: s => s.SetInt(key, value));

        // Reading the store by its key shows that the saved value itself was put right, not just
        // the number the game works with.
        Assert.Equal(0, game.Host.Run(() => Store.GetInt(key)));
        Assert.Equal(1, game.Engine.Log.Count(line));
        // The label counts from one, so index 0 reads LEVEL 1. This holds for the coins row too,
        // where no index was saved.
        Assert.Equal("LEVEL 1", game.Find<LevelNumberText>().text.text);
    }

    [Fact]
    public void A_defeat_pops_FAIL_vibrates_and_replays_the_same_level_after_its_delay()
    {
        using var game = new GameRig(o => o.Autoplay = AutoplayMode.Wrong);
        Assert.True(game.RunUntilLogged("Defeat"));
        Assert.True(game.Screens.loseUI.gameObject.activeSelf);
        // One more frame runs before the pop-up is looked for, so its text need not exist in the
        // frame that logs the defeat.
        game.Host.Step();
        Assert.Contains(game.Screens.loseUI.popUpUI.spawnedText, t => t.text == "FAIL" && t.gameObject.activeSelf);
        Assert.True(game.Vibrations.Calls >= 1);
        Assert.Equal(["LevelStarted(0, 0)", "LevelFailed(0, 0)"], game.Analytics.Calls);

        // Counting starts after the extra step above, which is why the range below may begin one
        // frame short of the delay.
        var frames = game.Host.Frames;
        Assert.True(game.RunUntilReloaded());
        // The tuned delay in game time at 60 frames a second, then the new scene's start.
        var delayFrames = (int)MathF.Round(ShippedTuning.Levels.restartAfterFailDelay * 60f);
        // A delay of 2 seconds, for example, would be 120 frames and allow 119 to 123. The upper
        // margin covers the new scene's start and the extra step in RunUntilReloaded.
        Assert.InRange(game.Host.Frames - frames, delayFrames - 1, delayFrames + 3);
        Assert.Equal(0, game.Host.Run(() => SaveController.CurrentLevelIndex));
        Assert.Equal(0, game.Host.Run(() => SaveController.Coins));
        Assert.Equal("LevelStarted(0, 0)", game.Analytics.Calls[^1]);
    }

    [Fact]
    public void The_restart_button_reloads_at_once_without_the_defeat_screen_or_a_vibration()
    {
        // An index other than 0 tells a replay of the same level from a fall back to the first
        // one.
        using var game = new GameRig(saved: s => s.SetInt("CurrentLevelIndex", 2));
        game.StartRace();
        game.Host.StepSeconds(1f);
        var restart = game.Screens.gameUI.restartButton.GetComponent<RectTransform>()!;
        // Must be fetched before the click, since afterwards a search would no longer return this
        // director.
        var before = game.Find<Controller>();
        // Press and release lie in different frames, so the button sees a press held over a frame
        // and then let go.
        game.Host.Press(WidgetGeometry.ScreenCenter(restart));
        game.Host.Step();
        game.Host.Release(WidgetGeometry.ScreenCenter(restart));
        game.Host.Step(); // the click, the delayed call and the reload, all in this frame
        Assert.True(before.IsDestroyed);
        Assert.Equal(0, game.Vibrations.Calls);
        Assert.DoesNotContain("Defeat", game.Log);
        // A restart counts as a failed level in the analytics although no defeat is logged. The
        // new scene has not started yet, so its LevelStarted is still absent.
        Assert.Equal(["LevelStarted(2, 0)", "LevelFailed(2, 0)"], game.Analytics.Calls);
        // The reloaded scene starts in this frame, which adds the second LevelStarted.
        game.Host.Step();
        Assert.Equal("LevelStarted(2, 0)", game.Analytics.Calls[^1]);
        Assert.True(game.Screens.menuUI.gameObject.activeSelf);
    }

    [Theory]
    // --level, --delete-saves: the old index the second line names, the coins left
    [InlineData(false, 5, 80)]
    [InlineData(true, 0, 0)]
    public void The_debug_level_is_forced_after_the_saves_are_erased(bool deleteSaves, int oldIndex, int coins)
    {
        // The old index in the log gives the order away. With the saves kept it is 5; erased
        // first, it is 0. Were the erasing done last, the forced 3 would be lost and the index
        // would end at 0.
        using var game = new GameRig(o =>
        {
            o.Level = 3;
            o.DeleteSaves = deleteSaves;
        }, s =>
        {
            s.SetInt("CurrentLevelIndex", 5);
            s.SetInt("Coins", 80);
        });
        var lines = game.Log.ToList();
        var at = lines.IndexOf(Controller.UsingDebugLine);
        // IndexOf gives -1 for a missing line, and the lookup below would then quietly compare the
        // first log line.
        Assert.True(at >= 0);
        Assert.Equal($"CurrentLevel set from {oldIndex} to 3", lines[at + 1]);
        Assert.Equal(3, game.Host.Run(() => SaveController.CurrentLevelIndex));
        Assert.Equal(coins, game.Host.Run(() => SaveController.Coins));
        Assert.Equal(["LevelStarted(3, 0)"], game.Analytics.Calls);
    }

    [Fact]
    public void With_the_debug_level_every_reload_plays_it_again_even_after_a_victory()
    {
        using var game = new GameRig(o =>
        {
            o.Level = 3;
            o.Autoplay = AutoplayMode.Correct;
        });
        Assert.True(game.RunUntilLogged("Victory"));
        // The victory saves 3 + 1 = 4 as usual; the forced level takes over again only when the
        // scene loads.
        Assert.Equal(4, game.Host.Run(() => SaveController.CurrentLevelIndex));
        Assert.True(game.RunUntilReloaded(3_000));
        Assert.Equal(3, game.Host.Run(() => SaveController.CurrentLevelIndex));
        // The first load logged a change from 0 to 3, so the last such line is the one written by
        // the reload.
        Assert.Equal("CurrentLevel set from 4 to 3", game.Log.Last(l => l.StartsWith("CurrentLevel set", StringComparison.Ordinal)));
    }

    [Fact]
    public void Erasing_the_saves_comes_before_the_toggles_read_their_flags()
    {
        using var game = new GameRig(o => o.DeleteSaves = true, saved: s =>
        {
            // Both flags are saved as off. A toggle that read them before the erasing would stay
            // off, whereas with the keys gone both count as on.
            s.SetInt(SaveController.SoundKey, 0);
            s.SetInt(SaveController.VibrationKey, 0);
        });

        Assert.Equal(1f, game.Host.Run(() => AudioListener.volume));
        Assert.True(game.Find<VibrationController>().isActive);
        var sound = game.Find<SoundSettings>();
        // Compares references, so the button must show the very sprite set as soundOn.
        Assert.Same(sound.soundOn, game.Host.Run(() => ((Image)sound.GetComponent<Button>()!.image!).sprite));
        Assert.True(game.Host.Run(() => SaveController.Sound && SaveController.Vibration));
    }

    [Fact]
    public void Erasing_the_saves_happens_at_every_load()
    {
        using var game = new GameRig(o =>
        {
            o.DeleteSaves = true;
            o.Autoplay = AutoplayMode.Correct;
        });
        Assert.True(game.RunUntilLogged("Victory"));
        // Shows that the victory did save progress, so the 0 after the reload comes from a second
        // erasing and not from a save that never happened.
        Assert.Equal(1, game.Host.Run(() => SaveController.CurrentLevelIndex));
        Assert.True(game.RunUntilReloaded(3_000));
        Assert.Equal(0, game.Host.Run(() => SaveController.CurrentLevelIndex));
        Assert.Equal(0, game.Host.Run(() => SaveController.Coins));
    }

    [Fact]
    public void Quitting_reports_the_level_as_failed_with_no_score()
    {
        using var game = new GameRig(saved: s => s.SetInt("CurrentLevelIndex", 7));
        game.Engine.Quit();
        Assert.Equal("LevelFailed(7, 0)", game.Analytics.Calls[^1]);
    }

    [Fact]
    public void The_progress_bar_gets_both_racers_progress_from_the_first_frame()
    {
        using var game = new GameRig(o => o.Autoplay = AutoplayMode.Correct);
        // Waiting until the runner is past half way keeps the expected value well above zero, so a
        // bar that never moves cannot pass.
        Assert.True(game.Host.StepUntil(() => game.Level.GetPlayerProgress() > 0.5f, 5_000));
        game.Host.Step();
        var bar = game.Screens.gameUI.levelProgressUI;
        // The last argument compares to two decimal places, which leaves room for small
        // differences between bar and level.
        Assert.Equal(game.Level.GetPlayerProgress(), bar.playerSlider.value, 2);
        Assert.Equal(game.Level.GetEnemyProgress(), bar.secondarySlider.value, 2);
    }

    [Fact]
    public void A_scene_without_the_parts_the_director_needs_gets_one_line_naming_them_and_no_caught_exception()
    {
        // The rig would load the full game, so the test makes a host whose only scene holds a
        // level controller and a director.
        var options = new EngineOptions();
        options.Scenes.Add(0, "Main", _ =>
        {
            new GameObject("Level controller").AddComponent<LevelController>();
            new GameObject("Controller").AddComponent<Controller>();
        });
        using var host = new HeadlessHost(options);
        host.Engine.LoadFirstScene(0);
        host.Step(3);
        var lines = host.Engine.Log.Lines.Where(l => l.Contains("director", StringComparison.Ordinal)).ToList();
        // LevelController is in the scene and therefore not listed; the three missing types share
        // a single line.
        Assert.Equal(["The game director cannot start: the scene has no InputController, UIController, Player."], lines);
        Assert.DoesNotContain(host.Engine.Log.Lines, l => l.Contains("NullReference", StringComparison.Ordinal));
        // Three frames have run, so a single error also means that the message is not repeated
        // from frame to frame.
        Assert.Equal(1, host.Engine.Log.ErrorCount);
    }
}
