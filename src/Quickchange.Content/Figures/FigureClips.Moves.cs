/*
 * Builds the looping cheers, dances and fight moves and the one-shot falls, jumps and slides as
 * animation clips. Each method takes a ClipMaker from Make through StraightLegs, or from Guard for
 * the fights, then writes its own joints over that base and returns the finished clip. The order
 * matters, because a later write to a joint discards the earlier keys. Cycle samples waves over
 * the phase, while Keys lists poses at fractions of the clip. Angles are degrees on top of the
 * parent joint's, so a turn of the hips carries the whole body, legs included.
 */
using System.Numerics;
using Quickchange.Engine;
using static Quickchange.Content.ClipMaker;
using J = Quickchange.Content.FigureJoints;

namespace Quickchange.Content;

// Cheers, dances, fights and the one-shot moves.
public sealed partial class FigureClips
{
    /// <summary>
    /// The leap and the crouch are driven by Pos(Sin(p)) and Pos(-Sin(p)), in the legs and the hips
    /// alike, so they must stay in step. In the crouch terms hip, knee and foot add up to -25 + 45
    /// - 20 = 0, which keeps the soles level.
    /// </summary>
    private AnimationClip CheerJump()
    {
        var m = StraightLegs(Make("Cheer_Jump", 0.7f));
        // Cycle's 12 default keys sample a double-speed sine at 60 degree steps, so no key lands
        // on its peak: the largest is 0.866, and this swing of 20 is keyed at about 17. A
        // double-speed cosine does hit its peaks.
        m.Cycle(J.LeftShoulder, p => E(-10, 0, -160 + 20 * Sin(p, 2)))
         .Cycle(J.RightShoulder, p => E(-10, 0, 160 - 20 * Sin(p, 2)))
         .Cycle(J.LeftElbow, p => E(-15, 0, 20 * Sin(p, 2)))
         .Cycle(J.RightElbow, p => E(-15, 0, -20 * Sin(p, 2)))
         .Cycle(J.LeftHip, p => E(-25 * Pos(-Sin(p))))
         .Cycle(J.RightHip, p => E(-25 * Pos(-Sin(p))))
         .Cycle(J.LeftKnee, p => E(45 * Pos(-Sin(p))))
         .Cycle(J.RightKnee, p => E(45 * Pos(-Sin(p))))
         .Cycle(J.LeftFoot, p => E(-20 * Pos(-Sin(p)) + 25 * Pos(Sin(p))))
         .Cycle(J.RightFoot, p => E(-20 * Pos(-Sin(p)) + 25 * Pos(Sin(p))))
         .Cycle(J.Neck, p => E(-15 - 5 * Sin(p)))
         .HipsCycle(p => new Vector3(0, 0.22f * Pos(Sin(p)) - 0.07f * Pos(-Sin(p)), 0));
        return m.Clip;
    }

    /// <summary>
    /// Only the right arm waves; the left holds a fixed pose, the same as in DanceDisco. The spine
    /// leans 6 degrees against the hips' 4, so the chest tips 2 degrees the other way.
    /// </summary>
    private AnimationClip CheerWave()
    {
        var m = StraightLegs(Make("Cheer_Wave", 1.0f));
        m.Cycle(J.RightShoulder, p => E(-10, 0, 150 + 15 * Sin(p)))
         .Cycle(J.RightElbow, p => E(-10, 0, -30 * Sin(p)))
         .Pose(J.LeftShoulder, 12, 0, -42).Pose(J.LeftElbow, -10, 0, 105)
         .Cycle(J.Hips, p => E(0, 0, 4 * Sin(p)))
         .Cycle(J.Spine, p => E(0, 0, -6 * Sin(p)))
         .Cycle(J.Neck, p => E(-10, 0, 6 * Sin(p)))
         .HipsCycle(p => new Vector3(0.02f * Sin(p), 0.04f * Pos(Sin(p, 2)), 0));
        return m.Clip;
    }

    /// <summary>
    /// The arms run in opposite phase. At p = 0.25 the right elbow is folded to -105 while the left
    /// is nearly straight at -5, and half a cycle later they swap. The legs and hips run at double
    /// speed, giving one bounce for each arm's thrust.
    /// </summary>
    private AnimationClip CheerPump()
    {
        var m = StraightLegs(Make("Cheer_Pump", 0.8f));
        m.Cycle(J.RightShoulder, p => E(-150 + 20 * Sin(p), 0, 15))
         .Cycle(J.RightElbow, p => E(-55 - 50 * Sin(p)))
         .Cycle(J.LeftShoulder, p => E(-150 - 20 * Sin(p), 0, -15))
         .Cycle(J.LeftElbow, p => E(-55 + 50 * Sin(p)))
         .Cycle(J.LeftKnee, p => E(20 * Pos(-Sin(p, 2))))
         .Cycle(J.RightKnee, p => E(20 * Pos(-Sin(p, 2))))
         .Cycle(J.LeftHip, p => E(-10 * Pos(-Sin(p, 2))))
         .Cycle(J.RightHip, p => E(-10 * Pos(-Sin(p, 2))))
         .Pose(J.Neck, -18)
         .HipsCycle(p => new Vector3(0, 0.08f * Pos(Sin(p, 2)) - 0.03f * Pos(-Sin(p, 2)), 0));
        return m.Clip;
    }

    /// <summary>
    /// Hip, knee and foot cancel at each phase (-15 + 25 - 10 and -10 + 20 - 10), so the feet keep
    /// the pelvis's pitch. At the deepest bend, -25 and 45, two 0.38 leg segments shorten by about
    /// 0.06, which is what HipsCycle lowers the hips by. Change the angles and the drop together,
    /// or the feet float or sink.
    /// </summary>
    private AnimationClip DanceLoose()
    {
        var m = StraightLegs(Make("Dance_Loose", 1.2f));
        m.Cycle(J.Hips, p => E(0, 20 * Sin(p), 8 * Sin(p, 2)))
         .Cycle(J.Spine, p => E(5, -8 * Sin(p), -6 * Sin(p, 2)))
         .Cycle(J.LeftShoulder, p => E(-90 - 60 * Sin(p), 0, -40))
         .Cycle(J.RightShoulder, p => E(-90 + 60 * Sin(p), 0, 40))
         .Cycle(J.LeftElbow, p => E(-40 - 25 * Sin(p)))
         .Cycle(J.RightElbow, p => E(-40 + 25 * Sin(p)))
         .Cycle(J.LeftHip, p => E(-15 - 10 * Cos(p, 2)))
         .Cycle(J.RightHip, p => E(-15 - 10 * Cos(p, 2)))
         .Cycle(J.LeftKnee, p => E(25 + 20 * Cos(p, 2)))
         .Cycle(J.RightKnee, p => E(25 + 20 * Cos(p, 2)))
         .Cycle(J.LeftFoot, p => E(-10 - 10 * Cos(p, 2)))
         .Cycle(J.RightFoot, p => E(-10 - 10 * Cos(p, 2)))
         .Cycle(J.Neck, p => E(0, -15 * Sin(p), 8 * Sin(p, 2)))
         .HipsCycle(p => new Vector3(0.05f * Sin(p), -0.03f - 0.03f * Cos(p, 2), 0));
        return m.Clip;
    }

    /// <summary>
    /// The right arm goes from 155 degrees at p = 0 down to 35 at p = 0.5. The knees take turns
    /// through the opposite signs of Sin(p), and the hips are lowest, at -0.08, at p = 0.25 and
    /// 0.75, when one knee is bent most.
    /// </summary>
    private AnimationClip DanceDisco()
    {
        var m = StraightLegs(Make("Dance_Disco", 1.0f));
        m.Cycle(J.RightShoulder, p => E(-25, 0, 95 + 60 * Cos(p)))
         .Cycle(J.RightElbow, p => E(-10 * Pos(-Cos(p))))
         .Pose(J.LeftShoulder, 12, 0, -42).Pose(J.LeftElbow, -10, 0, 105)
         .Cycle(J.Hips, p => E(0, 15 * Cos(p), 6 * Sin(p, 2)))
         .Cycle(J.Chest, p => E(0, -10 * Cos(p), 0))
         .Cycle(J.LeftHip, p => E(-5 - 15 * Pos(Sin(p))))
         .Cycle(J.RightHip, p => E(-5 - 15 * Pos(-Sin(p))))
         .Cycle(J.LeftKnee, p => E(10 + 30 * Pos(Sin(p))))
         .Cycle(J.RightKnee, p => E(10 + 30 * Pos(-Sin(p))))
         .Cycle(J.Neck, p => E(-10 * Cos(p), 10 * Cos(p), 0))
         .HipsCycle(p => new Vector3(0.06f * Cos(p), 0.03f * Cos(p, 2) - 0.05f, 0));
        return m.Clip;
    }

    // A boxer's guard, bouncing on bent knees, turned a little; the variants override single joints.
    private ClipMaker Guard(string name, float length)
    {
        // The fight clips repeat these angles in their first and last keys, such as -55 and 12 for
        // the right shoulder or -115 for the elbows, so that a strike starts and ends in the
        // guard. A change here has to be copied there.
        var m = StraightLegs(Make(name, length));
        return m.Pose(J.LeftShoulder, -55, 0, -12).Pose(J.RightShoulder, -55, 0, 12)
            .Pose(J.LeftElbow, -115).Pose(J.RightElbow, -115)
            .Pose(J.Hips, 0, -15).Pose(J.Spine, 8, 10).Pose(J.Chest, 0, 8).Pose(J.Neck, 4, -10)
            .Pose(J.LeftHip, -18, 0, -6).Pose(J.RightHip, -10, 0, 6)
            .Pose(J.LeftKnee, 24).Pose(J.RightKnee, 18).Pose(J.LeftFoot, -6).Pose(J.RightFoot, -6)
            .HipsCycle(p => new Vector3(0, 0.02f * Cos(p, 2) - 0.05f, 0));
    }

    private AnimationClip FightJab(bool left)
    {
        // Mirrors the punch: y and z angles change sign with the side, x angles don't. The spine
        // turns about the guard's 10 degrees, to 24 for the left fist and -4 for the right.
        var side = left ? -1f : 1f;
        var m = Guard(left ? "Fight_JabLeft" : "Fight_JabRight", 0.8f);
        // The fist waits until 0.3, lands at 0.45 and is back at 0.6, so in a 0.8 second clip each
        // way takes 0.12 seconds.
        m.Keys(left ? J.LeftShoulder : J.RightShoulder, (0, -55, 0, 12 * side), (0.3f, -55, 0, 12 * side), (0.45f, -88, -8 * side, 2 * side), (0.6f, -55, 0, 12 * side), (1, -55, 0, 12 * side))
         .Keys(left ? J.LeftElbow : J.RightElbow, (0, -115, 0, 0), (0.3f, -115, 0, 0), (0.45f, -8, 0, 0), (0.6f, -115, 0, 0), (1, -115, 0, 0))
         .Keys(J.Spine, (0, 8, 10, 0), (0.3f, 8, 10, 0), (0.45f, 10, 10 - 14 * side, 0), (0.6f, 8, 10, 0), (1, 8, 10, 0));
        return m.Clip;
    }

    private AnimationClip FightHook()
    {
        var m = Guard("Fight_Hook", 1.0f);
        // The elbow stays near a right angle, so the reach comes from the body: the spine winds up
        // to 25 degrees at 0.35 and whips to -25 by 0.5, together with the shoulder.
        m.Keys(J.RightShoulder, (0, -55, 0, 12), (0.35f, -60, 0, 55), (0.5f, -85, -55, 70), (0.7f, -55, 0, 12), (1, -55, 0, 12))
         .Keys(J.RightElbow, (0, -115, 0, 0), (0.35f, -95, 0, 0), (0.5f, -90, 0, 0), (0.7f, -115, 0, 0), (1, -115, 0, 0))
         .Keys(J.Spine, (0, 8, 10, 0), (0.35f, 8, 25, 0), (0.5f, 10, -25, 0), (0.7f, 8, 10, 0), (1, 8, 10, 0));
        return m.Clip;
    }

    private AnimationClip FightUppercut()
    {
        var m = Guard("Fight_Uppercut", 1.0f);
        // HipsKeys replaces the guard's bounce altogether. It rests at -0.05, the middle of that
        // bounce, dips to -0.13 to load the punch and rises to 0.01 as the arm goes up.
        m.Keys(J.LeftShoulder, (0, -55, 0, -12), (0.3f, -30, 0, -15), (0.5f, -150, 0, -8), (0.7f, -55, 0, -12), (1, -55, 0, -12))
         .Keys(J.LeftElbow, (0, -115, 0, 0), (0.3f, -100, 0, 0), (0.5f, -70, 0, 0), (0.7f, -115, 0, 0), (1, -115, 0, 0))
         .HipsKeys((0, new Vector3(0, -0.05f, 0)), (0.3f, new Vector3(0, -0.13f, 0)), (0.5f, new Vector3(0, 0.01f, 0)), (0.7f, new Vector3(0, -0.05f, 0)), (1, new Vector3(0, -0.05f, 0)));
        return m.Clip;
    }

    private AnimationClip FightFrontKick()
    {
        var m = Guard("Fight_FrontKick", 1.1f);
        // The knee folds to 100 degrees while the thigh lifts, then opens to 5 between 0.3 and
        // 0.45, which makes the snap. The spine leans back at the same moment, and the left leg
        // keeps its guard pose.
        m.Keys(J.RightHip, (0, -10, 0, 6), (0.3f, -70, 0, 4), (0.45f, -88, 0, 2), (0.65f, -45, 0, 4), (1, -10, 0, 6))
         .Keys(J.RightKnee, (0, 18, 0, 0), (0.3f, 100, 0, 0), (0.45f, 5, 0, 0), (0.65f, 70, 0, 0), (1, 18, 0, 0))
         .Keys(J.RightFoot, (0, -6, 0, 0), (0.45f, -30, 0, 0), (1, -6, 0, 0))
         .Keys(J.Spine, (0, 8, 10, 0), (0.45f, -8, 10, 0), (1, 8, 10, 0));
        return m.Clip;
    }

    private AnimationClip FightSideKick()
    {
        var m = Guard("Fight_SideKick", 1.1f);
        // The leg goes out sideways through z, to -80 at 0.45, and the spine rolls 28 the other
        // way as a counterweight. Keying the hips' rotation clears only rotations, so the guard's
        // bounce, stored as positions, carries on.
        m.Keys(J.LeftHip, (0, -18, 0, -6), (0.3f, -60, 0, -30), (0.45f, -10, 0, -80), (0.65f, -40, 0, -30), (1, -18, 0, -6))
         .Keys(J.LeftKnee, (0, 24, 0, 0), (0.3f, 100, 0, 0), (0.45f, 5, 0, 0), (0.65f, 60, 0, 0), (1, 24, 0, 0))
         .Keys(J.Spine, (0, 8, 10, 0), (0.45f, 8, 10, 28), (1, 8, 10, 0))
         .Keys(J.Hips, (0, 0, -15, 0), (0.45f, 0, -40, 10), (1, 0, -15, 0));
        return m.Clip;
    }

    private AnimationClip FightWeave()
    {
        var m = Guard("Fight_Weave", 0.9f);
        // The y of 10 and the neck's 4 and -10 are the guard's own values, repeated because Cycle
        // replaces the whole joint. The hips sink to -0.11 at either end of the sway and rise to
        // -0.05 in the middle.
        m.Cycle(J.Spine, p => E(14 + 6 * Cos(p, 2), 10, 14 * Sin(p)))
         .Cycle(J.Neck, p => E(4, -10, -6 * Sin(p)))
         .HipsCycle(p => new Vector3(0.06f * Sin(p), 0.03f * Cos(p, 2) - 0.08f, 0));
        return m.Clip;
    }

    private AnimationClip MakeClap()
    {
        var m = StraightLegs(Make("Clap", 0.5f));
        // The bracket maps the cosine to 0 to 1, so the arms turn between 30 degrees at p = 0 and
        // 16 at p = 0.5. The right arm has the opposite sign, so both close and open together.
        m.Cycle(J.LeftShoulder, p => E(-62, 16 + 14 * (0.5f + 0.5f * Cos(p)), 0))
         .Cycle(J.RightShoulder, p => E(-62, -16 - 14 * (0.5f + 0.5f * Cos(p)), 0))
         .Pose(J.LeftElbow, -40).Pose(J.RightElbow, -40)
         .Pose(J.LeftHand, 0, 70).Pose(J.RightHand, 0, -70)
         .Pose(J.Neck, -6)
         .HipsCycle(p => new Vector3(0, 0.012f * Cos(p), 0));
        return m.Clip;
    }

    /// <summary>A spin on the floor, tilted over with the legs wide.</summary>
    private AnimationClip MakeBreakDance()
    {
        var m = StraightLegs(Make("BreakDance", 1.6f));
        // The tilt is applied before the turn, so the leaning body sweeps around the vertical
        // axis. Sixteen keys give steps of 22.5 degrees, and the last, at 360, is the same pose as
        // the first, so the loop has no seam.
        m.Cycle(J.Hips, p => E(65, 360 * p), 16)
         .Pose(J.LeftHip, -35, 0, -55).Pose(J.RightHip, -35, 0, 55)
         .Pose(J.LeftKnee, 10).Pose(J.RightKnee, 10)
         .Cycle(J.LeftShoulder, p => E(-100 + 30 * Sin(p, 2), 0, -70))
         .Cycle(J.RightShoulder, p => E(-100 - 30 * Sin(p, 2), 0, 70))
         .Pose(J.Spine, -10).Pose(J.Neck, -30)
         .HipsCycle(p => new Vector3(0, 0.45f - FigureBuilder.StandardHipHeight + 0.06f * Sin(p, 2), 0));
        return m.Clip;
    }

    /// <summary>Trips and falls flat on the face, arms reaching out; holds the last pose.</summary>
    private AnimationClip MakeFall()
    {
        var m = StraightLegs(Make("Fall", 1.2f, loop: false));
        // An offset that puts the hips 0.18 above the ground. The keys pass 0.02 below it at 0.6
        // and settle by 0.75, a small give on impact.
        var down = 0.18f - FigureBuilder.StandardHipHeight;
        m.Keys(J.Hips, (0, 0, 0, 0), (0.25f, 25, 0, 5), (0.6f, 86, 0, 0), (1, 88, 0, 0))
         .HipsKeys((0, Vector3.Zero), (0.25f, new Vector3(0, -0.1f, 0.05f)), (0.6f, new Vector3(0, down - 0.02f, 0.25f)), (0.75f, new Vector3(0, down, 0.28f)), (1, new Vector3(0, down, 0.28f)))
         .Keys(J.LeftShoulder, (0, 0, 0, -6), (0.3f, -120, 0, -40), (0.6f, -160, 0, -50), (1, -170, 0, -60))
         .Keys(J.RightShoulder, (0, 0, 0, 6), (0.3f, -120, 0, 40), (0.6f, -160, 0, 50), (1, -170, 0, 60))
         .Keys(J.LeftKnee, (0, 0, 0, 0), (0.3f, 45, 0, 0), (1, 15, 0, 0))
         .Keys(J.RightKnee, (0, 0, 0, 0), (0.3f, 20, 0, 0), (1, 10, 0, 0))
         .Keys(J.Neck, (0, 0, 0, 0), (0.6f, -20, 0, 0), (1, -35, 0, 0));
        return m.Clip;
    }

    private AnimationClip MakeJump()
    {
        // The root moves on at a steady speed while the hip keys supply only the height: a crouch
        // at 0.15, the top at 0.45 and a landing dip at 0.82. Legs and hips share these fractions
        // and should be retimed together. First and last keys match, so the clip ends in the pose
        // it began with.
        var m = StraightLegs(Make("Jump", 0.8f, loop: false)).Move(FullSpeed * 0.5f);
        m.HipsKeys((0, Vector3.Zero), (0.15f, new Vector3(0, -0.12f, 0)), (0.3f, new Vector3(0, 0.2f, 0)), (0.45f, new Vector3(0, 0.36f, 0)),
                (0.65f, new Vector3(0, 0.15f, 0)), (0.82f, new Vector3(0, -0.1f, 0)), (1, Vector3.Zero))
         .Keys(J.LeftHip, (0, 0, 0, 0), (0.15f, -40, 0, 0), (0.3f, -5, 0, 0), (0.45f, -60, 0, 0), (0.65f, -30, 0, 0), (0.82f, -40, 0, 0), (1, 0, 0, 0))
         .Keys(J.RightHip, (0, 0, 0, 0), (0.15f, -40, 0, 0), (0.3f, -5, 0, 0), (0.45f, -60, 0, 0), (0.65f, -30, 0, 0), (0.82f, -40, 0, 0), (1, 0, 0, 0))
         .Keys(J.LeftKnee, (0, 0, 0, 0), (0.15f, 70, 0, 0), (0.3f, 10, 0, 0), (0.45f, 90, 0, 0), (0.65f, 30, 0, 0), (0.82f, 70, 0, 0), (1, 0, 0, 0))
         .Keys(J.RightKnee, (0, 0, 0, 0), (0.15f, 70, 0, 0), (0.3f, 10, 0, 0), (0.45f, 90, 0, 0), (0.65f, 30, 0, 0), (0.82f, 70, 0, 0), (1, 0, 0, 0))
         .Keys(J.LeftShoulder, (0, 0, 0, -6), (0.15f, 40, 0, -10), (0.35f, -160, 0, -20), (0.65f, -140, 0, -25), (1, 0, 0, -6))
         .Keys(J.RightShoulder, (0, 0, 0, 6), (0.15f, 40, 0, 10), (0.35f, -160, 0, 20), (0.65f, -140, 0, 25), (1, 0, 0, 6))
         .Keys(J.Spine, (0, 0, 0, 0), (0.15f, 25, 0, 0), (0.35f, -5, 0, 0), (0.82f, 20, 0, 0), (1, 0, 0, 0));
        return m.Clip;
    }

    /// <summary>A feet-first slide along the ground, leaning back; holds the last pose.</summary>
    private AnimationClip MakeSlide()
    {
        var m = StraightLegs(Make("Slide", 0.9f, loop: false)).Move(FullSpeed * 0.8f);
        var down = 0.3f - FigureBuilder.StandardHipHeight;
        m.HipsKeys((0, Vector3.Zero), (0.2f, new Vector3(0, down * 0.6f, 0)), (0.35f, new Vector3(0, down, 0)), (1, new Vector3(0, down, 0)))
         .Keys(J.Hips, (0, 0, 0, 0), (0.3f, -55, 0, 0), (1, -60, 0, 0))
         .Keys(J.Spine, (0, 0, 0, 0), (0.3f, 4, 0, 0), (1, 6, 0, 0))
         .Keys(J.Neck, (0, 0, 0, 0), (1, 32, 0, 0))
         .Keys(J.LeftHip, (0, 0, 0, 0), (0.3f, -30, 0, 0), (1, -32, 0, 0))
         .Keys(J.LeftFoot, (0, 0, 0, 0), (1, -20, 0, 0))
         .Keys(J.RightHip, (0, 0, 0, 0), (0.3f, -22, 0, 4), (1, -25, 0, 4))
         .Keys(J.RightKnee, (0, 0, 0, 0), (0.3f, 25, 0, 0), (1, 20, 0, 0))
         .Keys(J.LeftShoulder, (0, 0, 0, -6), (0.3f, -60, 0, -50), (1, -70, 0, -60))
         .Keys(J.RightShoulder, (0, 0, 0, 6), (0.3f, -60, 0, 50), (1, -70, 0, 60));
        return m.Clip;
    }
}
