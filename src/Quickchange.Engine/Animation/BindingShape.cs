namespace Quickchange.Engine;

/// <summary>
/// The part of an animator's binding that names nothing of its own skeleton: the controller's states with
/// their tracks and transitions compiled to channel indices and parameter slots, the joint and target
/// paths those indices stand for, and the parameter slots before and after binding. Made from a binding
/// that found every track it names.
/// </summary>
internal sealed class BindingShape(
    AnimatorController controller,
    Dictionary<AnimatorState, BoundState> states,
    List<BoundTransition[]> anyState,
    string[] jointPaths,
    (string Path, Type Type)[] fieldPaths,
    FieldAccessor[] accessors,
    (string Name, AnimatorParameterType Type)[] parametersBefore,
    (string Name, AnimatorParameterType Type)[] parametersAfter)
{
    public readonly AnimatorController controller = controller;
    public readonly Dictionary<AnimatorState, BoundState> states = states;
    public readonly List<BoundTransition[]> anyState = anyState;
    public readonly FieldAccessor[] accessors = accessors;
    private readonly long fingerprint = Fingerprint(controller);

    /// <summary>
    /// This shape's binding on <paramref name="animator"/>, or null when the animator would bind otherwise:
    /// its parameters have other slots, a path finds nothing, or the controller was edited since.
    /// </summary>
    public AnimatorBinding? TryBind(Animator animator, AnimatorParameters parameters)
    {
        if (!parameters.Matches(parametersBefore) || Fingerprint(controller) != fingerprint) return null;
        var root = animator.transform;
        var joints = new Transform[jointPaths.Length];
        for (var j = 0; j < joints.Length; j++)
            if ((joints[j] = root.FindPath(jointPaths[j])!) is null) return null;
        var targets = new Component[fieldPaths.Length];
        for (var f = 0; f < targets.Length; f++)
        {
            var (path, type) = fieldPaths[f];
            if (root.FindPath(path) is not { } t || AnimatorBinding.FindComponent(t.gameObject, type) is not { } target) return null;
            targets[f] = target;
        }
        // The slots the full binding would have added (undeclared cycle offsets), in the same order.
        for (var i = parametersBefore.Length; i < parametersAfter.Length; i++) parameters.FindOrAdd(parametersAfter[i].Name, parametersAfter[i].Type);
        return new AnimatorBinding(this, joints, targets);
    }

    /// <summary>The controller's structure in one number, so a graph edited after the first binding is bound anew.</summary>
    private static long Fingerprint(AnimatorController controller)
    {
        var h = new HashCode();
        h.Add(controller.parameters.Count);
        foreach (var layer in controller.layers)
        {
            h.Add(layer.states.Count);
            h.Add(layer.anyStateTransitions.Count);
            foreach (var t in layer.anyStateTransitions) Add(ref h, t);
            foreach (var s in layer.states)
            {
                h.Add(s.cycleOffsetParameter);
                h.Add(s.transitions.Count);
                foreach (var t in s.transitions) Add(ref h, t);
                if (s.clip is not { } clip) continue;
                h.Add(clip.GetHashCode());
                h.Add(clip.fields.Count);
                h.Add(clip.rootVelocity);
                h.Add(clip.rootTurnDegreesPerSecond);
                foreach (var track in clip.joints)
                {
                    h.Add(track.rotations.Count);
                    h.Add(track.positions.Count);
                }
            }
        }
        return h.ToHashCode();
    }

    private static void Add(ref HashCode h, AnimatorTransition t)
    {
        h.Add(t.destination.GetHashCode());
        h.Add(t.conditions.Count);
    }
}
