using Quickchange.Engine;
using static Quickchange.Game.Player.GirlLocomotionState;

namespace Quickchange.Game.Tests.Racers;

public class GirlModelTests
{
    // run, slowrun, catwalk after each locomotion, whatever came before: slow running is running with a flag on top.
    [Theory]
    [InlineData(IDLE, false, false, false)]
    [InlineData(RUN, true, false, false)]
    [InlineData(SLOWRUN, true, true, false)]
    [InlineData(CATWALK, false, false, true)]
    public void Each_locomotion_leaves_the_three_flags_as_the_table_says_after_any_other(Player.GirlLocomotionState state, bool run, bool slowrun, bool catwalk)
    {
        using var f = new RacerFixture();
        f.Run(() => f.Runner.ChangeGirlModel(f.Outfit("Kit", TrackType.RUNNING_TRACK), false));
        foreach (var before in new[] { IDLE, RUN, SLOWRUN, CATWALK })
        {
            f.Run(() =>
            {
                f.Runner.SetLocomotion(before);
                f.Runner.SetLocomotion(state);
            });
            Assert.Equal((run, slowrun, catwalk), (f.Flag("run"), f.Flag("slowrun"), f.Flag("catwalk")));
        }
        f.Run(() => f.Runner.girlModel!.SetForceRun());
        f.Run(() => f.Runner.SetLocomotion(IDLE));
        Assert.True(f.Flag("force_run"));
    }

    [Fact]
    public void Cheers_draw_one_to_three_and_dances_one_or_two_from_the_shared_source()
    {
        using var f = new RacerFixture();
        var model = f.Run(() => EngineObject.Instantiate(f.Outfit("Fan", TrackType.GRASS)));
        var cheers = new HashSet<int>();
        var dances = new HashSet<int>();
        f.Run(() =>
        {
            SharedRandom.InitState(3);
            for (var i = 0; i < 200; i++)
            {
                model.StartCheering();
                cheers.Add(model.anim!.GetInteger("cheering_index"));
                model.StartDancing();
                dances.Add(model.anim.GetInteger("dance_index"));
            }
        });
        Assert.Equal([1, 2, 3], cheers.Order());
        Assert.Equal([1, 2], dances.Order());

        // The same seed gives the same cheer: the podium looks the same on every attempt at a level.
        var again = f.Run(() =>
        {
            SharedRandom.InitState(3);
            model.StartCheering();
            var first = model.anim!.GetInteger("cheering_index");
            SharedRandom.InitState(3);
            model.StartCheering();
            return (first, model.anim.GetInteger("cheering_index"));
        });
        Assert.Equal(again.first, again.Item2);
    }

    [Fact]
    public void A_model_without_an_animator_still_makes_its_cheer_and_dance_draws()
    {
        // The podium's figures and the winner draw from the shared source in turn: a figure that skipped
        // its draw would change every later one.
        using var f = new RacerFixture();
        var draws = new ScriptedRandom().Int(2).Int(1);
        f.Host.Engine.Random = draws;
        f.Run(() =>
        {
            var model = new GameObject("Fan").AddComponent<GirlModel>();
            model.StartCheering();
            model.StartDancing();
        });
        Assert.Equal(["i[1,4)", "i[1,3)"], draws.Draws);
    }
}
