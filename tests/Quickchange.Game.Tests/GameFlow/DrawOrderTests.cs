using Quickchange.Content;

namespace Quickchange.Game.Tests.GameFlow;

public class DrawOrderTests
{
    /// <summary>Entries without their bounds, with alternating pairs repeated three times or more folded into one ("a, b ×pairs").</summary>
    private static List<string> Order(IReadOnlyList<string> entries)
    {
        var kinds = entries.Select(e =>
        {
            var parts = e.Split(' ');
            var kind = parts[1].StartsWith("seed", StringComparison.Ordinal) ? "seed" : parts[1][..1];
            var count = parts.Length > 2 && parts[^1].StartsWith('×') ? int.Parse(parts[^1][1..], System.Globalization.CultureInfo.InvariantCulture) : 1;
            return (Entry: $"{parts[0]} {kind}", Count: count);
        }).ToList();
        var folded = new List<string>();
        for (var i = 0; i < kinds.Count;)
        {
            var pairs = 1;
            while (i + 2 * pairs + 1 < kinds.Count && kinds[i].Count == 1 && kinds[i + 1].Count == 1
                   && kinds[i + 2 * pairs] == kinds[i] && kinds[i + 2 * pairs + 1] == kinds[i + 1]) pairs++;
            if (pairs > 2)
            {
                folded.Add($"{kinds[i].Entry}, {kinds[i + 1].Entry} ×pairs");
                i += 2 * pairs;
                continue;
            }
            folded.Add(kinds[i].Count == 1 ? kinds[i].Entry : $"{kinds[i].Entry} ×{kinds[i].Count}");
            i++;
        }
        return folded;
    }

    [Fact]
    public void A_won_level_draws_from_the_shared_source_in_the_documented_order()
    {
        // docs/architecture.md, "Determinism", lists this order; a change here is a change there.
        var random = new RecordingRandom();
        using var game = new GameRig(o => o.Autoplay = AutoplayMode.Correct, prepare: e => e.Random = random);
        Assert.True(game.RunUntilLogged("Victory"));
        Assert.True(game.RunUntilReloaded(5000));
        random.Recording = false;
        Assert.Equal(
        [
            "Enemy.Init seed",                  // the saved level index, at the rival's set-up
            "Level.DrawOutfit i ×6",            // per section: the player's booth, then the rival's
            "Nickname.ShowNick i",              // the rival's label, at its first frame
            "Enemy.DecideTheTrack f ×2",        // the rival at her booth step-outs and reconsiderations
            "Enemy.DecideTheTrack i",
            "Enemy.DecideTheTrack i",
            "Enemy.DecideTheTrack f",
            "Enemy.DecideTheTrack i",
            "Enemy.DecideTheTrack f",
            "Enemy.DecideTheTrack i",
            "GirlModel.StartCheering i ×4",     // the podium's four cheering girls
            "FinishUI.StartCoins i, FinishUI.StartCoins i ×pairs", // each reward coin's x, then y
            "GirlModel.StartDancing i",         // the winner, at her pose point
            "Enemy.Init seed",                  // the next level
            "Level.DrawOutfit i ×6",
            "Nickname.ShowNick i",
        ], Order(random.Entries));
    }
}
