using Quickchange.Content;

namespace Quickchange.Game.Tests.GameFlow;

/// <summary>
/// Searches of the scene keep their answers between changes. Through boot, the menu, a whole race, the coin
/// flight and the next level, every kept answer the game was given must be what a fresh search finds.
/// </summary>
public class KeptSearchPlayTests
{
    [Fact]
    public void Every_kept_answer_matches_a_fresh_search_through_races()
    {
        using var rig = new GameRig(o => o.Autoplay = AutoplayMode.Correct, prepare: e => e.CheckKeptSearches = true);
        rig.Host.Step(4200);
        Assert.Equal(0, rig.Engine.StaleSearches);
        // The bot alone asks once a frame, so most answers were kept ones.
        Assert.True(rig.Engine.KeptSearchesChecked > 3000, $"only {rig.Engine.KeptSearchesChecked} kept answers were checked");
        Assert.True(rig.Engine.Store.GetInt(SaveController.CurrentLevelIndexKey, 0) >= 1, "the bot did not finish a race");
    }
}
