using System.Numerics;

namespace Quickchange.Engine;

/// <summary>
/// Per joint of an animator's skeleton, the rotation last written to it and what the joint held right after:
/// the animator leaves a joint alone while both stand. Both start as a pattern no sample or joint holds, so
/// the first pose writes every joint.
/// </summary>
internal sealed class JointWrites
{
    private static readonly Quaternion Never = new(BitConverter.Int32BitsToSingle(-1), BitConverter.Int32BitsToSingle(-1),
        BitConverter.Int32BitsToSingle(-1), BitConverter.Int32BitsToSingle(-1));

    public readonly Quaternion[] given;
    public readonly Quaternion[] held;

    public JointWrites(int joints)
    {
        given = new Quaternion[joints];
        held = new Quaternion[joints];
        ResetAsNew();
    }

    /// <summary>Makes writes handed on from an animator taken down as new ones would be.</summary>
    public void ResetAsNew()
    {
        Array.Fill(given, Never);
        Array.Fill(held, Never);
    }
}
