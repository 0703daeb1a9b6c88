namespace Quickchange.Engine;

/// <summary>A seeded source of draws. Integer draws exclude the upper bound, float draws include both ends.</summary>
public interface IRandomSource
{
    void InitState(int seed);
    int Range(int minInclusive, int maxExclusive);
    float Range(float minInclusive, float maxInclusive);
}

/// <summary>The engine's default generator (xorshift128); the same seed always gives the same sequence.</summary>
public sealed class XorShiftRandom : IRandomSource
{
    private uint x, y, z, w;

    public XorShiftRandom(int seed = 0) => InitState(seed);

    public void InitState(int seed)
    {
        // Spread the seed with a multiply-xorshift so neighbouring seeds start far apart.
        x = (uint)seed;
        y = x * 1812433253u + 1;
        z = y * 1812433253u + 1;
        w = z * 1812433253u + 1;
        for (var i = 0; i < 8; i++) NextUInt();
    }

    public uint NextUInt()
    {
        var t = x ^ (x << 11);
        x = y; y = z; z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var span = (uint)(maxExclusive - minInclusive);
        return minInclusive + (int)(NextUInt() % span);
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        // 23 random bits over 2^23 - 1 steps: both 0 and 1 can come out.
        var t = (NextUInt() >> 9) / 8388607f;
        return minInclusive + (maxInclusive - minInclusive) * t;
    }
}

/// <summary>
/// The runtime's seeded generator behind the source interface: the same seed gives the same draws as
/// <c>new System.Random(seed)</c> with <c>Next(min, max)</c>, which the track buttons' shuffle and the
/// autoplay bot have always used, so their seeded runs keep their orders.
/// </summary>
public sealed class SeededSystemRandom : IRandomSource
{
    private System.Random random;

    public SeededSystemRandom(int seed) => random = new System.Random(seed);

    public void InitState(int seed) => random = new System.Random(seed);

    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive) => minInclusive + (maxInclusive - minInclusive) * (float)random.NextDouble();

    /// <summary>A double in [0, 1), as <c>System.Random.NextDouble</c> gives it.</summary>
    public double NextDouble() => random.NextDouble();
}

/// <summary>The shared random source of the engine whose frame is running.</summary>
public static class SharedRandom
{
    public static void InitState(int seed) => Engine.Current.Random.InitState(seed);

    public static int Range(int minInclusive, int maxExclusive) => Engine.Current.Random.Range(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) => Engine.Current.Random.Range(minInclusive, maxInclusive);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => Engine.Current.Random.Range(0f, 1f);
}
