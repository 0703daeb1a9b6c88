using System.Numerics;
using System.Runtime.Intrinsics;

namespace Quickchange.Engine;

/// <summary>
/// Named parameters and a state graph that poses a skeleton and produces root motion. Parameters start
/// at the controller's defaults; a trigger stays set until a transition that tests it fires. Each layer
/// plays its states' clips and crossfades on transitions; a later layer overrides the joints and fields
/// its playing clips animate, by its weight. Root motion comes from the first layer: the blended clip
/// velocity turned by the object's rotation, times the frame's animation time. Disabling the animator
/// stops posing and moving; it keeps its states and parameters.
/// </summary>
public class Animator : Behaviour
{
    private readonly AnimatorParameters parameters = new();
    private AnimatorBinding? binding;
    private AnimatorLayerPlayer[] layers = [];
    private PoseBuffer? final;
    private JointWrites? writes;
    private int markCounter;
    [Authored] private AnimatorController? controller;
    private bool resting;

    /// <summary>The behaviours on this object that take its root motion, as of its components' version below.</summary>
    internal Behaviour[] rootMotionTakers = [];
    internal int rootMotionTakersAt = -1;
    private double restClock;

    /// <summary>The state graph (content); without one the animator holds parameters only.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            controller = value;
            Wake();
        }
    }
    public bool applyRootMotion;
    public float speed = 1f;

    public Vector3 deltaPosition { get; protected set; }

    public Quaternion deltaRotation { get; protected set; } = Quaternion.Identity;

    public void SetBool(string name, bool value) => Write(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => Read(name) != 0f;
    public void SetInteger(string name, int value) => Write(name, AnimatorParameterType.Int, value);
    public int GetInteger(string name) => Slot(name) is var s and >= 0 ? parameters.GetInt(s) : 0;
    public void SetFloat(string name, float value) => Write(name, AnimatorParameterType.Float, value);
    public float GetFloat(string name) => Read(name);
    public void SetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 0f);
    public bool IsTriggerSet(string name) => Read(name) != 0f;

    /// <summary>The name of the state a layer plays (the source while a transition runs), or null.</summary>
    public string? GetCurrentStateName(int layer = 0) => Layer(layer)?.current?.state.name;

    /// <summary>The destination of a layer's running transition, or null.</summary>
    public string? GetNextStateName(int layer = 0) => Layer(layer)?.next?.state.name;

    public bool IsInTransition(int layer = 0) => Layer(layer)?.inTransition ?? false;

    /// <summary>Seconds the current state of a layer has played.</summary>
    public float GetCurrentStateTime(int layer = 0)
    {
        SettleRestTime();
        return Layer(layer)?.time ?? 0f;
    }

    /// <summary>Jumps a layer to a state at once, without a blend; false when the layer has no such state.</summary>
    public bool Play(string stateName, int layer = 0)
    {
        EnsureBound();
        var state = binding?.FindState(layer, stateName);
        if (state is null || layer >= layers.Length) return false;
        Wake();
        layers[layer].Play(state);
        return true;
    }

    /// <summary>Looks the skeleton up again (after joints were added or renamed) and restarts the default states.</summary>
    public void Rebind()
    {
        Wake();
        binding = null;
        EnsureBound();
    }

    protected override void OnEnable() => gameObject.engine?.Animation.Register(this);

    protected override void OnDisable()
    {
        SettleRestTime();
        resting = false;
        gameObject.engine?.Animation.Unregister(this);
    }

    /// <summary>
    /// Whether advancing this animator would change nothing until a parameter, a state or the controller
    /// changes: every layer holds still and no root motion goes anywhere. The animation system then stops
    /// advancing it until one of those changes.
    /// </summary>
    internal bool CanRest()
    {
        if (applyRootMotion) return false;
        for (var i = 0; i < layers.Length; i++)
            if (!layers[i].Still) return false;
        foreach (var c in gameObject.components)
            if (c is Behaviour b && b != this && EngineRuntime.Overrides(b.GetType(), "OnAnimatorMove")) return false;
        return true;
    }

    internal void Rest(double clock)
    {
        resting = true;
        restClock = clock;
    }

    /// <summary>A resting animator plays on: its states take the time that passed while it rested.</summary>
    private void Wake()
    {
        if (!resting) return;
        SettleRestTime();
        resting = false;
        if (isActiveAndEnabled) gameObject.engine?.Animation.Register(this);
    }

    private void SettleRestTime()
    {
        if (!resting || gameObject.engine is not { } engine) return;
        var clock = engine.Animation.Clock;
        var slept = (float)(clock - restClock) * speed;
        restClock = clock;
        for (var i = 0; i < layers.Length; i++) layers[i].CatchUp(slept);
    }

    /// <summary>Advances the graph by <paramref name="dt"/> seconds and poses the skeleton.</summary>
    internal virtual void Advance(float dt)
    {
        deltaPosition = Vector3.Zero;
        deltaRotation = Quaternion.Identity;
        EnsureBound();
        if (binding is null || final is null || writes is null) return;

        final.mark = ++markCounter;
        if (layers.Length == 1)
        {
            // The first layer counts whole, so a lone layer's pose is the final pose as it stands.
            layers[0].Advance(dt, parameters, final, ref markCounter);
            Pose(binding, layers[0].result, writes);
        }
        else
        {
            for (var i = 0; i < layers.Length; i++)
            {
                var player = layers[i];
                player.Advance(dt, parameters, final, ref markCounter);
                Apply(player.result, i == 0 ? 1f : Math.Clamp(player.layer.weight, 0f, 1f));
            }
            Pose(binding, final, writes);
        }

        if (layers.Length > 0 && layers[0].current is not null)
        {
            var root = layers[0].result;
            deltaPosition = Vector3.Transform(root.rootVelocity * dt, transform.rotation);
            var turn = root.rootTurn * dt * Rotations.Deg2Rad;
            // Most clips do not turn: a turn of +0 about the vertical is the identity, to the bit.
            deltaRotation = BitConverter.SingleToInt32Bits(turn) == 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Axes.Up, turn);
        }
    }

    private void EnsureBound()
    {
        var controller = runtimeAnimatorController;
        parameters.Seed(controller);
        if (ReferenceEquals(binding?.controller, controller)) return;
        if (controller is null || gameObject.IsTemplate)
        {
            binding = null;
            layers = [];
            final = null;
            writes = null;
            return;
        }
        ReleaseBuffers();
        binding = AnimatorBinding.Create(this, controller, parameters);
        var buffers = gameObject.engine?.Animation;
        layers = new AnimatorLayerPlayer[controller.layers.Count];
        for (var i = 0; i < layers.Length; i++) layers[i] = new AnimatorLayerPlayer(binding, i, buffers);
        final = AnimationSystem.TakeBuffer(buffers, binding.joints.Length, binding.fieldTargets.Length);
        writes = AnimationSystem.TakeWrites(buffers, binding.joints.Length);
    }

    /// <summary>
    /// Hands the pose buffers on to the next animator bound in this engine (they are the animator's own and
    /// nothing outside it sees them). A taken-down animator keeps its binding but no layers: it plays nothing.
    /// </summary>
    private void ReleaseBuffers()
    {
        if (gameObject?.engine?.Animation is not { } buffers) return;
        foreach (var player in layers) player.GiveBuffersTo(buffers);
        if (final is not null) buffers.GiveBack(final);
        if (writes is not null) buffers.GiveBack(writes);
        layers = [];
        final = null;
        writes = null;
    }

    internal override void OnRemoved()
    {
        base.OnRemoved();
        ReleaseBuffers();
    }

    private void Apply(PoseBuffer layer, float weight)
    {
        var f = final!;
        var b = binding!;
        for (var j = 0; j < b.joints.Length; j++)
        {
            if (layer.HasRot(j))
                f.SetRot(j, weight >= 1f ? layer.rot[j] : Quaternion.Slerp(f.HasRot(j) ? f.rot[j] : b.restRot[j], layer.rot[j], weight));
            if (layer.HasPos(j))
                f.SetPos(j, weight >= 1f ? layer.pos[j] : Vector3.Lerp(f.HasPos(j) ? f.pos[j] : b.restPos[j], layer.pos[j], weight));
        }
        for (var i = 0; i < b.fieldTargets.Length; i++)
            if (layer.HasField(i))
                f.SetField(i, weight >= 1f ? layer.field[i] : float.Lerp(f.HasField(i) ? f.field[i] : b.restField[i], layer.field[i], weight));
    }

    // A joint whose sampled rotation or position is the one it was given last frame, and which nothing else
    // has turned or moved since, is left as it is: writing would store the very same numbers, only marking
    // the joint and all below it as moved. Held poses and the figures' constant joints are most of them.
    private static void Pose(AnimatorBinding b, PoseBuffer pose, JointWrites writes)
    {
        var given = writes.given;
        var held = writes.held;
        for (var j = 0; j < b.joints.Length; j++)
        {
            var t = b.joints[j];
            if (pose.HasRot(j))
            {
                ref readonly var q = ref pose.rot[j];
                if (!Same(q, given[j]) || !Same(t.localRotation, held[j]))
                {
                    t.localRotation = q;
                    given[j] = q;
                    held[j] = t.localRotation;
                }
            }
            if (pose.HasPos(j))
            {
                ref readonly var p = ref pose.pos[j];
                if (t.widgetPlaced || !Same(t.localPosition, p)) t.localPosition = p;
            }
        }
        for (var i = 0; i < b.fieldTargets.Length; i++)
            if (pose.HasField(i)) b.accessors[i].Set(b.fieldTargets[i], pose.field[i]);
    }

    private static bool Same(in Quaternion a, in Quaternion b) => a.AsVector128().AsInt32() == b.AsVector128().AsInt32();

    private static bool Same(in Vector3 a, in Vector3 b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
            && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
            && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private AnimatorLayerPlayer? Layer(int index) => index >= 0 && index < layers.Length ? layers[index] : null;

    private int Slot(string name)
    {
        parameters.Seed(runtimeAnimatorController);
        return parameters.Find(name);
    }

    private float Read(string name) => Slot(name) is var s and >= 0 ? parameters.GetFloat(s) : 0f;

    private void Write(string name, AnimatorParameterType type, float value)
    {
        Wake();
        parameters.Seed(runtimeAnimatorController);
        var s = parameters.Find(name);
        if (s < 0)
        {
            // A name the graph does not declare is most likely a typo: no state will ever read it. Said once,
            // at the write that makes its slot, and counted as an error so tests fail on it.
            if (runtimeAnimatorController is { } graph)
                Log.Error($"Animator on \"{gameObject.name}\": \"{name}\" is not a parameter of the graph \"{graph.name}\"; no state reads it.");
            s = parameters.FindOrAdd(name, type);
        }
        parameters.SetFloat(s, value);
        parameters.SetInt(s, (int)value);
    }
}
