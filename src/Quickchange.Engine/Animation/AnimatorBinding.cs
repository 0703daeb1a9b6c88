using System.Numerics;

namespace Quickchange.Engine;

/// <summary>A compiled condition: the parameter's slot instead of its name.</summary>
internal readonly record struct BoundCondition(int slot, AnimatorConditionMode mode, float threshold, bool isTrigger);

internal sealed class BoundTransition(AnimatorTransition source, BoundState destination, BoundCondition[] conditions)
{
    public readonly AnimatorTransition source = source;
    public readonly BoundState destination = destination;
    public readonly BoundCondition[] conditions = conditions;
}

/// <summary>A state with its clip's tracks resolved to channel indices of the animator.</summary>
internal sealed class BoundState(AnimatorState state)
{
    public readonly AnimatorState state = state;
    public (int joint, JointTrack track)[] joints = [];
    public (int field, AnimationCurve curve)[] fields = [];
    public BoundTransition[] transitions = [];
    public int offsetSlot = -1;

    public AnimationClip? clip => state.clip;

    /// <summary>Seconds of one pass: the clip's length, or one second for a state without a clip.</summary>
    public float length => state.clip is { length: > 0f } c ? c.length : 1f;

    /// <summary>
    /// The buffer this state was last sampled into, that sample's stamp and its clip time. States are shared
    /// only by the animators of one engine, which runs on one thread.
    /// </summary>
    public PoseBuffer? lastSample;
    public long lastSampleStamp;
    public float lastSampleTime;

    /// <summary>The play time from which the state's pose no longer changes and it moves nothing; infinite if never.</summary>
    public float stillFrom = float.PositiveInfinity;

    public void FindStillTime()
    {
        var clip = state.clip;
        if (clip is null) stillFrom = 0f;
        else if (clip.rootVelocity != Vector3.Zero || clip.rootTurnDegreesPerSecond != 0f) stillFrom = float.PositiveInfinity;
        else if (!clip.loop) stillFrom = Math.Max(clip.length, 0f);
        else stillFrom = Constant() ? 0f : float.PositiveInfinity;
    }

    private bool Constant()
    {
        foreach (var (_, track) in joints)
        {
            for (var i = 1; i < track.rotations.Count; i++)
                if (track.rotations[i].value != track.rotations[0].value) return false;
            for (var i = 1; i < track.positions.Count; i++)
                if (track.positions[i].value != track.positions[0].value) return false;
        }
        foreach (var (_, curve) in fields)
        {
            var keys = curve.Keys;
            for (var i = 0; i < keys.Count; i++)
                if (keys[i].value != keys[0].value || keys[i].inTangent != 0f || keys[i].outTangent != 0f) return false;
        }
        return true;
    }
}

/// <summary>
/// What one animator's controller resolves to on its skeleton: the joints found by path below the
/// animator's object (looked up once, with their rest pose), the component members driven by field
/// tracks (accessors compiled once), and every state with its tracks and transitions. Built when the
/// controller is first played or replaced; playing it allocates nothing. The states and transitions hold
/// channel indices only, so animators of one engine whose skeletons and parameters bind them alike share
/// them (<see cref="BindingShapes"/>); each keeps its own joints, targets and rest pose.
/// </summary>
internal sealed class AnimatorBinding
{
    private readonly Dictionary<string, int> jointIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Type, string), int> fieldIndex = new();
    private readonly List<Transform> jointList = new();
    private readonly List<string> jointPaths = new();
    private readonly List<(Component Target, FieldAccessor Accessor)> fieldList = new();
    private readonly List<(string Path, Type Type)> fieldPaths = new();
    private readonly Dictionary<AnimatorState, BoundState> states;
    private int skipped;

    /// <summary>Binds a controller, sharing the states of an earlier animator of the engine that bound it alike.</summary>
    public static AnimatorBinding Create(Animator animator, AnimatorController controller, AnimatorParameters parameters)
    {
        var shapes = animator.gameObject.engine is { } engine ? BindingShapes.For(engine) : null;
        if (shapes?.Find(animator, controller, parameters) is { } shared) return shared;
        var before = shapes is null ? null : parameters.Snapshot();
        var binding = new AnimatorBinding(animator, controller, parameters);
        // A binding that skipped a track (and said so) is kept to itself: another skeleton may have that joint.
        if (shapes is not null && binding.skipped == 0)
            shapes.Add(new BindingShape(controller, binding.states, binding.anyState, [.. binding.jointPaths], [.. binding.fieldPaths],
                [.. binding.accessors], before!, parameters.Snapshot()));
        return binding;
    }

    private AnimatorBinding(Animator animator, AnimatorController controller, AnimatorParameters parameters)
    {
        this.controller = controller;
        states = new(ReferenceEqualityComparer.Instance);
        var log = animator.gameObject.engine?.Log;
        foreach (var layer in controller.layers)
            foreach (var s in layer.states) Bind(animator, s, log);
        foreach (var layer in controller.layers)
        {
            foreach (var s in layer.states)
            {
                var bound = Bind(animator, s, log);
                bound.transitions = Compile(animator, s.transitions, parameters, log);
                if (s.cycleOffsetParameter is { } offset) bound.offsetSlot = parameters.FindOrAdd(offset, AnimatorParameterType.Float);
            }
            anyState.Add(Compile(animator, layer.anyStateTransitions, parameters, log));
        }

        joints = [.. jointList];
        restRot = new Quaternion[joints.Length];
        restPos = new Vector3[joints.Length];
        for (var j = 0; j < joints.Length; j++)
        {
            restRot[j] = joints[j].localRotation;
            restPos[j] = joints[j].localPosition;
        }
        fieldTargets = new Component[fieldList.Count];
        accessors = new FieldAccessor[fieldList.Count];
        restField = new float[fieldList.Count];
        for (var f = 0; f < fieldList.Count; f++)
        {
            (fieldTargets[f], accessors[f]) = fieldList[f];
            restField[f] = accessors[f].Get(fieldTargets[f]);
        }
    }

    /// <summary>A binding on a shape's states: only the skeleton's joints and targets are this animator's.</summary>
    internal AnimatorBinding(BindingShape shape, Transform[] joints, Component[] targets)
    {
        controller = shape.controller;
        states = shape.states;
        anyState = shape.anyState;
        this.joints = joints;
        restRot = new Quaternion[joints.Length];
        restPos = new Vector3[joints.Length];
        for (var j = 0; j < joints.Length; j++)
        {
            restRot[j] = joints[j].localRotation;
            restPos[j] = joints[j].localPosition;
        }
        fieldTargets = targets;
        accessors = shape.accessors;
        restField = new float[targets.Length];
        for (var f = 0; f < targets.Length; f++) restField[f] = accessors[f].Get(targets[f]);
    }

    public AnimatorController controller { get; }
    public Transform[] joints { get; }

    public Quaternion[] restRot { get; }
    public Vector3[] restPos { get; }
    public Component[] fieldTargets { get; }
    public FieldAccessor[] accessors { get; }
    public float[] restField { get; }

    /// <summary>Any-state transitions per layer, in the controller's layer order.</summary>
    public List<BoundTransition[]> anyState { get; } = new();

    public BoundState? State(AnimatorState? s) => s is not null && states.TryGetValue(s, out var b) ? b : null;

    public BoundState? FindState(int layer, string name)
    {
        if (layer < 0 || layer >= controller.layers.Count) return null;
        foreach (var s in controller.layers[layer].states)
            if (s.name == name) return State(s);
        return null;
    }

    private BoundState Bind(Animator animator, AnimatorState s, EngineLog? log)
    {
        if (states.TryGetValue(s, out var existing)) return existing;
        var bound = new BoundState(s);
        states.Add(s, bound);
        if (s.clip is not { } clip)
        {
            bound.FindStillTime();
            return bound;
        }

        var js = new List<(int, JointTrack)>();
        foreach (var track in clip.joints)
        {
            if (track.rotations.Count == 0 && track.positions.Count == 0) continue;
            track.SortKeys();
            var j = JointIndex(animator, track.path, clip, log);
            if (j >= 0) js.Add((j, track));
        }
        bound.joints = [.. js];

        var fs = new List<(int, AnimationCurve)>();
        foreach (var track in clip.fields)
        {
            var f = FieldIndex(animator, track, clip, log);
            if (f >= 0) fs.Add((f, track.curve));
        }
        bound.fields = [.. fs];
        bound.FindStillTime();
        return bound;
    }

    private int JointIndex(Animator animator, string path, AnimationClip clip, EngineLog? log)
    {
        if (jointIndex.TryGetValue(path, out var j)) return j;
        var t = FindPath(animator.transform, path);
        if (t is null)
        {
            log?.Warning($"{animator.name}: clip \"{clip.name}\" animates \"{path}\", which is not below the animator; the track is skipped");
            skipped++;
            jointIndex.Add(path, -1);
            return -1;
        }
        j = jointList.Count;
        jointList.Add(t);
        jointPaths.Add(path);
        jointIndex.Add(path, j);
        return j;
    }

    private int FieldIndex(Animator animator, FieldTrack track, AnimationClip clip, EngineLog? log)
    {
        var key = (track.path, track.componentType, track.fieldName);
        if (fieldIndex.TryGetValue(key, out var f)) return f;
        f = -1;
        var target = FindPath(animator.transform, track.path) is { } t ? FindComponent(t.gameObject, track.componentType) : null;
        var accessor = FieldAccessor.For(track.componentType, track.fieldName);
        if (target is null || accessor is null)
        {
            log?.Warning(target is null
                ? $"{animator.name}: clip \"{clip.name}\" drives a {track.componentType.Name} at \"{track.path}\", which is not there; the track is skipped"
                : $"{animator.name}: clip \"{clip.name}\" drives {track.componentType.Name}.{track.fieldName}, which is no writable float; the track is skipped");
            skipped++;
        }
        else
        {
            f = fieldList.Count;
            fieldList.Add((target, accessor));
            fieldPaths.Add((track.path, track.componentType));
        }
        fieldIndex.Add(key, f);
        return f;
    }

    private BoundTransition[] Compile(Animator animator, IReadOnlyList<AnimatorTransition> list, AnimatorParameters parameters, EngineLog? log)
    {
        var result = new BoundTransition[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            var conds = new BoundCondition[t.conditions.Count];
            for (var c = 0; c < conds.Length; c++)
            {
                var cond = t.conditions[c];
                var slot = parameters.Find(cond.parameter);
                if (slot < 0)
                {
                    log?.Warning($"{animator.name}: a transition to \"{t.destination.name}\" tests \"{cond.parameter}\", which the controller does not declare");
                    skipped++;
                }
                slot = parameters.FindOrAdd(cond.parameter, cond.mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot ? AnimatorParameterType.Bool : AnimatorParameterType.Float);
                conds[c] = new BoundCondition(slot, cond.mode, cond.threshold, parameters.TypeOf(slot) == AnimatorParameterType.Trigger);
            }
            result[i] = new BoundTransition(t, Bind(animator, t.destination, log), conds);
        }
        return result;
    }

    /// <summary>The transform at a path of child names ("Hips/Spine"); the empty path is the start itself.</summary>
    public static Transform? FindPath(Transform start, string path) => start.FindPath(path);

    internal static Component? FindComponent(GameObject go, Type type)
    {
        foreach (var c in go.components)
            if (type.IsInstanceOfType(c) && !c.DestroyPending) return c;
        return null;
    }
}
