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

    internal bool Started { get; set; }

    internal bool QueuedForStart { get; set; }

    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            var go = gameObject;
            if (go.engine is not null && go.activeInHierarchy && Awoken) go.engine.Runtime.OnBehaviourEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => isEnabled && Awoken && gameObject.activeInHierarchy && !DestroyPending;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Root motion of the animator on this object, once per animation update.</summary>
    protected internal virtual void OnAnimatorMove() { }

    /// <summary>Starts a staged routine; its first step runs at once.</summary>
    public Routine StartCoroutine(IEnumerator routine) => gameObject.engine!.Runtime.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => gameObject.engine?.Runtime.Routines.StopAll(this);

    /// <summary>Calls the named method of this component after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => gameObject.engine!.Runtime.DelayedCalls.Schedule(this, methodName, delay);

    public void CancelInvoke() => gameObject.engine?.Runtime.DelayedCalls.Cancel(this, null);

    public void CancelInvoke(string methodName) => gameObject.engine?.Runtime.DelayedCalls.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => gameObject.engine?.Runtime.DelayedCalls.IsPending(this, methodName) ?? false;
}
