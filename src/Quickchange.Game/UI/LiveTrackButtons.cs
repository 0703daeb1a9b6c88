using System.Runtime.CompilerServices;
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// The enabled track buttons of one engine, in no particular order. The keys, the pad, the bot and the key
/// badges look for the row every frame, and this spares them a search through every object of the scene.
/// </summary>
public static class LiveTrackButtons
{
    private static readonly TrackButton[] None = [];
    private static readonly ConditionalWeakTable<Quickchange.Engine.Engine, List<TrackButton>> All = new();

    /// <summary>The buttons enabled in <paramref name="engine"/> now (some may be waiting to be destroyed).</summary>
    public static IReadOnlyList<TrackButton> In(Quickchange.Engine.Engine engine) => All.TryGetValue(engine, out var list) ? list : None;

    internal static void Add(TrackButton button)
    {
        if (Quickchange.Engine.Engine.CurrentOrNull is not { } engine) return;
        var list = All.GetValue(engine, static _ => new List<TrackButton>());
        if (!list.Contains(button)) list.Add(button);
    }

    internal static void Remove(TrackButton button)
    {
        if (Quickchange.Engine.Engine.CurrentOrNull is { } engine && All.TryGetValue(engine, out var list)) list.Remove(button);
    }
}
