using System.Numerics;

namespace Quickchange.Engine;

/// <summary>
/// Joint rotations, joint positions and field values of one sampled pose, with root motion. A channel
/// holds a value when its mark equals the buffer's current <see cref="mark"/>, so a buffer is emptied by
/// taking a new mark instead of clearing arrays.
/// </summary>
internal sealed class PoseBuffer(int joints, int fields)
{
    public readonly Quaternion[] rot = new Quaternion[joints];
    public readonly Vector3[] pos = new Vector3[joints];
    public readonly float[] field = new float[fields];
    public readonly int[] rotMark = new int[joints];
    public readonly int[] posMark = new int[joints];
    public readonly int[] fieldMark = new int[fields];
    public int mark = -1; // no channel holds a value until the buffer is first filled
    public Vector3 rootVelocity;
    public float rootTurn;

    /// <summary>
    /// Which state sample the buffer holds, as a stamp no other sample of its engine takes; 0 when it holds
    /// anything else. A state keeps the stamp of its last sample, so a buffer filled anew since is not read for it.
    /// </summary>
    public long sampled;

    /// <summary>Makes a buffer handed on from an animator taken down as a new one would be.</summary>
    public void ResetAsNew()
    {
        Array.Clear(rot);
        Array.Clear(pos);
        Array.Clear(field);
        Array.Clear(rotMark);
        Array.Clear(posMark);
        Array.Clear(fieldMark);
        mark = -1;
        sampled = 0;
        rootVelocity = default;
        rootTurn = 0f;
    }

    public bool HasRot(int j) => rotMark[j] == mark;
    public bool HasPos(int j) => posMark[j] == mark;
    public bool HasField(int f) => fieldMark[f] == mark;

    public void SetRot(int j, Quaternion q) { rot[j] = q; rotMark[j] = mark; }
    public void SetPos(int j, Vector3 p) { pos[j] = p; posMark[j] = mark; }
    public void SetField(int f, float v) { field[f] = v; fieldMark[f] = mark; }

    /// <summary>Makes this buffer a copy of <paramref name="other"/> under the new mark <paramref name="newMark"/>.</summary>
    public void CopyFrom(PoseBuffer other, int newMark)
    {
        mark = newMark;
        sampled = 0;
        for (var j = 0; j < rot.Length; j++)
        {
            if (other.HasRot(j)) SetRot(j, other.rot[j]);
            if (other.HasPos(j)) SetPos(j, other.pos[j]);
        }
        for (var f = 0; f < field.Length; f++)
            if (other.HasField(f)) SetField(f, other.field[f]);
        rootVelocity = other.rootVelocity;
        rootTurn = other.rootTurn;
    }
}
