using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// Puts a list into a uniformly random order, in place. The draws come from the engine's shuffle generator,
/// never from the shared random source, so the track buttons' order cannot move the outfit and rival draws.
/// </summary>
public static class ListShuffle
{
    /// <summary>Fisher–Yates from the end: a list of n elements takes n − 1 draws.</summary>
    public static void Shuffle<T>(this IList<T> list) => list.Shuffle(ThreadSafeRandom.ThisThreadsRandom);

    public static void Shuffle<T>(this IList<T> list, IRandomSource random)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>
    /// The shuffle's generator: the one of the engine whose frame runs on the calling thread
    /// (<see cref="Engine.ShuffleRandom"/>). Made on first use from the clock and the thread, never reseeded
    /// by the game; headless and screenshot runs seed it with the engine's seed so they repeat.
    /// </summary>
    public static class ThreadSafeRandom
    {
        public static IRandomSource ThisThreadsRandom => Engine.Engine.Current.ShuffleRandom;

        /// <summary>Gives the calling thread's engine a generator of a known seed (for repeatable runs).</summary>
        internal static void SeedThisThread(int seed) => Engine.Engine.Current.ShuffleRandom = new SeededSystemRandom(seed);

        internal static bool HasGenerator => Engine.Engine.Current.HasShuffleRandom;
    }
}
