using System.Numerics;

namespace Quickchange.Engine;

/// <summary>
/// Named parameters and a state graph that poses a skeleton and produces root motion. Placeholder:
/// the animation system replaces this file with the state graph.
/// </summary>
public class Animator : Behaviour
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);

    /// <summary>The state graph (content); without one the animator holds parameters only.</summary>
    public AnimatorController? runtimeAnimatorController;
    public bool applyRootMotion;
    public float speed = 1f;

    public Vector3 deltaPosition { get; protected set; }

    public Quaternion deltaRotation { get; protected set; } = Quaternion.Identity;

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetInteger(string name, int value) => ints[name] = value;
    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : 0;
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    protected override void OnEnable() => gameObject.engine?.Animation.Register(this);

    protected override void OnDisable() => gameObject.engine?.Animation.Unregister(this);

    /// <summary>Advances the graph by <paramref name="dt"/> seconds and poses the skeleton.</summary>
    internal virtual void Advance(float dt)
    {
        deltaPosition = Vector3.Zero;
        deltaRotation = Quaternion.Identity;
    }
}
