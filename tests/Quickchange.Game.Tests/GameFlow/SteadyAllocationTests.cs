using Quickchange.Content;
using Quickchange.Engine;

namespace Quickchange.Game.Tests.GameFlow;

/// <summary>Steady racing makes no garbage: a collection during a race would be a hitch in the window.</summary>
public class SteadyAllocationTests
{
    [Fact]
    public void A_second_of_racing_between_two_booths_allocates_nothing()
    {
        // Once through first: what the process sets up once (type lookups, caches of the engine) is not a frame's.
        using (var warm = new GameRig(o => o.Autoplay = AutoplayMode.Correct)) warm.Host.Step(478);
        // A frame loop that makes garbage makes it in every game. Once in about ten loaded suite runs a single
        // game measured 7,784 B that the next one did not (a cache of the runtime's, shared by the suite's
        // threads, made again on this thread): a second game tells the two apart.
        var once = SecondOfRacing();
        var allocated = once == 0 ? 0 : SecondOfRacing();
        Assert.True(allocated == 0, $"a steady second of racing allocated {once} B, and {allocated} B in a second game");
    }

    private static long SecondOfRacing()
    {
        using var rig = new GameRig(o => o.Autoplay = AutoplayMode.Correct);
        // The first level's second section at 7 s: the bot has tapped, the tracks are laid, nothing is swapped.
        rig.Host.Step(418);
        var meter = new AllocationMeter();
        meter.Start();
        rig.Host.Step(60);
        var allocated = meter.Stop();
        Assert.True(rig.Runner.transform.position.Z > 5f, "the runner is not racing");
        return allocated;
    }
}
