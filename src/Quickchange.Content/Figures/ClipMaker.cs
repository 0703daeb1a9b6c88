using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// Writes a figure clip as keyframes: joint rotations in Euler degrees (z, then x, then y) away from the
/// rest pose, either sampled from a function of the cycle's phase (0 to 1) or listed as keys at
/// fractions of the clip, and hip offsets from their rest height, scaled with the figure.
/// </summary>
internal sealed class ClipMaker(string name, float length, bool loop, float scale)
{
    public AnimationClip Clip { get; } = new(name, length, loop);

    public static float Sin(float phase, float cycles = 1f) => MathF.Sin(phase * cycles * MathF.Tau);

    public static float Cos(float phase, float cycles = 1f) => MathF.Cos(phase * cycles * MathF.Tau);

    /// <summary>Root motion per second in the figure's own space, and its turn.</summary>
    public ClipMaker Move(float forward, float turnDegrees = 0f)
    {
        Clip.rootVelocity = new Vector3(0, 0, forward);
        Clip.rootTurnDegreesPerSecond = turnDegrees;
        return this;
    }

    // The last writer of a joint wins: a clip built on a shared base pose overrides single joints.
    private JointTrack Fresh(string path)
    {
        var track = Clip.Joint(path);
        track.rotations.Clear();
        return track;
    }

    public ClipMaker Cycle(string path, Func<float, Vector3> euler, int keys = 12)
    {
        var track = Fresh(path);
        for (var i = 0; i <= keys; i++)
        {
            var p = i / (float)keys;
            track.Rotation(p * length, Rotations.Euler(euler(p)));
        }
        return this;
    }

    public ClipMaker Pose(string path, float x, float y = 0f, float z = 0f)
    {
        var q = Rotations.Euler(x, y, z);
        Fresh(path).Rotation(0f, q).Rotation(length, q);
        return this;
    }

    /// <summary>Rotation keys at fractions of the clip: (fraction, x, y, z).</summary>
    public ClipMaker Keys(string path, params (float At, float X, float Y, float Z)[] keys)
    {
        var track = Fresh(path);
        foreach (var k in keys) track.Rotation(k.At * length, Rotations.Euler(k.X, k.Y, k.Z));
        return this;
    }

    /// <summary>The hips' offset from their rest place as a function of the phase.</summary>
    public ClipMaker HipsCycle(Func<float, Vector3> offset, int keys = 12)
    {
        var track = Clip.Joint(FigureJoints.Hips);
        track.positions.Clear();
        for (var i = 0; i <= keys; i++)
        {
            var p = i / (float)keys;
            track.Position(p * length, Rest + offset(p) * scale);
        }
        return this;
    }

    public ClipMaker HipsKeys(params (float At, Vector3 Offset)[] keys)
    {
        var track = Clip.Joint(FigureJoints.Hips);
        track.positions.Clear();
        foreach (var k in keys) track.Position(k.At * length, Rest + k.Offset * scale);
        return this;
    }

    private Vector3 Rest => new(0, FigureBuilder.StandardHipHeight * scale, 0);
}
