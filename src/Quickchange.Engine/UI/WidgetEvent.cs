/*
 * Keeps delegates in a plain list and calls them synchronously on the invoking thread, with or
 * without a value argument.
 */
namespace Quickchange.Engine;

/// <summary>A widget's listener list (click, value change); listeners run in the order they were added.</summary>
public sealed class WidgetEvent
{
    private readonly List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>
    /// Drops only the first equal entry, so a listener added twice still runs once; an absent one
    /// is ignored.
    /// </summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public int ListenerCount => listeners.Count;

    public void Invoke()
    {
        // Indexing with a fresh Count lets a listener add another mid-call, which then runs in
        // this same pass; an exception skips the rest.
        for (var i = 0; i < listeners.Count; i++) listeners[i]();
    }
}

public sealed class WidgetEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public int ListenerCount => listeners.Count;

    public void Invoke(T value)
    {
        for (var i = 0; i < listeners.Count; i++) listeners[i](value);
    }
}
