using System.Diagnostics;
using Quickchange.Engine;

namespace Quickchange.Game.Tests.GameFlow;

/// <summary>
/// The engine's own generator, with every seed and draw written down next to the game method that asked
/// for it ("Level.DrawOutfit i[0,3)"); runs of the same entry fold into one with a count ("×12").
/// </summary>
public sealed class RecordingRandom : IRandomSource
{
    private readonly XorShiftRandom inner = new();
    private readonly List<(string Entry, int Count)> entries = new();

    public bool Recording { get; set; } = true;

    public IReadOnlyList<string> Entries => [.. entries.Select(e => e.Count == 1 ? e.Entry : $"{e.Entry} ×{e.Count}")];

    public void InitState(int seed)
    {
        Note($"seed {seed}");
        inner.InitState(seed);
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        Note($"i[{minInclusive},{maxExclusive})");
        return inner.Range(minInclusive, maxExclusive);
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        Note(FormattableString.Invariant($"f[{minInclusive},{maxInclusive}]"));
        return inner.Range(minInclusive, maxInclusive);
    }

    private void Note(string draw)
    {
        if (!Recording) return;
        var entry = $"{Caller()} {draw}";
        if (entries.Count > 0 && entries[^1].Entry == entry) entries[^1] = (entry, entries[^1].Count + 1);
        else entries.Add((entry, 1));
    }

    private static string Caller()
    {
        foreach (var frame in new StackTrace(2).GetFrames())
        {
            var method = frame.GetMethod();
            var type = method?.DeclaringType;
            if (type is null || type.Namespace != "Quickchange.Game" || type.Name.Contains("SharedRandom", StringComparison.Ordinal)) continue;
            // Iterator and lambda bodies live in nested types: name the method they belong to.
            while (type.DeclaringType is not null && type.Name.StartsWith('<')) type = type.DeclaringType;
            var name = method!.Name.StartsWith('<') ? method.Name[1..method.Name.IndexOf('>', StringComparison.Ordinal)] : method.Name;
            if (name == "MoveNext" && frame.GetMethod()!.DeclaringType!.Name.StartsWith('<')) name = frame.GetMethod()!.DeclaringType!.Name[1..frame.GetMethod()!.DeclaringType!.Name.IndexOf('>', StringComparison.Ordinal)];
            return $"{type.Name}.{name}";
        }
        return "?";
    }
}
