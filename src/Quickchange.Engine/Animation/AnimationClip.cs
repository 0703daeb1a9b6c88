using System.Numerics;

namespace Quickchange.Engine;

/// <summary>A rotation key of a joint: local rotation at a time, interpolated spherically to the next key.</summary>
public readonly record struct RotationKey(float time, Quaternion value);

/// <summary>A position key of a joint: local position at a time, interpolated linearly.</summary>
public readonly record struct PositionKey(float time, Vector3 value);

/// <summary>The keys of one joint, found by its path of child names below the animator's object ("Hips/Spine/Head").</summary>
public sealed class JointTrack(string path)
{
    public string path { get; } = path;
    public List<RotationKey> rotations { get; } = new();
    public List<PositionKey> positions { get; } = new();
}

/// <summary>A curve that drives a public float field of a component at a path (a track's curl values).</summary>
public sealed class FieldTrack(string path, Type componentType, string fieldName, AnimationCurve curve)
{
    public string path { get; } = path;
    public Type componentType { get; } = componentType;
    public string fieldName { get; } = fieldName;
    public AnimationCurve curve { get; } = curve;
}

/// <summary>
/// Joint rotations and positions over time, component field curves, and root motion: the displacement
/// per second in the animated object's own space and the turn per second about its vertical axis.
/// Clips are content: shared, never changed at run time.
/// </summary>
public sealed class AnimationClip(string name, float length, bool loop = true)
{
    public string name { get; } = name;
    public float length { get; } = length;
    public bool loop { get; } = loop;
    public List<JointTrack> joints { get; } = new();
    public List<FieldTrack> fields { get; } = new();
    public Vector3 rootVelocity { get; set; }
    public float rootTurnDegreesPerSecond { get; set; }

    public JointTrack Joint(string path)
    {
        var t = joints.Find(j => j.path == path);
        if (t is null) { t = new JointTrack(path); joints.Add(t); }
        return t;
    }
}
