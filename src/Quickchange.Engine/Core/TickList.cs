namespace Quickchange.Engine;

/// <summary>
/// The behaviours called in one tick phase, in creation order. Calls may add or take out behaviours while
/// the list is walked (a clone joins, a behaviour goes to sleep): the walk then goes on after the one just
/// called, by creation order, so nobody is called twice and a newcomer whose turn is still ahead is called.
/// </summary>
internal sealed class TickList
{
    private readonly List<Behaviour> items = new();

    /// <summary>Grows on every change, so a walk can tell that its index may have moved.</summary>
    public int Version { get; private set; }

    public int Count => items.Count;

    public Behaviour this[int index] => items[index];

    public void Add(Behaviour b)
    {
        var i = IndexAfter(b.Id);
        if (i > 0 && items[i - 1] == b) return;
        items.Insert(i, b);
        Version++;
    }

    public void Remove(Behaviour b)
    {
        var i = IndexAfter(b.Id) - 1;
        if (i < 0 || items[i] != b) return;
        items.RemoveAt(i);
        Version++;
    }

    public void RemoveDestroyed()
    {
        if (items.RemoveAll(static b => b.IsDestroyed) > 0) Version++;
    }

    /// <summary>The index of the first behaviour created after <paramref name="id"/>.</summary>
    public int IndexAfter(long id)
    {
        if (items.Count == 0 || items[^1].Id <= id) return items.Count;
        var lo = 0;
        var hi = items.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (items[mid].Id <= id) lo = mid + 1; else hi = mid;
        }
        return lo;
    }
}
