namespace Quickchange.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

public sealed record AnimatorParameter(string name, AnimatorParameterType type, float defaultFloat = 0f, int defaultInt = 0, bool defaultBool = false);

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>A test of one parameter: bools and triggers use If/IfNot, numbers compare with the threshold.</summary>
public sealed record AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f);

/// <summary>A state plays a clip at a speed.</summary>
public sealed class AnimatorState(string name, AnimationClip? clip, float speed = 1f)
{
    public string name { get; } = name;
    public AnimationClip? clip { get; } = clip;
    public float speed { get; set; } = speed;
    public List<AnimatorTransition> transitions { get; } = new();

    /// <summary>A float parameter (0 to 1) read on entering the state: where in its clip the state starts.</summary>
    public string? cycleOffsetParameter { get; set; }
}

/// <summary>
/// A transition to <see cref="destination"/> when every condition holds (and, with an exit time, once the
/// state has played that fraction of its clip), blending over <see cref="duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition(AnimatorState destination, float duration, params AnimatorCondition[] conditions)
{
    public AnimatorState destination { get; } = destination;
    public float duration { get; } = duration;
    public IReadOnlyList<AnimatorCondition> conditions { get; } = conditions;
    public float? exitTime { get; init; }
    /// <summary>For any-state transitions: may it fire while already in the destination?</summary>
    public bool canTransitionToSelf { get; init; }
}

/// <summary>A layer of states; layers after the first override the joints they animate, by their weight.</summary>
public sealed class AnimatorLayer(string name)
{
    public string name { get; } = name;
    public float weight { get; set; } = 1f;
    public List<AnimatorState> states { get; } = new();
    public List<AnimatorTransition> anyStateTransitions { get; } = new();
    public AnimatorState? defaultState { get; set; }

    public AnimatorState AddState(string stateName, AnimationClip? clip, float speed = 1f)
    {
        var s = new AnimatorState(stateName, clip, speed);
        states.Add(s);
        defaultState ??= s;
        return s;
    }
}

/// <summary>The state graph of an animator: parameters with their defaults and the layers. Content, shared.</summary>
public sealed class AnimatorController(string name)
{
    public string name { get; } = name;
    public List<AnimatorParameter> parameters { get; } = new();
    public List<AnimatorLayer> layers { get; } = new();

    public AnimatorController Bool(string parameter, bool defaultValue = false)
    {
        parameters.Add(new AnimatorParameter(parameter, AnimatorParameterType.Bool, defaultBool: defaultValue));
        return this;
    }

    public AnimatorController Int(string parameter, int defaultValue = 0)
    {
        parameters.Add(new AnimatorParameter(parameter, AnimatorParameterType.Int, defaultInt: defaultValue));
        return this;
    }

    public AnimatorController Float(string parameter, float defaultValue = 0f)
    {
        parameters.Add(new AnimatorParameter(parameter, AnimatorParameterType.Float, defaultFloat: defaultValue));
        return this;
    }

    public AnimatorController Trigger(string parameter)
    {
        parameters.Add(new AnimatorParameter(parameter, AnimatorParameterType.Trigger));
        return this;
    }

    public AnimatorLayer AddLayer(string layerName)
    {
        var l = new AnimatorLayer(layerName);
        layers.Add(l);
        return l;
    }
}
