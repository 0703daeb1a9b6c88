using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Animation;

/// <summary>A two-joint skeleton ("Hips", "Hips/Arm") with an animator on its root, and clip helpers.</summary>
internal static class Rig
{
    public static Animator Build(AnimatorController controller, string name = "Figure")
    {
        var root = new GameObject(name);
        var hips = new GameObject("Hips");
        hips.transform.SetParent(root.transform, false);
        var arm = new GameObject("Arm");
        arm.transform.SetParent(hips.transform, false);
        arm.transform.localPosition = new Vector3(0.2f, 0, 0);
        var a = root.AddComponent<Animator>();
        a.runtimeAnimatorController = controller;
        return a;
    }

    public static Transform Arm(Animator a) => a.transform.Find("Hips")!.Find("Arm")!;

    /// <summary>A clip that holds the arm at a fixed angle about x.</summary>
    public static AnimationClip Hold(string name, float armDegrees, bool loop = true, float length = 1f)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.Joint("Hips/Arm").Rotation(0, armDegrees, 0, 0).Rotation(length, armDegrees, 0, 0);
        return clip;
    }

    /// <summary>Angle about x of the arm's local rotation, in degrees (-180, 180].</summary>
    public static float ArmAngle(Animator a)
    {
        var q = Arm(a).localRotation;
        var angle = 2f * MathF.Atan2(q.X, q.W) * Rotations.Rad2Deg;
        return angle > 180f ? angle - 360f : angle <= -180f ? angle + 360f : angle;
    }
}
