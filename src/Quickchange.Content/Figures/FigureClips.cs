/*
 * Turns short formulas into the looping and one-off animation clips that figures play. `For`
 * rounds the scale and looks it up in a static cache; on a miss the private constructor runs the
 * builder methods once and keeps their clips in get-only properties. A builder gets a `ClipMaker`
 * from `Make`, adds `Move` when the clip travels, sets fixed joints with `Pose` and swinging ones
 * with `Cycle`, and returns `Clip`. In those formulas `p` is the fraction of the cycle done, and
 * angles are in degrees. The scale must be stored before the first builder runs, since `Make`
 * reads it.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Quickchange.Engine;
using static Quickchange.Content.ClipMaker;
using J = Quickchange.Content.FigureJoints;

namespace Quickchange.Content;

/// <summary>
/// Every figure clip, keyframed in code for one figure scale and shared by all figures of that scale.
/// Gaits carry root motion along +z: full-speed gaits about <see cref="FullSpeed"/> units per second,
/// the tired ones 40 % of it, the catwalk a walking pace. Other clips stay in place, except the jump
/// and the slide, which carry on forward.
/// </summary>
public sealed partial class FigureClips
{
    public const float FullSpeed = 6f;
    /// <summary>
    /// Follows `FullSpeed`: 6 × 0.4 gives 2.4 units per second. The tired gaits also take longer
    /// cycles, so a change here alters the distance covered per cycle as well.
    /// </summary>
    public const float TiredSpeed = FullSpeed * 0.4f;
    public const float WalkSpeed = 1.5f;

    /// <summary>
    /// Keyed by the rounded scale. Entries are not removed, so a set lives as long as the process,
    /// and its arrays are shared by all callers: writing to one would change it for every figure of
    /// that scale.
    /// </summary>
    private static readonly ConcurrentDictionary<float, FigureClips> Cache = new();

    private readonly float scale;

    private FigureClips(float scale)
    {
        // Has to come first: the builders below reach this field through `Make` and would
        // otherwise build their clips with a scale of 0.
        this.scale = scale;
        Idles = [IdleBreathe(), IdleLookAround(), IdleShiftWeight(), IdleHandsOnHips()];
        // Speed and cycle length belong together: 6 × 0.64 is 3.84 units per cycle, while the
        // tired run covers 2.4 × 0.9 = 2.16 with half the leg swing. Changing one number alone
        // makes the feet slide over the ground.
        Run = MakeRun("Run", FullSpeed, 0.64f, 1f);
        SlowRun = MakeRun("SlowRun", TiredSpeed, 0.9f, 0.5f);
        Catwalk = MakeCatwalk();
        Swim = MakeSwim("Swim", FullSpeed, 1.0f, 1f);
        SlowSwim = MakeSwim("SlowSwim", TiredSpeed, 1.6f, 0.6f);
        Ski = MakeSki("Ski", FullSpeed, 1.0f, 1f);
        SlowSki = MakeSki("SlowSki", TiredSpeed, 1.4f, 0.5f);
        Cheers = [CheerJump(), CheerWave(), CheerPump()];
        Dances = [DanceLoose(), DanceDisco()];
        Fights = [FightJab(true), FightJab(false), FightHook(), FightUppercut(), FightFrontKick(), FightSideKick(), FightWeave()];
        Clap = MakeClap();
        BreakDance = MakeBreakDance();
        Fall = MakeFall();
        Jump = MakeJump();
        Slide = MakeSlide();
    }

    /// <summary>The clips for figures <paramref name="scale"/> times the standard height.</summary>
    public static FigureClips For(float scale = 1f) => Cache.GetOrAdd(MathF.Round(scale, 3), static s => new FigureClips(s));

    public AnimationClip[] Idles { get; }
    public AnimationClip Run { get; }
    public AnimationClip SlowRun { get; }
    public AnimationClip Catwalk { get; }
    public AnimationClip Swim { get; }
    public AnimationClip SlowSwim { get; }
    public AnimationClip Ski { get; }
    public AnimationClip SlowSki { get; }
    public AnimationClip[] Cheers { get; }
    public AnimationClip[] Dances { get; }
    public AnimationClip[] Fights { get; }
    public AnimationClip Clap { get; }
    public AnimationClip BreakDance { get; }
    public AnimationClip Fall { get; }
    public AnimationClip Jump { get; }
    public AnimationClip Slide { get; }

    /// <summary>Every clip of the library.</summary>
    public IEnumerable<AnimationClip> All =>
        [.. Idles, Run, SlowRun, Catwalk, Swim, SlowSwim, Ski, SlowSki, .. Cheers, .. Dances, .. Fights, Clap, BreakDance, Fall, Jump, Slide];

    private ClipMaker Make(string name, float length, bool loop = true) => new(name, length, loop, scale);

    /// <summary>
    /// Angles about x, y and z. Positive x tips an upright part forward and swings a hanging limb
    /// back, so a hip moves forward on negative x and a knee bends on positive x.
    /// </summary>
    private static Vector3 E(float x, float y = 0f, float z = 0f) => new(x, y, z);

    /// <summary>
    /// Keeps the positive half of a wave and flattens the rest to 0, so a movement happens in one
    /// half of the cycle only. Feeding it `Cos(p)` for one leg and `-Cos(p)` for the other makes
    /// them take turns.
    /// </summary>
    private static float Pos(float v) => MathF.Max(0f, v);

    // Arms resting a little away from the body.
    private static ClipMaker RelaxedArms(ClipMaker m, float spread = 6f)
        => m.Pose(J.LeftShoulder, 0, 0, -spread).Pose(J.RightShoulder, 0, 0, spread).Pose(J.LeftElbow, -8).Pose(J.RightElbow, -8);

    /// <summary>
    /// Also sets the torso, neck, head and hands to zero, but not the shoulders or elbows, so a
    /// caller must pose the arms itself or through `RelaxedArms`.
    /// </summary>
    private static ClipMaker StraightLegs(ClipMaker m)
        => m.Pose(J.LeftHip, 0).Pose(J.RightHip, 0).Pose(J.LeftKnee, 0).Pose(J.RightKnee, 0).Pose(J.LeftFoot, 0).Pose(J.RightFoot, 0)
            .Pose(J.Hips, 0).Pose(J.Spine, 0).Pose(J.Chest, 0).Pose(J.Neck, 0).Pose(J.Head, 0).Pose(J.LeftHand, 0).Pose(J.RightHand, 0)
            .HipsKeys((0f, Vector3.Zero), (1f, Vector3.Zero));

    private AnimationClip IdleBreathe()
    {
        var m = StraightLegs(Make("Idle_Breathe", 2.4f));
        RelaxedArms(m);
        // The shoulders swing around the 6 degree spread that `RelaxedArms` gives by default,
        // between 4 and 8, and the neck cancels the chest's pitch so that the head stays level.
        m.Cycle(J.Chest, p => E(2f * Sin(p)))
         .Cycle(J.LeftShoulder, p => E(0, 0, -6 - 2 * Sin(p)))
         .Cycle(J.RightShoulder, p => E(0, 0, 6 + 2 * Sin(p)))
         .Cycle(J.Neck, p => E(-2f * Sin(p)));
        return m.Clip;
    }

    private AnimationClip IdleLookAround()
    {
        var m = StraightLegs(Make("Idle_LookAround", 3.2f));
        RelaxedArms(m);
        // The neck hangs below the spine, so the turns add up: 30 + 6 gives about 36 degrees to
        // each side.
        m.Cycle(J.Neck, p => E(3 * Sin(p, 2), 30 * Sin(p)))
         .Cycle(J.Spine, p => E(0, 6 * Sin(p)));
        return m.Clip;
    }

    private AnimationClip IdleShiftWeight()
    {
        var m = StraightLegs(Make("Idle_ShiftWeight", 2.8f));
        RelaxedArms(m);
        // Legs and spine are children of the hips and would tilt with them. The hip joints take
        // back the full 4 degrees to keep the legs upright, and the spine takes back 5, leaving
        // the upper body leaning 1 degree the other way.
        m.Cycle(J.Hips, p => E(0, 0, 4 * Sin(p)))
         .Cycle(J.LeftHip, p => E(0, 0, -4 * Sin(p)))
         .Cycle(J.RightHip, p => E(0, 0, -4 * Sin(p)))
         .Cycle(J.Spine, p => E(0, 0, -5 * Sin(p)))
         .HipsCycle(p => new Vector3(0.03f * Sin(p), -0.005f * Pos(Sin(p, 2)), 0));
        return m.Clip;
    }

    private AnimationClip IdleHandsOnHips()
    {
        var m = StraightLegs(Make("Idle_HandsOnHips", 3f));
        // Poses the arms directly in place of `RelaxedArms`. Mirrored sides share the x angle and
        // flip the sign of z.
        m.Pose(J.LeftShoulder, 12, 0, -42).Pose(J.RightShoulder, 12, 0, 42)
         .Pose(J.LeftElbow, -10, 0, 105).Pose(J.RightElbow, -10, 0, -105)
         .Cycle(J.Hips, p => E(0, 6 * Sin(p), 3 * Sin(p)))
         .Cycle(J.Neck, p => E(-4, -8 * Sin(p), 4 * Sin(p)));
        return m.Clip;
    }

    /// <summary>The run; <paramref name="stride"/> below 1 gives the tired run: half the stride, torso and head drooping.</summary>
    private AnimationClip MakeRun(string name, float speed, float cycle, float stride)
    {
        var tired = stride < 1f;
        var m = Make(name, cycle).Move(speed);
        // Swing sizes in degrees: 45, 50 and 65 at full stride; 22.5, 25 and 32.5 at a stride of
        // 0.5.
        float hip = 45 * stride, arm = 50 * stride, knee = 65 * stride;
        // Each knee folds while its own leg swings forward and stays at 18 degrees while it swings
        // back; at full stride it peaks at 18 + 65 = 83. Each arm moves against the leg on its
        // side. The pitches of spine, chest, neck and head add up, to about 5 degrees in the full
        // run and 60 in the tired one. The hips bob at double rate, once for each step.
        m.Cycle(J.LeftHip, p => E(-hip * Sin(p) - 8))
         .Cycle(J.RightHip, p => E(hip * Sin(p) - 8))
         .Cycle(J.LeftKnee, p => E(18 + knee * Pos(Cos(p))))
         .Cycle(J.RightKnee, p => E(18 + knee * Pos(-Cos(p))))
         .Cycle(J.LeftFoot, p => E(8 * Sin(p)))
         .Cycle(J.RightFoot, p => E(-8 * Sin(p)))
         .Cycle(J.LeftShoulder, p => E(arm * Sin(p), 0, tired ? -4 : -8))
         .Cycle(J.RightShoulder, p => E(-arm * Sin(p), 0, tired ? 4 : 8))
         .Pose(J.LeftElbow, tired ? -60 : -88).Pose(J.RightElbow, tired ? -60 : -88)
         .Pose(J.LeftHand, 0).Pose(J.RightHand, 0)
         .Cycle(J.Hips, p => E(0, -8 * stride * Sin(p)))
         .Cycle(J.Spine, p => E(tired ? 24 : 10, 5 * stride * Sin(p)))
         .Cycle(J.Chest, p => E(tired ? 10 : 3, 8 * stride * Sin(p)))
         .Pose(J.Neck, tired ? 18 : -8).Pose(J.Head, tired ? 8 : 0)
         .HipsCycle(p => new Vector3(0, (tired ? 0.015f : 0.04f) * Cos(p, 2) - (tired ? 0.04f : 0.03f), 0));
        return m.Clip;
    }

    private AnimationClip MakeCatwalk()
    {
        var m = Make("Catwalk", 1.1f).Move(WalkSpeed);
        // The 5 degrees about z bring each leg in under the body, so the feet tread close to one
        // line. Spine and chest turn back 4 + 5 degrees against the hips' 8, which keeps the
        // shoulders facing nearly straight ahead while the hips swing.
        m.Cycle(J.LeftHip, p => E(-24 * Sin(p), 0, 5))
         .Cycle(J.RightHip, p => E(24 * Sin(p), 0, -5))
         .Cycle(J.LeftKnee, p => E(4 + 32 * Pos(Cos(p))))
         .Cycle(J.RightKnee, p => E(4 + 32 * Pos(-Cos(p))))
         .Cycle(J.LeftFoot, p => E(10 * Pos(Cos(p))))
         .Cycle(J.RightFoot, p => E(10 * Pos(-Cos(p))))
         .Cycle(J.Hips, p => E(0, 8 * Sin(p), 6 * Sin(p)))
         .Cycle(J.Spine, p => E(-3, -4 * Sin(p), -4 * Sin(p)))
         .Cycle(J.Chest, p => E(-2, -5 * Sin(p)))
         .Cycle(J.LeftShoulder, p => E(14 * Sin(p), 0, -7))
         .Cycle(J.RightShoulder, p => E(-14 * Sin(p), 0, 7))
         .Pose(J.LeftElbow, -15).Pose(J.RightElbow, -15)
         .Pose(J.LeftHand, 0, 0, -10).Pose(J.RightHand, 0, 0, 10)
         .Pose(J.Neck, -5).Pose(J.Head, 0, 0, 0)
         .HipsCycle(p => new Vector3(0.035f * Sin(p), 0.012f * Cos(p, 2) - 0.01f, 0));
        return m.Clip;
    }

    /// <summary>The crawl: lying flat, arms turning over in full circles, legs fluttering, the head turning to breathe.</summary>
    private AnimationClip MakeSwim(string name, float speed, float cycle, float vigour)
    {
        var m = Make(name, cycle).Move(speed);
        // Pitching the hips by 88 degrees lays the whole body down, as every other joint hangs
        // below them. The arms run through exactly 360 degrees, half a turn apart, so the end of
        // the loop meets its start. The hip offset counts from standing height: subtracting
        // `StandardHipHeight` and adding 0.2 puts the hips about 0.2 above the root before
        // scaling.
        m.Pose(J.Hips, 88)
         .Cycle(J.Spine, p => E(0, 18 * vigour * Sin(p)))
         .Cycle(J.Chest, p => E(0, 10 * vigour * Sin(p)))
         .Cycle(J.LeftShoulder, p => E(360 * p, 0, -8), 16)
         .Cycle(J.RightShoulder, p => E(360 * p + 180, 0, 8), 16)
         .Cycle(J.LeftElbow, p => E(-25 * Pos(-Sin(p))))
         .Cycle(J.RightElbow, p => E(-25 * Pos(Sin(p))))
         .Pose(J.LeftHand, 0).Pose(J.RightHand, 0)
         .Cycle(J.LeftHip, p => E(14 * vigour * Sin(p, 3)))
         .Cycle(J.RightHip, p => E(-14 * vigour * Sin(p, 3)))
         .Pose(J.LeftKnee, 12).Pose(J.RightKnee, 12)
         .Pose(J.LeftFoot, 60).Pose(J.RightFoot, 60)
         .Cycle(J.Neck, p => E(vigour < 1f ? -12 : -25, 35 * Pos(Sin(p)) * vigour))
         .Pose(J.Head, 0)
         .HipsCycle(p => new Vector3(0, 0.2f - FigureBuilder.StandardHipHeight + 0.02f * Sin(p, 2), 0));
        return m.Clip;
    }

    /// <summary>Skating strides on skis: crouched and leaning forward, legs pushing out in turn, both poles pushing.</summary>
    private AnimationClip MakeSki(string name, float speed, float cycle, float vigour)
    {
        var tired = vigour < 1f;
        var m = Make(name, cycle).Move(speed);
        // Hip, knee and foot pitches cancel, -30 + 55 - 25 = 0, and the foot's swing undoes the
        // knee's, so the skis stay level through the stride. Keep that sum when changing the
        // crouch. `Pos` lets one leg push outwards at a time, while both arms share `Cos(p, 2)`
        // and so pole together, twice per cycle.
        m.Cycle(J.LeftHip, p => E(-30, 0, -14 * vigour * Pos(Sin(p))))
         .Cycle(J.RightHip, p => E(-30, 0, 14 * vigour * Pos(-Sin(p))))
         .Cycle(J.LeftKnee, p => E(55 + 8 * vigour * Sin(p)))
         .Cycle(J.RightKnee, p => E(55 - 8 * vigour * Sin(p)))
         .Cycle(J.LeftFoot, p => E(-25 - 8 * vigour * Sin(p)))
         .Cycle(J.RightFoot, p => E(-25 + 8 * vigour * Sin(p)))
         .Cycle(J.Hips, p => E(0, 10 * vigour * Sin(p)))
         .Pose(J.Spine, tired ? 34 : 24).Pose(J.Chest, tired ? 10 : 6)
         .Pose(J.Neck, tired ? 10 : -18).Pose(J.Head, 0)
         .Cycle(J.LeftShoulder, p => E(-15 - 40 * vigour * Cos(p, 2), 0, -10))
         .Cycle(J.RightShoulder, p => E(-15 - 40 * vigour * Cos(p, 2), 0, 10))
         .Cycle(J.LeftElbow, p => E(-30 - 15 * Cos(p, 2)))
         .Cycle(J.RightElbow, p => E(-30 - 15 * Cos(p, 2)))
         .Pose(J.LeftHand, 0).Pose(J.RightHand, 0)
         .HipsCycle(p => new Vector3(0.04f * vigour * Sin(p), -0.09f + 0.015f * Cos(p, 2), 0));
        return m.Clip;
    }
}
