namespace Quickchange.Content;

/// <summary>
/// The joint names of every figure and their paths below the figure's root (where the animator sits).
/// The names are fixed: clips, outfits and ragdolls find joints by them.
/// </summary>
public static class FigureJoints
{
    public const string Hips = "Hips";
    public const string Spine = "Hips/Spine";
    public const string Chest = "Hips/Spine/Chest";
    public const string Neck = "Hips/Spine/Chest/Neck";
    public const string Head = "Hips/Spine/Chest/Neck/Head";
    public const string LeftShoulder = "Hips/Spine/Chest/LeftShoulder";
    public const string LeftElbow = "Hips/Spine/Chest/LeftShoulder/LeftElbow";
    public const string LeftHand = "Hips/Spine/Chest/LeftShoulder/LeftElbow/LeftHand";
    public const string RightShoulder = "Hips/Spine/Chest/RightShoulder";
    public const string RightElbow = "Hips/Spine/Chest/RightShoulder/RightElbow";
    public const string RightHand = "Hips/Spine/Chest/RightShoulder/RightElbow/RightHand";
    public const string LeftHip = "Hips/LeftHip";
    public const string LeftKnee = "Hips/LeftHip/LeftKnee";
    public const string LeftFoot = "Hips/LeftHip/LeftKnee/LeftFoot";
    public const string RightHip = "Hips/RightHip";
    public const string RightKnee = "Hips/RightHip/RightKnee";
    public const string RightFoot = "Hips/RightHip/RightKnee/RightFoot";

    /// <summary>Every joint path, parents before children.</summary>
    public static readonly string[] All =
    [
        Hips, Spine, Chest, Neck, Head,
        LeftShoulder, LeftElbow, LeftHand, RightShoulder, RightElbow, RightHand,
        LeftHip, LeftKnee, LeftFoot, RightHip, RightKnee, RightFoot,
    ];

    /// <summary>The joint's own name: the last part of its path ("LeftElbow").</summary>
    public static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>The path of a joint given by name, or null when no joint has it.</summary>
    public static string? PathOf(string jointName)
    {
        foreach (var p in All)
            if (NameOf(p) == jointName) return p;
        return null;
    }
}
