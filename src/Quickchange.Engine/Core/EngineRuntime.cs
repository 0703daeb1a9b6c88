using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Quickchange.Engine;

/// <summary>The object registry, the lifecycle and the frame order of one engine.</summary>
internal sealed partial class EngineRuntime
{
    private static readonly Comparison<EngineObject> ById = static (a, b) => a.Id.CompareTo(b.Id);
    private static readonly ConcurrentDictionary<(Type, string), bool> OverrideCache = new();
    private static readonly ConcurrentDictionary<Type, int> HandlerBitsByType = new();

    private readonly Engine engine;
    private readonly List<GameObject> objects = new(256);
    private readonly TickList fixedTicks = new();
    private readonly TickList updateTicks = new();
    private readonly TickList lateTicks = new();
    private List<Behaviour> pendingStart = new();
    private List<Behaviour> startBatch = new();
    private readonly List<EngineObject> pendingDestroy = new();
    private List<Component> pendingAwake = new();
    private readonly Stack<List<(GameObject, bool)>> statePool = new();
    private readonly Stack<List<Component>> componentPool = new();
    private readonly Scene survivors;

    // Objects taken down in a scene, made as new again for the clones of the next one: a restart clones the
    // level, its booths, tracks and outfits anew, and their objects and transforms were most of what a race
    // allocated. They are handed out only after the scene they lived in is gone, so no part of a running scene
    // that still holds one (and sees it destroyed) meets it again as something else. A race takes down about
    // 1,300 objects, and a longer level fits under the cap, which keeps an odd scene from holding on to more.
    internal const int MaxSpareObjects = 2048;
    private readonly Stack<GameObject> spareObjects = new();
    private readonly List<GameObject> retired = new();
    private int clonedObjects;
    private int buildDepth;
    private bool anyRemoved;

    // Objects taken down since the list was last compacted, while few (more, and the whole list is swept).
    private const int MaxObjectsRemovedOneByOne = 16;
    private readonly List<GameObject> removedObjects = new(MaxObjectsRemovedOneByOne + 1);
    private (int Index, string? Name)? loadRequest;

    // A level with its screens holds about 900 objects, wakes up to about 500 components in one build and
    // starts about 480 behaviours in one batch. The lists are made that size at an engine's first load, once,
    // rather than doubled up to it through that load's build; an engine that never loads a scene (a test's)
    // keeps them small, and a bigger level still grows them.
    private const int LevelObjects = 1024, LevelWakes = 512, LevelStarts = 512;
    private bool sizedForLevel;

    public EngineRuntime(Engine engine)
    {
        this.engine = engine;
        survivors = new Scene(engine, -1, "DontDestroyOnLoad");
        ActiveScene = new Scene(engine, -1, "Untitled");
        Routines = new RoutineScheduler(engine);
        DelayedCalls = new DelayedCalls(engine);
    }

    public Scene? ActiveScene { get; private set; }

    public RoutineScheduler Routines { get; }

    public DelayedCalls DelayedCalls { get; }

    public Scene? DefaultSceneForNewObjects => ActiveScene;

    public int ObjectCount => objects.Count;

    public IReadOnlyList<GameObject> Objects => objects;

    // ---- registration and lifecycle ----

    public void RegisterObject(GameObject go)
    {
        objects.Add(go);
        engine.NoteWidgetChange();
    }

    public void OnComponentAdded(Component c)
    {
        var go = c.gameObject;
        if (go.Scene is null) return;
        RegisterTicks(c);
        if (buildDepth > 0) { pendingAwake.Add(c); return; }
        if (go.activeInHierarchy) Wake(c);
    }

    /// <summary>Holds Awake back while a scene or a clone is being put together, so authored fields are set first.</summary>
    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        if (--buildDepth > 0) return;
        if (pendingAwake.Count == 0) return;
        // The list is swapped for a rented one: an Awake may clone, and its clone's components wait on the new list.
        var list = pendingAwake;
        pendingAwake = componentPool.Count > 0 ? componentPool.Pop() : new List<Component>();
        foreach (var c in list)
            if (!c.DestroyPending && c.gameObject.activeInHierarchy) Wake(c);
        ReturnComponents(list);
    }

    public void AdoptIntoScene(GameObject go, Scene scene)
    {
        go.Scene = scene;
        go.engine = engine;
        objects.Add(go);
        engine.NoteWidgetChange();
        foreach (var c in go.components) RegisterTicks(c);
        if (buildDepth > 0) pendingAwake.AddRange(go.components);
    }

    private void RegisterTicks(Component c)
    {
        if (c is Behaviour { ticking: true } b) SetTicking(b, true);
    }

    /// <summary>Puts a scene behaviour on the lists of the ticks its class overrides, or takes it off them.</summary>
    public void SetTicking(Behaviour b, bool on)
    {
        if (b.gameObject.Scene is null || b.IsDestroyed) return;
        // Asked again each time a carpet or a track goes to sleep or wakes: the class's answer is kept on the behaviour.
        var ticks = HandlerBits(b) & 7;
        if ((ticks & 1) != 0) Set(fixedTicks, b, on);
        if ((ticks & 2) != 0) Set(updateTicks, b, on);
        if ((ticks & 4) != 0) Set(lateTicks, b, on);

        static void Set(TickList list, Behaviour b, bool on)
        {
            if (on) list.Add(b);
            else list.Remove(b);
        }
    }

    /// <summary>The tick phases (bits 0–2) and the contact handlers (from bit 8) a behaviour's class overrides.</summary>
    internal static int HandlerBits(Behaviour b)
    {
        // Kept per class as well: a race clones thousands of behaviours of a few dozen classes, and asking the
        // method table four times per behaviour (a string hashed each time) was a share of every restart.
        if (b.HandlerBits < 0) b.HandlerBits = HandlerBitsByType.GetOrAdd(b.GetType(), HandlerBitsOf);
        return b.HandlerBits;
    }

    /// <summary>
    /// One look at the methods each class below <see cref="Behaviour"/> declares, instead of a search by name
    /// for each of the nine handlers (the published program's reflection builds a table per name searched).
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = ComponentMembers.Justification)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = ComponentMembers.Justification)]
    internal static int HandlerBitsOf(Type type)
    {
        var bits = 0;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var bit = HandlerBit(m.Name);
                if (bit < 0 || (bits & 1 << bit) != 0) continue;
                var parameters = m.GetParameters();
                var wanted = bit < 8 ? null : bit < 11 ? typeof(Collider) : typeof(Collision);
                if (wanted is null ? parameters.Length == 0 : parameters.Length == 1 && parameters[0].ParameterType == wanted) bits |= 1 << bit;
            }
        }
        return bits;
    }

    private static int HandlerBit(string name) => name switch
    {
        "FixedUpdate" => 0,
        "Update" => 1,
        "LateUpdate" => 2,
        "OnTriggerEnter" => 8 + (int)ContactKind.TriggerEnter,
        "OnTriggerStay" => 8 + (int)ContactKind.TriggerStay,
        "OnTriggerExit" => 8 + (int)ContactKind.TriggerExit,
        "OnCollisionEnter" => 8 + (int)ContactKind.CollisionEnter,
        "OnCollisionStay" => 8 + (int)ContactKind.CollisionStay,
        "OnCollisionExit" => 8 + (int)ContactKind.CollisionExit,
        _ => -1,
    };

    /// <summary>How many behaviours each tick phase calls on (tools and tests).</summary>
    public (int Fixed, int Update, int Late) TickCounts => (fixedTicks.Count, updateTicks.Count, lateTicks.Count);

    [UnconditionalSuppressMessage("Trimming", "IL2080", Justification = ComponentMembers.Justification)]
    internal static bool Overrides(Type type, string method) => OverrideCache.GetOrAdd((type, method), static k =>
    {
        var m = k.Item1.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    });

    private void Wake(Component c)
    {
        if (c.Awoken) return;
        c.Awoken = true;
        if (c is Behaviour b)
        {
            Call(b, static x => x.CallAwake(), "Awake");
            if (b.enabled && b.gameObject.activeInHierarchy && !b.DestroyPending) EnableNow(b);
        }
        else c.OnActivationChanged(true);
    }

    private void EnableNow(Behaviour b)
    {
        if (b.EnableDelivered) return;
        b.EnableDelivered = true;
        Call(b, static x => x.CallOnEnable(), "OnEnable");
        if (!b.Started && !b.QueuedForStart)
        {
            b.QueuedForStart = true;
            pendingStart.Add(b);
        }
    }

    public void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.enabled) EnableNow(b);
        else DisableNow(b);
    }

    /// <summary>OnDisable, only for a behaviour that got OnEnable (one that turned itself off in Awake never did).</summary>
    private void DisableNow(Behaviour b)
    {
        if (!b.EnableDelivered) return;
        b.EnableDelivered = false;
        Call(b, static x => x.CallOnDisable(), "OnDisable");
    }

    /// <summary>Applies an activeSelf change to the object's subtree.</summary>
    public void RefreshActivation(GameObject root)
    {
        // Lists are rented, since OnEnable and OnDisable may switch other objects on or off meanwhile.
        var before = statePool.Count > 0 ? statePool.Pop() : new List<(GameObject, bool)>();
        try
        {
            // The walk that notes each object's state also tells whether the layout must see the switch (see
            // Engine.NoteActivationChange).
            if (Collect(root, before)) engine.NoteWidgetChange();
            else engine.NoteObjectChange();
            GameObject.RecomputeActiveFlags(root);
            for (var i = 0; i < before.Count; i++)
            {
                var (go, was) = before[i];
                var now = go.activeInHierarchy;
                if (was == now) continue;
                if (now) Activate(go);
                else Deactivate(go);
            }
        }
        finally
        {
            before.Clear();
            statePool.Push(before);
        }
    }

    private List<Component> RentComponents(GameObject go)
    {
        var list = componentPool.Count > 0 ? componentPool.Pop() : new List<Component>();
        list.AddRange(go.components);
        return list;
    }

    private void ReturnComponents(List<Component> list)
    {
        list.Clear();
        componentPool.Push(list);
    }

    /// <summary>Notes the subtree's objects with their state; whether a widget was ever placed in it.</summary>
    private static bool Collect(GameObject go, List<(GameObject, bool)> list)
    {
        list.Add((go, go.activeInHierarchy));
        var widgets = go.transform.widgetPlaced;
        foreach (var child in go.transform.children) widgets |= Collect(child.gameObject, list);
        return widgets;
    }

    private void Activate(GameObject go)
    {
        if (buildDepth > 0) { pendingAwake.AddRange(go.components); return; }
        var components = RentComponents(go);
        foreach (var c in components)
        {
            // A component that switched its object off (in Awake, say) leaves the later ones asleep until it is on again.
            if (!go.activeInHierarchy) break;
            if (c.DestroyPending) continue;
            if (!c.Awoken) { Wake(c); continue; }
            if (c is Behaviour b) { if (b.enabled) EnableNow(b); }
            else c.OnActivationChanged(true);
        }
        ReturnComponents(components);
    }

    private void Deactivate(GameObject go)
    {
        var components = RentComponents(go);
        foreach (var c in components)
        {
            if (!c.Awoken) continue;
            if (c is Behaviour b) DisableNow(b);
            else c.OnActivationChanged(false);
        }
        ReturnComponents(components);
        Routines.StopAllOn(go);
    }

    public static void OnReparented(GameObject go)
    {
        var parent = go.transform.parent?.gameObject;
        (go.engine ?? parent?.engine)?.NoteWidgetChange();
        if (parent is null)
        {
            GameObject.RecomputeActiveFlags(go);
            go.engine?.Physics.OnReparented(go);
            return;
        }
        var engine = go.engine ?? parent.engine;
        if (parent.Scene is not null && go.Scene is null && engine is not null)
        {
            // A template part put under a scene object joins that scene.
            AdoptSubtree(engine, go, parent.Scene);
        }
        else if (parent.Scene is null && go.Scene is not null)
        {
            throw new InvalidOperationException($"Scene object {go.name} cannot be put under the template {parent.name}.");
        }
        else if (parent.Scene is not null && go.Scene is not null && go.Scene != parent.Scene)
        {
            SetSceneRecursive(go, parent.Scene);
        }
        if (engine is not null && go.Scene is not null) engine.Runtime.RefreshActivation(go);
        else GameObject.RecomputeActiveFlags(go);
        // Colliders follow the nearest body above them, which may have changed.
        if (engine is not null && go.Scene is not null) engine.Physics.OnReparented(go);
    }

    private static void AdoptSubtree(Engine engine, GameObject go, Scene scene)
    {
        engine.Runtime.AdoptIntoScene(go, scene);
        go.activeInHierarchyCache = false;
        foreach (var child in go.transform.children) AdoptSubtree(engine, child.gameObject, scene);
    }

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var child in go.transform.children) SetSceneRecursive(child.gameObject, scene);
    }

    public void KeepAcrossLoads(GameObject root)
    {
        if (root.Scene is null) return;
        root.transform.SetParent(null, true);
        SetSceneRecursive(root, survivors);
        engine.NoteWidgetChange();
    }

    // ---- finding ----

    /// <summary>
    /// The first live component of type <typeparamref name="T"/> on an active object, in the order the objects
    /// were made. The answer is kept per type until the scene changes in a way a search would see
    /// (<see cref="Engine.ObjectChanges"/>): the bot and the screens ask for the same director every frame, and
    /// a walk over the level's thousand objects found it each time.
    /// </summary>
    public T? FindFirst<T>() where T : class
    {
        if (!foundFirst.TryGetValue(typeof(T), out var kept))
        {
            kept = new FoundFirst();
            foundFirst.Add(typeof(T), kept);
        }
        if (kept.At == engine.ObjectChanges)
        {
            if (!engine.CheckKeptSearches) return (T?)kept.Found;
            engine.KeptSearchesChecked++;
            if (!ReferenceEquals(Search<T>(), kept.Found)) engine.StaleSearches++;
        }
        var found = Search<T>();
        kept.Found = found;
        kept.At = engine.ObjectChanges;
        return found;
    }

    private T? Search<T>() where T : class
    {
        foreach (var go in objects)
        {
            if (!go.activeInHierarchy) continue;
            foreach (var c in go.components)
                if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    private sealed class FoundFirst
    {
        public int At = -1;
        public object? Found;
    }

    private readonly Dictionary<Type, FoundFirst> foundFirst = new();

    public void FindAll<T>(List<T> results) where T : class
    {
        foreach (var go in objects)
        {
            if (!go.activeInHierarchy) continue;
            foreach (var c in go.components)
                if (c is T t && !c.IsDestroyed) results.Add(t);
        }
    }

    // ---- destruction ----

    public void QueueDestroy(EngineObject obj)
    {
        pendingDestroy.Add(obj);
        engine.NoteWidgetChange();
    }

    /// <summary>Something waits to be destroyed at the end of this frame.</summary>
    public bool AnyDestroyPending => pendingDestroy.Count > 0;

    /// <summary>For objects that no engine owns (templates): mark them destroyed at once.</summary>
    public static void DestroyNow(EngineObject obj)
    {
        obj.IsDestroyed = true;
        if (obj is GameObject go)
        {
            go.transform.parent?.children.Remove(go.transform);
            foreach (var c in go.components) c.IsDestroyed = true;
        }
    }

    private void ProcessDestroys()
    {
        if (pendingDestroy.Count > 0) engine.NoteWidgetChange();
        for (var i = 0; i < pendingDestroy.Count; i++)
        {
            switch (pendingDestroy[i])
            {
                case GameObject go:
                    go.transform.parentTransform?.children.Remove(go.transform);
                    go.transform.SetParentRaw(null);
                    RemoveSubtree(go);
                    break;
                case Transform t:
                    engine.Log.Warning($"Destroy of a transform ignored: destroy its object {t.gameObject.name} instead.");
                    t.DestroyPending = false;
                    break;
                case Component c:
                    RemoveComponent(c, true);
                    c.gameObject.RemoveComponent(c);
                    break;
            }
        }
        pendingDestroy.Clear();
    }

    private void RemoveSubtree(GameObject go)
    {
        if (go.IsDestroyed) return;
        engine.NoteWidgetChange();
        var wasActive = go.activeInHierarchy;
        // By index: an OnDestroy may add a component, which is then taken down too.
        for (var i = 0; i < go.components.Count; i++) RemoveComponent(go.components[i], wasActive);
        Routines.StopAllOn(go);
        go.IsDestroyed = true;
        go.DestroyPending = true;
        anyRemoved = true;
        if (removedObjects.Count <= MaxObjectsRemovedOneByOne) removedObjects.Add(go);
        if (retired.Count < MaxSpareObjects && engine.Options.ReuseObjects) retired.Add(go);
        // By index too, without a copy: taking an object down allocates nothing, and keeps its children attached.
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++) RemoveSubtree(children[i].gameObject);
    }

    private void RemoveComponent(Component c, bool wasActive)
    {
        if (c.IsDestroyed) return;
        if (c.Awoken)
        {
            if (c is Behaviour b)
            {
                if (wasActive) DisableNow(b);
                Call(b, static x => x.CallOnDestroy(), "OnDestroy");
                Routines.StopAll(b);
                DelayedCalls.Cancel(b, null);
            }
            else if (wasActive) c.OnActivationChanged(false);
        }
        c.OnRemoved();
        c.IsDestroyed = true;
        c.DestroyPending = true;
        anyRemoved = true;
    }

    private void Compact()
    {
        if (!anyRemoved) return;
        anyRemoved = false;
        if (removedObjects.Count > MaxObjectsRemovedOneByOne) objects.RemoveAll(static g => g.IsDestroyed);
        else
        {
            // A collected coin and its model: each found by reference from the list's end (the newest objects),
            // stopping there, rather than testing every object of the level for being destroyed.
            for (var i = 0; i < removedObjects.Count; i++)
            {
                var go = removedObjects[i];
                if (!go.IsDestroyed) continue;
                var at = objects.LastIndexOf(go);
                if (at >= 0) objects.RemoveAt(at);
            }
        }
        removedObjects.Clear();
        fixedTicks.RemoveDestroyed();
        updateTicks.RemoveDestroyed();
        lateTicks.RemoveDestroyed();
    }

    // ---- scenes ----

    public void RequestLoad(int index, string? name) => loadRequest = (index, name);

    public void LoadNow(int index, string? name)
    {
        var found = name is null ? engine.Scenes.TryGet(index, out var entry) : engine.Scenes.TryGet(name, out entry);
        if (!found)
        {
            engine.Log.Error(name is null ? $"There is no scene with build index {index}." : $"There is no scene named \"{name}\".");
            return;
        }
        var scene = new Scene(engine, entry.Index, entry.Name);
        SizeForLevel();
        BeginBuild();
        try
        {
            if (ActiveScene is { } old)
            {
                // The new scene is active first: an object made in an OnDisable or OnDestroy of the old one
                // belongs to it (and wakes with it), and the walk below only meets the old scene's objects.
                ActiveScene = scene;
                var count = objects.Count;
                // Sized once for what the scene takes down, rather than grown by doubling through it.
                if (engine.Options.ReuseObjects) retired.EnsureCapacity(Math.Min(MaxSpareObjects, count));
                for (var i = 0; i < count; i++)
                {
                    var go = objects[i];
                    if (go.Scene == old && go.transform.parent is null) RemoveSubtree(go);
                }
                old.isLoaded = false;
                Compact();
                KeepRetiredAsSpares();
            }
            ActiveScene = scene;
            entry.Build(scene);
        }
        finally
        {
            EndBuild();
        }
    }

    private void SizeForLevel()
    {
        if (sizedForLevel) return;
        sizedForLevel = true;
        objects.EnsureCapacity(LevelObjects);
        pendingAwake.EnsureCapacity(LevelWakes);
        pendingStart.EnsureCapacity(LevelStarts);
        startBatch.EnsureCapacity(LevelStarts);
    }

    /// <summary>
    /// Keeps the objects of the scene just unloaded for reuse. Not when an OnDisable or OnDestroy of that scene
    /// queued a destroy (the queue would meet a reused object) or put a new object under an old one.
    /// </summary>
    private void KeepRetiredAsSpares()
    {
        // As many as the last scene's clones took, and an eighth more: the objects its own build made with
        // new GameObject add some every load, and spares nobody takes would only pile up until the cap.
        var wanted = Math.Min(MaxSpareObjects, clonedObjects + clonedObjects / 8);
        clonedObjects = 0;
        if (pendingDestroy.Count == 0)
        {
            spareObjects.EnsureCapacity(wanted);
            // Objects that have been spares before go first: they are old already, and those left over are
            // dropped young. Dropping old ones instead would leave garbage in the oldest generation every load
            // (each race's own build makes a hundred or so with new GameObject) until a full collection.
            KeepSome(true);
            KeepSome(false);
        }
        retired.Clear();
        while (spareObjects.Count > wanted) spareObjects.Pop();

        void KeepSome(bool reused)
        {
            foreach (var go in retired)
            {
                if (spareObjects.Count >= wanted) break;
                if (go.FromSpares != reused || !AllChildrenGone(go)) continue;
                go.ResetAsDetached("GameObject");
                spareObjects.Push(go);
            }
        }

        static bool AllChildrenGone(GameObject go)
        {
            foreach (var child in go.transform.children)
                if (!child.gameObject.IsDestroyed) return false;
            return true;
        }
    }

    /// <summary>An object as <see cref="GameObject.CreateDetached"/> makes it, from the spares when there are any.</summary>
    public GameObject CreateDetached(string name, int componentCapacity = 4)
    {
        clonedObjects++;
        if (!spareObjects.TryPop(out var go)) return GameObject.CreateDetached(name, componentCapacity);
        go.name = name;
        go.FromSpares = true;
        return go;
    }

    /// <summary>Objects kept for reuse (tests).</summary>
    internal int SpareObjectCount => spareObjects.Count;

    public void NotifyQuit()
    {
        foreach (var go in objects.ToArray())
        {
            if (!go.activeInHierarchy) continue;
            foreach (var c in go.components.ToArray())
                if (c is Behaviour b && b.isActiveAndEnabled) Call(b, static x => x.CallOnApplicationQuit(), "OnApplicationQuit");
        }
    }

    private void Call(Behaviour b, Action<Behaviour> call, string what)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            engine.Log.Exception(e, $"{b}.{what}");
        }
    }
}
