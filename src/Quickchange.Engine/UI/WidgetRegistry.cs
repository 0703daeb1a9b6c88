using System.Runtime.CompilerServices;

namespace Quickchange.Engine;

/// <summary>The enabled canvases of one engine, for layout, input and drawing.</summary>
internal sealed class WidgetRegistry
{
    private static readonly ConditionalWeakTable<Engine, WidgetRegistry> Registries = new();
    private readonly List<Canvas> canvases = new();

    public static WidgetRegistry For(Engine engine) => Registries.GetValue(engine, static _ => new WidgetRegistry());

    public void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    public void Remove(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Fills <paramref name="results"/> with the live root canvases in drawing order: sorting order, then creation.</summary>
    public void GetRootCanvases(List<Canvas> results)
    {
        results.Clear();
        foreach (var c in canvases)
            if (!c.IsDestroyed && c.gameObject.activeInHierarchy && c.isRootCanvas) results.Add(c);
        // Insertion sort: stable, allocation-free, and the list is short.
        for (var i = 1; i < results.Count; i++)
        {
            var item = results[i];
            var j = i - 1;
            while (j >= 0 && Before(item, results[j]))
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = item;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.Id < b.Id;
}
