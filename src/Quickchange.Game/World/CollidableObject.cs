using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// Turns the physics contacts of its object into six callback lists, filtered on the way: collisions pass
/// when the other party's object lies on a listed layer (its body's object when it has a body), trigger
/// contacts when the other collider's object carries a listed tag (exact, case-sensitive). The layer mask
/// is built once at scene start; the tag list is read at every contact.
/// </summary>
public class CollidableObject : Behaviour
{
    public event Action<Collision>? OnCollidedEnter;
    public event Action<Collision>? OnCollidedStay;
    public event Action<Collision>? OnCollidedExit;
    public event Action<Collider>? OnTriggeredEnter;
    public event Action<Collider>? OnTriggeredStay;
    public event Action<Collider>? OnTriggeredExit;

    public string[] collisionEventObjectLayers = [];
    public List<string> triggerEventObjectTags = new();

    private int layerMask;

    internal int LayerMaskForTests => layerMask;

    protected override void Start()
    {
        var mask = 0;
        foreach (var layerName in collisionEventObjectLayers ?? [])
        {
            var layer = LayerMask.NameToLayer(layerName);
            if (layer >= 0) mask |= 1 << layer;
        }
        layerMask = mask;
    }

    private bool IsFitTheMask(int layer) => layerMask == (layerMask | (1 << layer));

    private bool HasTag(Collider other)
    {
        var tags = triggerEventObjectTags;
        if (tags is null) return false;
        var tag = other.gameObject.tag;
        for (var i = 0; i < tags.Count; i++)
            if (string.Equals(tags[i], tag, StringComparison.Ordinal)) return true;
        return false;
    }

    protected override void OnCollisionEnter(Collision collision) => HandleCollisionEnter(collision);
    protected override void OnCollisionStay(Collision collision) => HandleCollisionStay(collision);
    protected override void OnCollisionExit(Collision collision) => HandleCollisionExit(collision);
    protected override void OnTriggerEnter(Collider other) => HandleTriggerEnter(other);
    protected override void OnTriggerStay(Collider other) => HandleTriggerStay(other);
    protected override void OnTriggerExit(Collider other) => HandleTriggerExit(other);

    // The contact handlers proper; the engine's notifications above only forward to them.
    internal void HandleCollisionEnter(Collision c)
    {
        if (IsFitTheMask(c.gameObject.layer)) OnCollidedEnter?.Invoke(c);
    }

    internal void HandleCollisionStay(Collision c)
    {
        if (IsFitTheMask(c.gameObject.layer)) OnCollidedStay?.Invoke(c);
    }

    internal void HandleCollisionExit(Collision c)
    {
        if (IsFitTheMask(c.gameObject.layer)) OnCollidedExit?.Invoke(c);
    }

    internal void HandleTriggerEnter(Collider other)
    {
        if (HasTag(other)) OnTriggeredEnter?.Invoke(other);
    }

    internal void HandleTriggerStay(Collider other)
    {
        if (HasTag(other)) OnTriggeredStay?.Invoke(other);
    }

    internal void HandleTriggerExit(Collider other)
    {
        if (HasTag(other)) OnTriggeredExit?.Invoke(other);
    }
}
