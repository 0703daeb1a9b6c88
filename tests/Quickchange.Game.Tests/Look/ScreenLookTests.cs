/*
 * Checks the name label, the coin pick-up effects and the fade around a reload in running games.
 * Each test builds its own GameRig, steps it until the event in question has happened, and reads
 * colours, particles and times from the scene inside Host.Run or the StepUntil condition.
 */
using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Game.Tests.GameFlow;

namespace Quickchange.Game.Tests.Look;

/// <summary>Labels, pick-ups and scene changes as the player sees them.</summary>
public class ScreenLookTests
{
    private static float LabelAlpha(GameRig game, Player runner)
        => game.Host.Run(() => runner.GetComponentInChildren<NameLabelSpacing>()!.label!.color.a);

    [Fact]
    public void The_name_label_is_hidden_on_the_menu_and_shows_once_the_race_runs()
    {
        using var game = new GameRig();
        game.Host.StepSeconds(1f);
        Assert.Equal(0f, LabelAlpha(game, game.Runner));
        game.StartRace();
        game.Host.StepSeconds(1f);
        Assert.Equal(1f, LabelAlpha(game, game.Runner));
    }

    [Fact]
    public void A_collected_coin_shows_a_sparkle_and_a_plus_one_where_it_was_without_creating_anything()
    {
        using var game = new GameRig(o => o.Autoplay = AutoplayMode.Correct);
        var objects = 0;
        Coin? collected = null;
        Assert.True(game.Host.StepUntil(() =>
        {
            // Counted anew in each frame, so after the loop it holds the number for the frame in
            // which the collected coin was found.
            objects = EngineObject.FindObjectsOfType<Transform>().Count;
            collected ??= EngineObject.FindObjectsOfType<Coin>().FirstOrDefault(c => c.IsCollected);
            return collected is not null;
        }, 3_000), "no coin was collected");
        game.Host.Run(() =>
        {
            var at = collected!.transform.position;
            var effects = EngineObject.FindObjectOfType<CoinPickupEffects>()!;
            Assert.Contains(effects.sparkles, s => s.AliveCount > 0 && Vector3.Distance(s.transform.position, at) < 0.5f);
            Assert.Contains(effects.plusOnes, p => p.Showing && p.text!.color.a > 0.5f && Vector3.Distance(p.transform.position, at) < 1.5f);
            // The plus-ones not in use must be fully transparent, or they would hang in view where
            // they were left.
            Assert.DoesNotContain(effects.plusOnes, p => !p.Showing && p.text!.color.a > 0f);
            // The effects were made when the level started: taking the coin added no object.
            Assert.True(EngineObject.FindObjectsOfType<Transform>().Count <= objects);
        });
    }

    [Fact]
    public void A_defeat_darkens_the_screen_towards_the_reload_and_clears_after_it_without_moving_the_reload()
    {
        using var game = new GameRig(o => o.Autoplay = AutoplayMode.Wrong);
        Assert.True(game.RunUntilLogged("Defeat", 6_000));
        var level = game.Find<LevelController>();
        var defeatAt = game.Host.Run(() => Time.time);
        var due = game.Host.Run(() => level.RestartDueAt);
        Assert.NotNull(due);
        // RestartDueAt is a point in game time, not a remaining delay: the moment of defeat plus
        // the level's own delay.
        Assert.Equal(defeatAt + level.restartAfterFailDelay, due!.Value, 2);
        // The same cover is read again after the reload, so it has to outlive the scene that is
        // replaced.
        var cover = game.Find<SceneFade>().cover!;
        var darkest = 0f;
        var reloadedAt = 0f;
        Assert.True(game.Host.StepUntil(() =>
        {
            darkest = Math.Max(darkest, cover.color.a);
            // The reload brings a new LevelController, so finding one that is not the old instance
            // marks the moment it happened. Frames in which none is found just go on.
            if (EngineObject.FindObjectOfType<LevelController>() is { } now && now != level)
            {
                reloadedAt = Time.time;
                return true;
            }
            return false;
        }, 1_000));
        Assert.Equal(1f, darkest);
        // Never early and at most 0.05 s late: the fade must fit into the delay and not add to it.
        Assert.InRange(reloadedAt - due.Value, 0f, 0.05f);
        game.Host.StepSeconds(0.5f);
        Assert.Equal(0f, game.Host.Run(() => cover.color.a));
    }
}
