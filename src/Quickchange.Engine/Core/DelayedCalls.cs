using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Quickchange.Engine;

/// <summary>Calls of a component's method by name after a span of game time.</summary>
internal sealed class DelayedCalls(Engine engine)
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    // In the order scheduled: Seq only grows, and removal keeps the order.
    private readonly List<(Behaviour Target, string Name, MethodInfo Method, double Due, long Seq)> calls = new();
    private long nextSeq;

    public void Schedule(Behaviour target, string name, float delay)
    {
        var method = Methods.GetOrAdd((target.GetType(), name), static k => Find(k.Item1, k.Item2));
        if (method is null)
        {
            engine.Log.Warning($"Invoke: {target.GetType().Name} has no method \"{name}\" without arguments.");
            return;
        }
        calls.Add((target, name, method, engine.Time.gameTime + delay, nextSeq++));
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

    /// <summary>
    /// Runs the calls that were due when the phase began, in the order they were scheduled. A call may cancel
    /// or schedule others meanwhile: a cancelled one does not run, and one scheduled now waits for the next
    /// frame's phase even with no delay.
    /// </summary>
    public void RunDue()
    {
        if (calls.Count == 0) return;
        var limit = nextSeq;
        var now = engine.Time.gameTime;
        var i = 0;
        while (i < calls.Count)
        {
            var c = calls[i];
            if (c.Seq >= limit) break;
            if (c.Due > now) { i++; continue; }
            calls.RemoveAt(i);
            if (c.Target.IsDestroyed) continue;
            try
            {
                c.Method.Invoke(c.Target, null);
            }
            catch (TargetInvocationException e)
            {
                engine.Log.Exception(e.InnerException ?? e, $"{c.Target}.{c.Name}");
            }
            // The call may have cancelled calls before or after it: go on after it in scheduling order.
            i = IndexAfter(c.Seq);
        }
    }

    private int IndexAfter(long seq)
    {
        var lo = 0;
        var hi = calls.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (calls[mid].Seq <= seq) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = ComponentMembers.Justification)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = ComponentMembers.Justification)]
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
