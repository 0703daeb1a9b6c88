/*
 * Plays complete runs in which the configured number of races makes the game ask to quit, then
 * checks the log, the analytics and the save file on disk. Tests go through Run, which returns the
 * rig still open together with the saved integers. The caller owns that rig and must dispose it,
 * which also deletes its data folder.
 */
using System.Text.Json;
using Quickchange.Content;

namespace Quickchange.Game.Tests.GameFlow;

/// <summary>Whole runs of the game as the program makes them headless: the bot plays, the race limit ends the run.</summary>
public class GameRunTests
{
    private static (GameRig Game, JsonElement Ints) Run(Action<Quickchange.Content.LaunchOptions> configure, int maxFrames = 30_000)
    {
        var game = new GameRig(configure);
        // The cap of 30,000 frames is 500 seconds of game time at 60 frames a second; a run that
        // never ends fails below instead of hanging.
        var frames = 0;
        while (!game.Engine.QuitRequested && frames++ < maxFrames) game.Host.Step();
        Assert.True(game.Engine.QuitRequested, "the run did not end by itself");
        // QuitRequested is only a request, so the engine is really quit before the save file is
        // read.
        game.Engine.Quit();
        var saves = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.DataDirectory, "saves.json")));
        // Clone frees the element from its JsonDocument, so it can be returned on its own.
        return (game, saves.RootElement.GetProperty("ints").Clone());
    }

    /// <summary>
    /// A key that was never saved reads as 0.
    /// </summary>
    private static int Int(JsonElement ints, string key) => ints.TryGetProperty(key, out var v) ? v.GetInt32() : 0;

    [Fact]
    public void Three_races_played_right_win_three_levels_and_at_least_their_base_rewards()
    {
        var (game, ints) = Run(o =>
        {
            o.Autoplay = AutoplayMode.Correct;
            o.Races = 3;
        });
        using var _ = game;
        Assert.Equal(3, game.Engine.Log.Count("Victory"));
        Assert.Equal(0, game.Engine.Log.Count("Defeat"));
        Assert.Equal(3, Int(ints, "CurrentLevelIndex"));
        // Three base rewards of 50 make 150; coins picked up on the course can only add to that.
        Assert.True(Int(ints, "Coins") >= 150, $"coins {Int(ints, "Coins")}");
        Assert.Equal(0, game.Engine.Log.ErrorCount);
        // Each race's restart loaded before the run ended: the fourth level had started.
        Assert.Contains("LevelStarted(3, 0)", game.Analytics.Calls);
    }

    [Fact]
    public void A_race_played_wrong_is_lost_and_the_level_stays()
    {
        var (game, ints) = Run(o =>
        {
            o.Autoplay = AutoplayMode.Wrong;
            o.Races = 1;
        });
        using var _ = game;
        Assert.Equal(1, game.Engine.Log.Count("Defeat"));
        Assert.Equal(0, game.Engine.Log.Count("Victory"));
        Assert.Equal(0, Int(ints, "CurrentLevelIndex"));
        Assert.Equal(0, Int(ints, "Coins"));
    }

    [Fact]
    public void A_random_player_finishes_her_race_one_way_or_the_other()
    {
        var (game, _) = Run(o =>
        {
            o.Autoplay = AutoplayMode.Random;
            o.Races = 2;
        });
        using var __ = game;
        // The sum must equal the number of races, since each ends in exactly one of the two.
        Assert.Equal(2, game.Engine.Log.Count("Victory") + game.Engine.Log.Count("Defeat"));
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void The_debug_level_option_logs_and_sets_the_index()
    {
        var (game, ints) = Run(o =>
        {
            o.Level = 3;
            o.Autoplay = AutoplayMode.Correct;
            o.Races = 1;
        });
        using var _ = game;
        var lines = game.Engine.Log.Lines.ToList();
        Assert.Equal("CurrentLevel set from 0 to 3", lines[lines.IndexOf("Using debug...") + 1]);
        // The win saves 4, but the restart that follows forces the index back to 3 before the run
        // ends.
        Assert.Equal(3, Int(ints, "CurrentLevelIndex"));
    }
}
