using System.Collections;

namespace Quickchange.Engine;

/// <summary>
/// A component with an enabled flag and lifecycle calls. Awake runs when the component is created
/// on an active object (or when its object first becomes active); OnEnable/OnDisable follow
/// activation and <see cref="enabled"/>; Start runs once before the first Update. Only the ticks a
/// class overrides are ever called. Deactivating the object stops its routines; disabling does not.
/// </summary>
public abstract class Behaviour : Component
{
    [Authored] private bool isEnabled = true;

    private bool isTicking = true;

    internal bool Started { get; set; }

    /// <summary>
    /// Whether the engine calls this behaviour's FixedUpdate, Update and LateUpdate. A behaviour with nothing
    /// to do for a while switches it off and then costs nothing a frame; whatever gives it work again switches
    /// it back on. Switched on during a phase, it is called in that phase if its turn (creation order) is
    /// still ahead. Enabling, activation and the other calls are not affected; a clone starts ticking.
    /// </summary>
    public bool ticking
    {
        get => isTicking;
        set
        {
            if (isTicking == value) return;
            isTicking = value;
            OwnerEngine?.Runtime.SetTicking(this, value);
        }
    }

    internal bool QueuedForStart { get; set; }

    /// <summary>Which tick phases (bits 0–2) and contact handlers (bits 8–13) the class overrides, once found; -1 before.</summary>
    internal int HandlerBits = -1;

    /// <summary>OnEnable was called and OnDisable not since: the two always come in pairs.</summary>
    internal bool EnableDelivered { get; set; }

    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            var go = gameObject;
            go.engine?.NoteObjectChange();
            if (go.engine is not null && go.activeInHierarchy && Awoken) go.engine.Runtime.OnBehaviourEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => isEnabled && Awoken && gameObject.activeInHierarchy && !DestroyPending;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationQuit() { }

    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Root motion of the animator on this object, once per animation update.</summary>
    protected virtual void OnAnimatorMove() { }

    // The engine calls the lifecycle through these, so subclasses in any assembly override with plain `protected override`.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallOnTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void CallOnCollisionStay(Collision collision) => OnCollisionStay(collision);
    internal void CallOnCollisionExit(Collision collision) => OnCollisionExit(collision);
    internal void CallOnAnimatorMove() => OnAnimatorMove();

    /// <summary>Starts a staged routine; its first step runs at once. On an inactive object nothing starts (one log line).</summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        var go = gameObject;
        if (go.engine is { } engine && go.activeInHierarchy && !DestroyPending) return engine.Runtime.Routines.Start(this, routine);
        (go.engine ?? Engine.CurrentOrNull)?.Log.Warning($"{GetType().Name} on {go.name}: StartCoroutine ignored, the object is inactive.");
        return Routine.NotStarted(this, routine);
    }

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => gameObject.engine?.Runtime.Routines.StopAll(this);

    /// <summary>Calls the named method of this component after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => gameObject.engine!.Runtime.DelayedCalls.Schedule(this, methodName, delay);

    public void CancelInvoke() => gameObject.engine?.Runtime.DelayedCalls.Cancel(this, null);

    public void CancelInvoke(string methodName) => gameObject.engine?.Runtime.DelayedCalls.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => gameObject.engine?.Runtime.DelayedCalls.IsPending(this, methodName) ?? false;
}
