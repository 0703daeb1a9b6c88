using System.Diagnostics.CodeAnalysis;

namespace Quickchange.Engine;

/// <summary>
/// A node of a scene or of a template. Scene objects are created in the active scene of the
/// engine whose frame runs on this thread; templates live outside every scene and are never
/// ticked, drawn or found, only cloned.
/// </summary>
public sealed class GameObject : EngineObject
{
    private string objectName;
    internal readonly List<Component> components;
    internal Engine? engine;
    internal bool activeInHierarchyCache;

    /// <summary>Grows whenever a component is added, destroyed (from the call on) or removed.</summary>
    internal int componentVersion;

    /// <summary>Set once the engine has handed this object out again after its scene was unloaded.</summary>
    internal bool FromSpares;
    private WidgetParts? widgetParts;

    // Read several times per widget by the layout, the rectangles and the labels: the kept parts inline, the look-up not.
    internal WidgetParts Widget
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get
        {
            var parts = widgetParts;
            return parts is not null && parts.Version == componentVersion ? parts : FindWidgetParts();
        }
    }

    private WidgetParts FindWidgetParts()
    {
        var parts = widgetParts ??= new WidgetParts();
        parts.Fill(this);
        return parts;
    }

    public GameObject(string name = "GameObject") : this(name, Engine.CurrentOrNull?.Runtime.DefaultSceneForNewObjects)
    {
    }

    // An object made by code gets room for a few components; a clone's list is made for exactly as many as its original's.
    private GameObject(string name, Scene? scene, int componentCapacity = 4)
    {
        objectName = name;
        components = new List<Component>(Math.Max(1, componentCapacity));
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (scene is not null)
        {
            engine = scene.engine;
            Scene = scene;
            scene.engine.Runtime.RegisterObject(this);
            activeInHierarchyCache = true;
        }
    }

    /// <summary>Creates an object that belongs to no scene: a template, or part of one.</summary>
    public static GameObject CreateTemplate(string name, Transform? parent = null)
    {
        var go = new GameObject(name, null);
        if (parent is not null) go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Internal constructor used by cloning and scene building: no registration yet.</summary>
    internal static GameObject CreateDetached(string name, int componentCapacity = 4) => new(name, null, componentCapacity);

    /// <summary>
    /// Makes an object of an unloaded scene as <see cref="CreateDetached"/> would make it anew: only its
    /// transform, no scene, active, untagged, in layer 0. Its old components keep pointing at it, but they are
    /// destroyed and nothing calls them again.
    /// </summary>
    internal void ResetAsDetached(string name)
    {
        Reborn();
        objectName = name;
        components.Clear();
        components.Add(transform);
        componentVersion = 0;
        widgetParts?.Forget();
        engine = null;
        Scene = null;
        activeInHierarchyCache = false;
        activeSelf = true;
        tag = "Untagged";
        layer = 0;
        transform.ResetAsNew();
    }

    public override string name { get => objectName; set => objectName = value ?? ""; }

    public Transform transform { get; }

    /// <summary>The scene this object lives in; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Scene is null;

    public string tag
    {
        get => objectTag;
        set
        {
            objectTag = value;
            engine?.NoteObjectChange();
        }
    }

    private string objectTag = "Untagged";

    public int layer { get; set; }

    public bool activeSelf { get; private set; } = true;

    public bool activeInHierarchy => Scene is not null && activeInHierarchyCache && !IsDestroyed;

    public bool CompareTag(string other) => string.Equals(tag, other, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        // A scene object's activation is noted where its subtree is refreshed.
        if (engine is not null && Scene is not null) engine.Runtime.RefreshActivation(this);
        else
        {
            engine?.NoteActivationChange(this);
            RecomputeActiveFlags(this);
        }
    }

    internal static void RecomputeActiveFlags(GameObject go)
    {
        var parent = go.transform.parent?.gameObject;
        go.activeInHierarchyCache = go.activeSelf && (parent is null || parent.activeInHierarchyCache);
        foreach (var child in go.transform.children) RecomputeActiveFlags(child.gameObject);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = ComponentMembers.Justification)]
    public Component AddComponent(Type type)
    {
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        component.Attach(this);
        components.Add(component);
        componentVersion++;
        engine?.NoteWidgetChange();
        engine?.Runtime.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // Over the list's own array: asked for many times a frame, and the list's enumerator checks its version on every step.
        foreach (var c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(components))
            if (c is T t && !c.DestroyPending) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.DestroyPending) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>This object first, then its descendants depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveForSearch(this)) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveForSearch(this)) return;
        GetComponents(results);
        foreach (var child in transform.children) child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // Templates have no activation state of their own beyond activeSelf.
    private static bool IsActiveForSearch(GameObject go) => go.Scene is null ? go.activeSelf : go.activeInHierarchy;

    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        componentVersion++;
    }
}
