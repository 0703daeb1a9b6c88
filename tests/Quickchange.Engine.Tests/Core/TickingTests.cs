using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Core;

/// <summary>Behaviours that switch their ticking off cost nothing and come back when woken, in their turn.</summary>
public class TickingTests
{
    public sealed class Sleeper : Behaviour
    {
        public List<string> log = new();

        protected override void Update()
        {
            log.Add($"{name}@{Time.frameCount}");
            ticking = false;
        }
    }

    public sealed class Waker : Behaviour
    {
        public Sleeper? other;
        public int wakeAt = -1;

        protected override void Update()
        {
            if (other is not null && Time.frameCount == wakeAt) other.ticking = true;
        }
    }

    [Theory]
    [InlineData(true, "S@1 S@3")] // woken by one made before it: called in that same frame
    [InlineData(false, "S@1 S@4")] // woken by one made after it: its turn has passed, so the next frame
    public void A_behaviour_that_stops_ticking_is_not_called_until_woken_and_then_in_its_turn(bool wakerFirst, string expected)
    {
        using var t = new TestEngine();
        var sleeper = t.Run(() =>
        {
            Waker? w = wakerFirst ? new GameObject("W").AddComponent<Waker>() : null;
            var s = new GameObject("S").AddComponent<Sleeper>();
            w ??= new GameObject("W").AddComponent<Waker>();
            w.other = s;
            w.wakeAt = 3;
            return s;
        });
        t.Step(6);
        Assert.Equal(expected, string.Join(' ', sleeper.log));
        Assert.False(sleeper.ticking);
        Assert.Equal((0, 1, 0), t.Engine.Runtime.TickCounts); // only the waker is walked
    }
}
