using System.Numerics;
using System.Runtime.Intrinsics;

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

    /// <summary>Each pair of neighbouring rotation keys with its interpolation, worked out when an animator binds the track.</summary>
    internal RotationSegment[] rotationSegments = [];

    /// <summary>Adds a rotation key in time order (a key at an existing time replaces it).</summary>
    public JointTrack Rotation(float time, Quaternion value)
    {
        Insert(rotations, new RotationKey(time, value), static k => k.time);
        rotationSegments = [];
        return this;
    }

    /// <summary>Adds a rotation key given as Euler degrees (z, then x, then y).</summary>
    public JointTrack Rotation(float time, float x, float y, float z) => Rotation(time, Rotations.Euler(x, y, z));

    public JointTrack Position(float time, Vector3 value)
    {
        Insert(positions, new PositionKey(time, value), static k => k.time);
        return this;
    }

    /// <summary>
    /// Puts keys added straight into the lists in time order, which the sampler relies on, and works out the
    /// rotation keys' interpolations. Clips are content and do not change once played.
    /// </summary>
    internal void SortKeys()
    {
        if (!Sorted(rotations, static k => k.time)) rotations.Sort(static (a, b) => a.time.CompareTo(b.time));
        if (!Sorted(positions, static k => k.time)) positions.Sort(static (a, b) => a.time.CompareTo(b.time));
        if (SegmentsMatchKeys()) return;
        var segments = new RotationSegment[Math.Max(rotations.Count - 1, 0)];
        for (var i = 0; i < segments.Length; i++) segments[i] = new RotationSegment(rotations[i], rotations[i + 1]);
        rotationSegments = segments;
    }

    // Every animator binding the clip sorts its keys: the segments worked out for the first stand while the keys are the same.
    private bool SegmentsMatchKeys()
    {
        var segments = rotationSegments;
        if (segments.Length != Math.Max(rotations.Count - 1, 0)) return false;
        for (var i = 0; i < segments.Length; i++)
        {
            ref readonly var s = ref segments[i];
            if (!Same(s.startTime, s.from, rotations[i]) || !Same(s.endTime, s.to, rotations[i + 1])) return false;
        }
        return true;
    }

    private static bool Same(float time, Quaternion value, RotationKey key)
        => BitConverter.SingleToInt32Bits(time) == BitConverter.SingleToInt32Bits(key.time)
            && value.AsVector128().AsInt32() == key.value.AsVector128().AsInt32();

    private static void Insert<T>(List<T> list, T key, Func<T, float> time)
    {
        var t = time(key);
        var i = list.Count;
        while (i > 0 && time(list[i - 1]) > t) i--;
        if (i > 0 && time(list[i - 1]) == t) list[i - 1] = key;
        else list.Insert(i, key);
    }

    private static bool Sorted<T>(List<T> list, Func<T, float> time)
    {
        for (var i = 1; i < list.Count; i++)
            if (time(list[i]) < time(list[i - 1])) return false;
        return true;
    }
}

/// <summary>
/// A curve that drives a float field or property of a component at a path (a track's curl values).
/// The animator compiles a setter for it once, so playing it neither allocates nor boxes.
/// </summary>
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
        foreach (var j in joints)
            if (j.path == path) return j;
        var t = new JointTrack(path);
        joints.Add(t);
        return t;
    }

    public AnimationClip Field<T>(string path, string fieldName, AnimationCurve curve) where T : Component
    {
        fields.Add(new FieldTrack(path, typeof(T), fieldName, curve));
        return this;
    }

    public override string ToString() => name;
}
