using Quickchange.Content;
using Quickchange.Engine;

namespace Quickchange.Game.Tests.GameFlow;

/// <summary>
/// A restart hands the objects of the race just played, and its carpets' buffers, to the next race. Two games
/// play the same races frame for frame, one building every clone anew and one reusing: whatever the last race
/// left (coins picked up, carpets laid, outfits swapped, runners moved, the fade, delayed calls, routines) would
/// show as a difference between them.
/// </summary>
public class ReusedRestartTests
{
    private static GameRig Rig(AutoplayMode play, bool reuse) => new(o => o.Autoplay = play, prepare: e =>
    {
        e.Options.ReuseObjects = reuse;
        e.ShuffleRandom = new XorShiftRandom(7);
    });

    /// <summary>Won races (the coin flight, then the reload), lost ones (the fade, the reload after a delay), and a restart mid-race.</summary>
    [Theory]
    [InlineData(AutoplayMode.Correct, 0)]
    [InlineData(AutoplayMode.Wrong, 0)]
    [InlineData(AutoplayMode.Correct, 700)]
    public void Races_after_a_restart_with_reused_objects_are_those_of_a_game_that_builds_them_anew(AutoplayMode play, int restartButtonAt)
    {
        using var fresh = Rig(play, reuse: false);
        using var reused = Rig(play, reuse: true);
        var restarts = 0;
        var controller = fresh.Find<Controller>();
        var compared = 0;
        // Three races: the second and third are built from what the first and second left.
        for (var frame = 0; frame < 12_000 && restarts < 3; frame++)
        {
            if (frame == restartButtonAt && restartButtonAt > 0)
            {
                // As the restart button does, with carpets unrolling, a booth's puff in the air and the rival running.
                foreach (var game in new[] { fresh, reused })
                    game.Host.Run(() => game.Find<LevelController>().RestartWithFail(0));
            }
            fresh.Host.Step();
            reused.Host.Step();
            var now = fresh.Find<Controller>();
            var reloaded = now != controller;
            controller = now;
            if (reloaded) restarts++;
            // Just after each reload, and every 150 frames into the race (booths passed, carpets laid, coins taken).
            if (!reloaded && frame % 150 != 0) continue;
            var difference = SceneSnapshot.FirstDifference(SceneSnapshot.Take(fresh), SceneSnapshot.Take(reused));
            Assert.True(difference is null, $"frame {frame}, after {restarts} restarts: {difference}");
            compared++;
        }
        Assert.True(restarts >= 2, $"only {restarts} restarts");
        Assert.Equal(fresh.Engine.Log.Count("Victory"), reused.Engine.Log.Count("Victory"));
        Assert.Equal(fresh.Engine.Log.Count("Defeat"), reused.Engine.Log.Count("Defeat"));
        Assert.Equal(0, reused.Engine.Log.ErrorCount);
        Assert.True(compared > 10);
    }
}
