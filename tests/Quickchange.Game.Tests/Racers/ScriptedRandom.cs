using Quickchange.Engine;

namespace Quickchange.Game.Tests.Racers;

/// <summary>A random source that hands out the draws a test scripts, and fails on any draw it did not expect.</summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<float> floats = new();
    private readonly Queue<int> ints = new();

    public List<int> Seeds { get; } = new();

    /// <summary>Every draw as "f" (float) or "i[min,max)" (integer), in order.</summary>
    public List<string> Draws { get; } = new();

    public ScriptedRandom Float(float v)
    {
        floats.Enqueue(v);
        return this;
    }

    public ScriptedRandom Int(int v)
    {
        ints.Enqueue(v);
        return this;
    }

    public bool Exhausted => floats.Count == 0 && ints.Count == 0;

    public void InitState(int seed) => Seeds.Add(seed);

    public int Range(int minInclusive, int maxExclusive)
    {
        Draws.Add($"i[{minInclusive},{maxExclusive})");
        if (ints.Count == 0) throw new InvalidOperationException("No integer draw scripted.");
        var v = ints.Dequeue();
        if (v < minInclusive || v >= maxExclusive) throw new InvalidOperationException($"Scripted {v} is outside [{minInclusive}, {maxExclusive}).");
        return v;
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        Draws.Add("f");
        if (floats.Count == 0) throw new InvalidOperationException("No float draw scripted.");
        return floats.Dequeue();
    }
}
