/*
 * Checks ListShuffle against a Fisher–Yates loop written out here and against the number of draws
 * it takes. Each shuffle runs through InEngine, which gives the body a new engine, and so a
 * generator of its own, and disposes the host once the result is out. Seeding inside that body
 * makes a shuffle repeatable; the other tests leave the seed open and look at the set of orders or
 * at which generator object is used.
 */
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.UI;

public class ListShuffleTests
{
    /// <summary>Fisher–Yates from the end with the same generator, for comparison.</summary>
    private static List<int> Reference(int count, int seed)
    {
        var random = new Random(seed);
        var list = Enumerable.Range(0, count).ToList();
        // For 5 elements the bounds are 5, 4, 3 and 2, four draws; k may equal the last index,
        // which leaves that element in place.
        for (var n = list.Count; n > 1;)
        {
            var k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
        return list;
    }

    /// <summary>Runs the body inside a fresh engine's frame, where the shuffle finds its generator.</summary>
    private static T InEngine<T>(Func<T> body, Action<Quickchange.Engine.Engine>? prepare = null)
    {
        using var host = new HeadlessHost(new EngineOptions());
        prepare?.Invoke(host.Engine);
        return host.Run(body);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_shuffle_takes_one_draw_fewer_than_the_list_has_elements_and_swaps_from_the_end(int count)
    {
        var (shuffled, nextDraw) = InEngine(() =>
        {
            ListShuffle.ThreadSafeRandom.SeedThisThread(1234);
            var list = Enumerable.Range(0, count).ToList();
            list.Shuffle();
            return (list, ListShuffle.ThreadSafeRandom.ThisThreadsRandom.Range(0, 1_000_000));
        });

        Assert.Equal(Reference(count, 1234), shuffled);
        // The generator has moved on by exactly max(n − 1, 0) draws.
        var expected = new Random(1234);
        // A draw moves a seeded Random on by one step whatever the small bound, so Next(2) can
        // stand in for the shuffle's varying bounds.
        for (var i = 0; i < Math.Max(count - 1, 0); i++) expected.Next(2);
        Assert.Equal(expected.Next(1_000_000), nextDraw);
    }

    [Fact]
    public void Every_order_of_three_elements_comes_out()
    {
        var seen = InEngine(() =>
        {
            var orders = new HashSet<string>();
            // With six equally likely orders, 600 shuffles miss a given one with a chance of
            // (5/6)^600, below 1e-40.
            for (var i = 0; i < 600; i++)
            {
                var list = new List<char> { 'a', 'b', 'c' };
                list.Shuffle();
                orders.Add(new string([.. list]));
            }
            return orders;
        });
        // An off-by-one in the draw (k < n − 1) never leaves an element in place and misses orders.
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void Each_engine_makes_its_generator_on_first_use_keeps_it_and_leaves_the_shared_source_alone()
    {
        var (before, first, again, afterShuffle, shared) = InEngine(() =>
        {
            // Must be read first: asking for ThisThreadsRandom makes the generator.
            var had = ListShuffle.ThreadSafeRandom.HasGenerator;
            var a = ListShuffle.ThreadSafeRandom.ThisThreadsRandom;
            var b = ListShuffle.ThreadSafeRandom.ThisThreadsRandom;
            new List<int> { 1, 2, 3 }.Shuffle();
            return (had, a, b, ListShuffle.ThreadSafeRandom.ThisThreadsRandom, SharedRandom.Range(0, 1_000_000));
        });
        var other = InEngine(() => ListShuffle.ThreadSafeRandom.ThisThreadsRandom);

        Assert.False(before);
        Assert.Same(first, again);
        Assert.Same(first, afterShuffle);
        Assert.NotSame(first, other);
        // SharedRandom still hands out the first value of seed 0, so the shuffle drew nothing from
        // it.
        Assert.Equal(new XorShiftRandom(0).Range(0, 1_000_000), shared);
    }
}
