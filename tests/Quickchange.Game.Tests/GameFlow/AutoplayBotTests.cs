/*
 * Plays a whole race with the autoplay bot in each mode and notes the game time of every step-out
 * and every pick. The race must end in victory with right picks and in defeat with wrong ones.
 */
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.GameFlow;

public class AutoplayBotTests
{
    [Theory]
    [InlineData(AutoplayMode.Correct, true)]
    [InlineData(AutoplayMode.Wrong, false)]
    public void At_every_step_out_the_bot_taps_the_right_or_a_wrong_button_after_its_reaction_time(AutoplayMode mode, bool right)
    {
        using var game = new GameRig(o => o.Autoplay = mode);
        var level = game.Level;
        var runner = game.Runner;
        var stepOuts = new List<float>();
        var picks = new List<(float At, bool Right)>();
        level.OnExitedBubble += () => stepOuts.Add(game.Engine.Time.time);
        // The right type is asked for at the moment of the pick, while the runner is still where
        // the bot chose.
        game.Screens.OnSelectedTrackType += type => picks.Add((game.Engine.Time.time, type == runner.CorrectTrackType()));
        Assert.True(game.RunUntilLogged(right ? "Victory" : "Defeat"));

        Assert.NotEmpty(stepOuts);
        // Equal counts let the loop pair the two lists by index.
        Assert.Equal(stepOuts.Count, picks.Count);
        for (var i = 0; i < picks.Count; i++)
        {
            Assert.Equal(right, picks[i].Right);
            // The reaction time, then a press in one frame and the click at the release in the next.
            Assert.InRange(picks[i].At - stepOuts[i], 0.3f, 0.4f);
        }
    }
}
