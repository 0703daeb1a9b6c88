using System.Runtime.CompilerServices;

namespace Quickchange.Engine;

/// <summary>The enabled canvases of one engine, for layout, input and drawing.</summary>
internal sealed class WidgetRegistry
{
    private static readonly ConditionalWeakTable<Engine, WidgetRegistry> Registries = new();
    private readonly Engine engine;
    private readonly List<Canvas> canvases = new();

    // The last answer of GetRootCanvases, with the widget changes and the sorting orders it was taken at: a canvas
    // destroyed, switched on or off, activated or moved in the hierarchy counts as a widget change.
    private readonly List<Canvas> roots = new();
    private readonly List<int> rootOrders = new();
    private int rootsAt = -1;

    private WidgetRegistry(Engine engine) => this.engine = engine;

    public static WidgetRegistry For(Engine engine) => Registries.GetValue(engine, static e => new WidgetRegistry(e));

    public void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
        rootsAt = -1;
    }

    public void Remove(Canvas canvas)
    {
        canvases.Remove(canvas);
        rootsAt = -1;
    }

    /// <summary>Fills <paramref name="results"/> with the live root canvases in drawing order: sorting order, then creation.</summary>
    public void GetRootCanvases(List<Canvas> results)
    {
        results.Clear();
        if (rootsAt != engine.WidgetChanges || !KeptOrdersHold()) FindRoots();
        for (var i = 0; i < roots.Count; i++) results.Add(roots[i]);
    }

    private bool KeptOrdersHold()
    {
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].sortingOrder != rootOrders[i] || roots[i].IsDestroyed) return false;
        return true;
    }

    private void FindRoots()
    {
        var results = roots;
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
        rootOrders.Clear();
        foreach (var c in results) rootOrders.Add(c.sortingOrder);
        rootsAt = engine.WidgetChanges;
    }

    private static bool Before(Canvas a, Canvas b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.Id < b.Id;
}
