namespace Quickchange.Engine;

/// <summary>
/// Buffers of animators taken down, kept by their size for the next animators bound (a restart binds every
/// figure anew), up to <see cref="Max"/> in all: more than a race's figures hold; beyond it they go.
/// </summary>
internal sealed class SparesBySize<TKey, T>
    where TKey : notnull
    where T : class
{
    public const int Max = 512;

    private readonly Dictionary<TKey, Stack<T>> spares = new();
    private int count;

    /// <summary>A kept buffer of that size, or null.</summary>
    public T? Take(TKey size)
    {
        if (!spares.TryGetValue(size, out var stack) || !stack.TryPop(out var kept)) return null;
        count--;
        return kept;
    }

    public void Give(TKey size, T item)
    {
        if (count >= Max) return;
        if (!spares.TryGetValue(size, out var stack)) spares[size] = stack = new Stack<T>();
        stack.Push(item);
        count++;
    }
}
