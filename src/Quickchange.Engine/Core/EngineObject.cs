using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Quickchange.Engine;

/// <summary>Base of everything that lives in a scene or a template: game objects and their components.</summary>
public abstract class EngineObject
{
    private static long nextId;

    /// <summary>Creation order: ticks, starts and finds follow it.</summary>
    internal long Id { get; private set; } = Interlocked.Increment(ref nextId);

    /// <summary>An object taken down and handed out again counts as created now: a new id, alive, not pending.</summary>
    private protected void Reborn()
    {
        Id = Interlocked.Increment(ref nextId);
        IsDestroyed = false;
        DestroyPending = false;
    }

    /// <summary>True once the object has been removed at the end of the frame in which it was destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set from the call to <see cref="Destroy(EngineObject)"/> until the end of that frame.</summary>
    internal bool DestroyPending
    {
        get => destroyPending;
        set
        {
            if (value && !destroyPending) OnDestroyPending();
            destroyPending = value;
        }
    }

    private bool destroyPending;

    /// <summary>A component counts as gone for its object's lookups from here: see <see cref="GameObject.componentVersion"/>.</summary>
    private protected virtual void OnDestroyPending()
    {
    }

    public abstract string name { get; set; }

    /// <summary>The engine's text form of an object: its name and, in parentheses, its type name.</summary>
    public override string ToString() => $"{name} ({GetType().Name})";

    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyPending) return;
        obj.DestroyPending = true;
        var engine = Engine.CurrentOrNull;
        if (engine is null) { EngineRuntime.DestroyNow(obj); return; }
        engine.Runtime.QueueDestroy(obj);
    }

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        Engine.Current.Runtime.KeepAcrossLoads(go.transform.root.gameObject);
    }

    /// <summary>Clones a template or a scene object into the active scene, keeping the original's own placement.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject
        => Cloner.Clone(original, null, null, null, false);

    /// <summary>Clones under a parent, keeping the original's local placement relative to the parent.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject
        => Cloner.Clone(original, null, null, parent, false);

    /// <summary>Clones at a world position and rotation, optionally under a parent.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
        => Cloner.Clone(original, position, rotation, parent, true);

    /// <summary>The first instance of a component type on an active object (scene order, survivors included).</summary>
    public static T? FindObjectOfType<T>() where T : class => Engine.Current.Runtime.FindFirst<T>();

    /// <summary>Fills <paramref name="results"/> with every instance on an active object, in scene order.</summary>
    public static void FindObjectsOfType<T>(List<T> results) where T : class => Engine.Current.Runtime.FindAll(results);

    public static List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        Engine.Current.Runtime.FindAll(list);
        return list;
    }
}

public static class EngineObjectExtensions
{
    /// <summary>Present and not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
