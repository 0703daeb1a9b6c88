/*
 * Plays a level to victory while saving is blocked and follows the SaveProblemNotice through it:
 * no text before, the reason while changes are unsaved, also across a scene reload, and none again
 * after a later write succeeds.
 */
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Game.Tests.GameFlow;

namespace Quickchange.Game.Tests.UI;

public class SaveProblemNoticeTests
{
    [Fact]
    public void A_victory_that_cannot_be_saved_shows_why_on_top_of_the_screens_until_a_write_lands()
    {
        using var game = new GameRig(o => o.Autoplay = AutoplayMode.Correct);
        var notice = game.Find<SaveProblemNotice>();
        Assert.Null(notice.Shown);
        // A folder where the temporary file goes makes every write fail, whoever runs the test.
        var blocker = Path.Combine(game.DataDirectory, "saves.json.tmp");
        Directory.CreateDirectory(blocker);

        Assert.True(game.RunUntilLogged("Victory"));
        game.Host.Step(2);
        Assert.True(game.Engine.Store.HasUnsavedChanges);
        Assert.StartsWith("Progress cannot be saved: ", notice.Shown, StringComparison.Ordinal);
        Assert.True(game.RunUntilReloaded(5_000));
        Assert.NotNull(notice.Shown); // it outlives the reload

        // With the folder gone a later write can succeed; up to 2,400 frames are allowed for it.
        Directory.Delete(blocker);
        Assert.True(game.Host.StepUntil(() => !game.Engine.Store.HasUnsavedChanges, 60 * 40));
        game.Host.Step();
        Assert.Null(notice.Shown);
        // The level won while writes failed is not lost.
        Assert.Equal(1, game.Host.Run(() => SaveController.CurrentLevelIndex));
    }
}
