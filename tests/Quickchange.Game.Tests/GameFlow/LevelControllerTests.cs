/*
 * Pins down how a saved level index becomes the level played, the rival's chance and the palette,
 * and how a restart reloads the scene. The arithmetic is checked on bare LevelController and
 * LevelProgression calls with no host running, and two tests then start the game through GameRig
 * to see its scene agree. The restart tests use the nested Rig, whose Main scene builds just a
 * controller and counts its builds, so a higher count means a reload.
 */
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.GameFlow;

public class LevelControllerTests
{
    /// <summary>
    /// Indices below 15 map to themselves; later ones walk the five levels 10 to 14, as 10 + (saved
    /// - 15) % 5. For 1234 that is 1219 % 5 = 4, so level 14.
    /// </summary>
    [Theory]
    // 15 levels, repeating from 10
    [InlineData(0, 0)]
    [InlineData(14, 14)]
    [InlineData(15, 10)]
    [InlineData(19, 14)]
    [InlineData(20, 10)]
    [InlineData(30, 10)]
    [InlineData(1234, 14)]
    public void A_saved_index_plays_itself_then_cycles_from_the_repeated_index(int saved, int played)
        => Assert.Equal(played, LevelProgression.MapLevelIndex(saved, 15, 10));

    [Theory]
    [InlineData(14, 14)]
    [InlineData(15, 14)]
    [InlineData(99, 14)]
    public void With_the_repeated_index_at_the_last_level_every_later_index_plays_the_last_level(int saved, int played)
        => Assert.Equal(played, LevelProgression.MapLevelIndex(saved, 15, 14));

    /// <summary>
    /// A repeat index of 10 lies past the end of five levels, so the cycle length 5 - 10 would be
    /// negative; the answer falls back to the last index, 4.
    /// </summary>
    [Fact]
    public void Content_that_leaves_nothing_to_repeat_plays_the_last_level_instead_of_failing()
        => Assert.Equal(4, LevelProgression.MapLevelIndex(7, 5, 10));

    /// <summary>
    /// The chance is start + change * saved, held between start and max. Index 30 reaches 0.9 and
    /// is cut to 0.8; with a negative change it would be -0.3 but stays at the start, 0.3.
    /// </summary>
    [Theory]
    // saved index, start, change per level, max, chance
    [InlineData(0, 0.3f, 0.02f, 0.8f, 0.3f)]
    [InlineData(10, 0.3f, 0.02f, 0.8f, 0.5f)]
    [InlineData(25, 0.3f, 0.02f, 0.8f, 0.8f)]
    [InlineData(30, 0.3f, 0.02f, 0.8f, 0.8f)]
    [InlineData(30, 0.3f, 0f, 0.8f, 0.3f)]
    [InlineData(30, 0.3f, -0.02f, 0.8f, 0.3f)]
    public void The_rivals_chance_grows_with_the_saved_index_between_its_start_and_its_cap(int saved, float start, float change, float max, float expected)
    {
        var controller = new LevelController
        {
            startEnemyCorrectTrack = start,
            changeOfEnemyCorrectTrackPerLevel = change,
            maxEnemyCorrectTrack = max,
        };
        var chance = controller.EnemyChanceFor(saved);
        Assert.Equal(expected, chance, 5);
        // In single precision, the product first: exactly what the float expression gives.
        var raw = start + change * saved;
        // No tolerance here, unlike the check above: the clamp must return the very same float.
        Assert.Equal(raw < start ? start : raw > max ? max : raw, chance);
    }

    /// <summary>
    /// The level wraps but the difficulty does not: saved 30 plays level 10 at chance 0.8, where
    /// passing the mapped 10 would give 0.5. Everything but the level count comes from the
    /// controller's defaults.
    /// </summary>
    [Fact]
    public void A_repeated_level_keeps_the_chance_of_its_saved_index()
    {
        var controller = new LevelController { levels = new Level[15] };
        Assert.Equal(10, controller.LevelIndexFor(30));
        Assert.Equal(0.8f, controller.EnemyChanceFor(30));
        Assert.Equal(0.5f, controller.EnemyChanceFor(10), 5);
    }

    /// <summary>
    /// The palette is level / levelsPerPalette in whole numbers, modulo the palette count: level 14
    /// gives 14 / 3 = 4, and 4 % 4 = 0. Zero levels per palette yields palette 0 instead of a
    /// division by zero.
    /// </summary>
    [Theory]
    // levels per palette, palettes, level index, palette
    [InlineData(3, 4, 0, 0)]
    [InlineData(3, 4, 2, 0)]
    [InlineData(3, 4, 3, 1)]
    [InlineData(3, 4, 5, 1)]
    [InlineData(3, 4, 12, 0)]
    [InlineData(3, 4, 14, 0)]
    [InlineData(0, 4, 14, 0)]
    [InlineData(1, 6, 13, 1)]
    public void Consecutive_levels_share_a_palette_and_the_palettes_cycle(int perPalette, int count, int level, int palette)
    {
        var controller = new LevelController { levelsPerPalette = perPalette, palettes = [.. Enumerable.Range(0, count).Select(_ => new ColorPalette())] };
        Assert.Equal(palette, controller.PaletteIndexFor(level));
    }

    [Theory]
    // saved index, level played, palette (three levels to a palette): a repeated level keeps its own colours
    [InlineData(0, 0, 0)]
    [InlineData(4, 4, 1)]
    [InlineData(30, 10, 3)]
    public void The_main_scene_paints_the_sky_with_the_palette_of_the_level_played(int saved, int played, int palette)
    {
        using var game = new GameRig(saved: s => s.SetInt("CurrentLevelIndex", saved));
        var controller = game.Find<LevelController>();
        Assert.Equal(played, controller.LevelIndexFor(saved));
        var expected = controller.palettes[palette];
        var texture = game.Find<GradientBackground>().Texture;
        Assert.NotNull(texture);
        Assert.Equal(2, texture!.height);
        Assert.Equal(expected.roadColor, texture.GetPixel(0, 0));       // bottom
        Assert.Equal(expected.backgroundColor, texture.GetPixel(0, 1)); // top
    }

    [Fact]
    public void The_main_scenes_level_controller_plays_by_the_progression_that_describe_level_reports()
    {
        using var game = new GameRig();
        var described = Quickchange.Content.GameSetup.Progression(Quickchange.Content.GameSetup.ContentFor(game.Options));
        Assert.Equal(described, game.Find<LevelController>().Progression);
        Assert.Equal(ShippedTuning.Levels.levelsPerPalette, described.LevelsPerPalette);
    }

    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly AnalyticsRecorder Analytics;
        public int Builds;

        public Rig()
        {
            var options = new EngineOptions();
            options.Scenes.Add(0, "Boot", _ => { });
            options.Scenes.Add(1, "Main", _ =>
            {
                Builds++;
                new GameObject("Level controller").AddComponent<LevelController>();
            });
            Host = new HeadlessHost(options);
            Analytics = new AnalyticsRecorder(Host.Engine);
            Host.Engine.LoadFirstScene(1);
            Host.Step();
        }

        /// <summary>
        /// Searches anew at each call, so a test that needs the controller from before a reload has
        /// to keep its own reference.
        /// </summary>
        public LevelController Controller => Host.Run(() => EngineObject.FindObjectOfType<LevelController>()!);

        public void Dispose()
        {
            Analytics.Dispose();
            Host.Dispose();
        }
    }

    /// <summary>
    /// RestartWithFail reports the failure at once but only schedules the reload, even at delay 0:
    /// the build count stays 1 until the next step runs the delayed call. The saved index is still
    /// 4 afterwards.
    /// </summary>
    [Fact]
    public void A_restart_with_no_delay_still_waits_for_the_delayed_call_and_reloads_the_active_scene()
    {
        using var rig = new Rig();
        var controller = rig.Controller;
        rig.Host.Run(() =>
        {
            SaveController.CurrentLevelIndex = 4;
            controller.RestartWithFail(0);
            Assert.True(controller.IsInvoking("JustRestartWithDelayed"));
        });
        Assert.Equal(1, rig.Builds);
        Assert.Equal(["LevelFailed(4, 0)"], rig.Analytics.Calls);
        rig.Host.Step();
        Assert.Equal(2, rig.Builds);
        Assert.True(controller.IsDestroyed);
        Assert.Equal(4, rig.Host.Run(() => SaveController.CurrentLevelIndex));
    }

    [Fact]
    public void Just_restart_waits_its_delay_in_game_time_without_the_failure_hook()
    {
        using var rig = new Rig();
        var controller = rig.Controller;
        rig.Host.Run(() => controller.JustRestart(1f));
        rig.Host.Run(() => Time.timeScale = 0f);
        rig.Host.Step(120); // game time stands still: no reload
        Assert.Equal(1, rig.Builds);
        rig.Host.Run(() => Time.timeScale = 1f);
        // Only frames with time running count towards the one-second delay: 59 are not enough, and
        // the two further steps leave a frame of slack around the sixtieth.
        rig.Host.Step(59);
        Assert.Equal(1, rig.Builds);
        rig.Host.Step(2);
        Assert.Equal(2, rig.Builds);
        Assert.Empty(rig.Analytics.Calls);
    }
}
