using Quickchange.Content;

namespace Quickchange.Game.Tests.GameFlow;

/// <summary>Steady racing makes no garbage: a collection during a race would be a hitch in the window.</summary>
public class SteadyAllocationTests
{
    [Fact]
    public void A_second_of_racing_between_two_booths_allocates_nothing()
    {
        // Once through first: what the process sets up once (type lookups, caches of the engine) is not a frame's.
        using (var first = new GameRig(o => o.Autoplay = AutoplayMode.Correct)) first.Host.Step(478);
        using var rig = new GameRig(o => o.Autoplay = AutoplayMode.Correct);
        // The first level's second section at 7 s: the bot has tapped, the tracks are laid, nothing is swapped.
        rig.Host.Step(418);
        var meter = new Quickchange.Engine.AllocationMeter();
        meter.Start();
        rig.Host.Step(60);
        var allocated = meter.Stop();
        Assert.Equal(0, allocated);
        Assert.True(rig.Runner.transform.position.Z > 5f, "the runner is not racing");
    }
}
