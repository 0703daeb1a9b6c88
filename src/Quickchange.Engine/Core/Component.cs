using System.Diagnostics.CodeAnalysis;

namespace Quickchange.Engine;

/// <summary>A part of a game object. Every component is constructed with no arguments.</summary>
[DynamicallyAccessedMembers(ComponentMembers.Kept)]
public abstract class Component : EngineObject
{
    private GameObject? owner;

    // The throw lives in its own method so that this getter, read on every component call, is inlined.
    public GameObject gameObject => owner ?? NotAttached();

    public Transform transform => gameObject.transform;

    public override string name { get => gameObject.name; set => gameObject.name = value; }

    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    public bool CompareTag(string other) => gameObject.CompareTag(other);

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    internal void Attach(GameObject go)
    {
        owner = go;
        if (this is RectTransform or Canvas) go.transform.widgetPlaced = true;
        if (this is Canvas) go.transform.canvasPlaced = true;
    }

    // The object's kept lookups (its widget parts, a renderer's filter) then see one component fewer.
    private protected override void OnDestroyPending()
    {
        if (owner is not null) owner.componentVersion++;
    }

    /// <summary>The engine of the object this component is on, or null (not attached yet, or a template).</summary>
    internal Engine? OwnerEngine => owner?.engine;

    /// <summary>Set once Awake has run (or, for plain components, once registered in a scene).</summary>
    internal bool Awoken { get; set; }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren(results, includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Engine components react to their object's activation here (physics, drawing lists).</summary>
    internal virtual void OnActivationChanged(bool active)
    {
    }

    /// <summary>Engine components release what they hold here; called at the end of the frame of destruction.</summary>
    internal virtual void OnRemoved()
    {
    }
}
