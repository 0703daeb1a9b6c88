namespace Quickchange.Game;

/// <summary>
/// Puts a list into a uniformly random order, in place. Each thread draws from a generator of its own,
/// seeded from the clock and the thread on first use, so shuffles never touch the shared random source.
/// </summary>
public static class ListShuffle
{
    /// <summary>Fisher–Yates from the end: a list of n elements takes n − 1 draws.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var random = ThreadSafeRandom.ThisThreadsRandom;
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    public static class ThreadSafeRandom
    {
        [ThreadStatic] private static Random? Local;

        /// <summary>The calling thread's generator, created on first use and never reseeded.</summary>
        public static Random ThisThreadsRandom
            => Local ??= new Random(unchecked(Environment.TickCount * 31 + Environment.CurrentManagedThreadId));

        /// <summary>Replaces the calling thread's generator with one of a known seed (for repeatable runs).</summary>
        internal static void SeedThisThread(int seed) => Local = new Random(seed);

        internal static bool HasGenerator => Local is not null;
    }
}
