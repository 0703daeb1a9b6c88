using System.Collections.Concurrent;
using System.Reflection;

namespace Quickchange.Engine;

/// <summary>Calls of a component's method by name after a span of game time.</summary>
internal sealed class DelayedCalls(Engine engine)
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly List<(Behaviour Target, string Name, MethodInfo Method, double Due)> calls = new();

    public void Schedule(Behaviour target, string name, float delay)
    {
        var method = Methods.GetOrAdd((target.GetType(), name), static k => Find(k.Item1, k.Item2));
        if (method is null)
        {
            engine.Log.Warning($"Invoke: {target.GetType().Name} has no method \"{name}\" without arguments.");
            return;
        }
        calls.Add((target, name, method, engine.Time.gameTime + delay));
    }

    public void Cancel(Behaviour target, string? name)
    {
        // A plain loop: every destroyed behaviour cancels its calls, and a capturing predicate would allocate.
        for (var i = calls.Count - 1; i >= 0; i--)
            if (calls[i].Target == target && (name is null || calls[i].Name == name)) calls.RemoveAt(i);
    }

    public bool IsPending(Behaviour target, string name)
    {
        foreach (var c in calls)
            if (c.Target == target && c.Name == name) return true;
        return false;
    }

    /// <summary>Runs the calls that were due when the phase began, in the order they were scheduled.</summary>
    public void RunDue()
    {
        if (calls.Count == 0) return;
        var count = calls.Count;
        var now = engine.Time.gameTime;
        var i = 0;
        while (i < count)
        {
            var c = calls[i];
            if (c.Due > now) { i++; continue; }
            calls.RemoveAt(i);
            count--;
            if (c.Target.IsDestroyed) continue;
            try
            {
                c.Method.Invoke(c.Target, null);
            }
            catch (TargetInvocationException e)
            {
                engine.Log.Exception(e.InnerException ?? e, $"{c.Target}.{c.Name}");
            }
        }
    }

    private static MethodInfo? Find(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    }
}
