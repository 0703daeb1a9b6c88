/*
 * Tests Player, the racer whose movement comes from the root motion of the outfit model she
 * currently wears. RacerFixture supplies the host, the runner and outfits with a chosen step per
 * frame, so positions can be predicted by counting frames. The tests follow a race: holding speed
 * in a booth, keeping to the lane, swapping models, surface animations, and the finish with its
 * walk, turn and pose. Surface and finish contacts are made by calling TouchSurface and
 * TouchFinish directly. Models are given as templates and instantiated by ChangeGirlModel.
 */
using System.Numerics;
using Quickchange.Engine;
using static Quickchange.Game.Player.GirlLocomotionState;

namespace Quickchange.Game.Tests.Racers;

public class PlayerTests
{
    /// <summary>
    /// Root motion per frame: ten unhindered frames carry her one unit along z.
    /// </summary>
    private static readonly Vector3 Step = new(0, 0, 0.1f);

    [Fact]
    public void A_runner_held_from_her_first_step_does_not_move()
    {
        using var f = new RacerFixture();
        f.Run(() =>
        {
            f.Runner.ChangeGirlModel(f.Outfit("Kit", TrackType.RUNNING_TRACK, Step), false);
            f.Runner.SetLocomotion(RUN);
            // Set before any frame has run, so there is no earlier step to preserve and the held
            // speed is zero. The 0.05 in the expected position is the height of her lane.
            f.Runner.PreserveSpeedInTheBubble = true;
        });
        f.Step(10);
        Assert.Equal(new Vector3(0, 0.05f, 0), f.Position);
    }

    [Fact]
    public void Inside_a_booth_she_keeps_the_step_she_came_in_with_and_the_new_outfit_runs_at_once()
    {
        using var f = new RacerFixture();
        var fast = f.Outfit("Swimsuit", TrackType.SWIMMING_POOL, new Vector3(0, 0, 0.5f));
        f.Run(() =>
        {
            f.Runner.ChangeGirlModel(f.Outfit("Kit", TrackType.RUNNING_TRACK, Step), false);
            f.Runner.SetLocomotion(RUN);
        });
        f.Step(3);
        Assert.Equal(0.3f, f.Position.Z, 5);

        f.Run(() =>
        {
            // The hold is set before the swap, so the 0.1 step of the old outfit stays in force:
            // four frames take her from 0.3 to 0.7, although the new outfit would cover 2 units.
            f.Runner.PreserveSpeedInTheBubble = true;
            f.Runner.ChangeGirlModel(fast, forceRun: true);
        });
        // Read before any step: the forced run has to be on the new model as soon as it is
        // created.
        Assert.True(f.Flag("force_run"));
        Assert.True(f.Flag("run"));
        Assert.False(f.Flag("slowrun"));
        f.Step(4);
        Assert.Equal(0.7f, f.Position.Z, 5);

        // Releasing the hold lets the new outfit's own step through: two frames of 0.5 lead from
        // 0.7 to 1.7.
        f.Run(() => f.Runner.PreserveSpeedInTheBubble = false);
        f.Step(2);
        Assert.Equal(1.7f, f.Position.Z, 5);
        Assert.Equal(TrackType.SWIMMING_POOL, f.Run(() => f.Runner.CorrectTrackType()));
    }

    [Fact]
    public void The_lane_hold_keeps_x_and_height_until_the_finish_releases_them()
    {
        using var f = new RacerFixture();
        var stage = f.Run(() =>
        {
            // Placed before the first frame, so this x becomes her lane, as StartX confirms below.
            f.Runner.transform.position = new Vector3(-4, 0, 0);
            f.Runner.ChangeGirlModel(f.Outfit("Drifter", TrackType.GRASS, new Vector3(0.2f, 0.1f, 0.1f)), false);
            // Fifty units away, so that she is still walking when the frames after the finish are
            // counted.
            return Podium(new Vector3(-4, 0, 50));
        });
        f.Step(20);
        // Each frame re-centres her before the animation's step: the drift never adds up.
        var p = f.Position;
        // One frame of drift on top of the lane: -4 + 0.2 and 0.05 + 0.1. Added up over twenty
        // frames, x would have reached 0.
        Assert.Equal(-3.8f, p.X, 5);
        Assert.Equal(0.15f, p.Y, 5);
        Assert.Equal(-4f, f.Runner.StartX);

        f.Run(() => f.Runner.TouchFinish(stage));
        Assert.False(f.Runner.RestrictToFollowStartXY);
        f.Step(20);
        p = f.Position;
        var offLane = new Vector2(p.X + 4f, p.Y - 0.05f).Length();
        Assert.True(offLane > 1f, $"at {p} she should have left the lane with the root motion");
    }

    [Fact]
    public void Only_the_first_model_raises_OnChangedGirlModel_and_replaced_models_are_destroyed()
    {
        using var f = new RacerFixture();
        var raised = 0;
        f.Run(() => f.Runner.OnChangedGirlModel += () => raised++);
        var start = f.Outfit("Casual", TrackType.NONE);
        var kit = f.Outfit("Kit", TrackType.RUNNING_TRACK);
        var first = f.Run(() =>
        {
            f.Runner.ChangeGirlModel(start, false);
            // The instance is kept so that the test can later ask whether this very model was
            // destroyed.
            return f.Runner.girlModel!;
        });
        Assert.Equal(1, raised);
        f.Run(() => f.Runner.ChangeGirlModel(kit, true));
        f.Step();
        Assert.Equal(1, raised);
        Assert.False(first.Exists());
        var current = f.Runner.girlModel!;
        Assert.NotSame(kit, current);
        Assert.Same(f.Runner.transform, current.transform.parent);
        // The model hangs 0.05 below her, which cancels the lane height of 0.05 and puts its
        // origin at ground level.
        Assert.Equal(new Vector3(0, -0.05f, 0), current.transform.localPosition);
        // The flags go to the instance. The template must stay untouched, or a later model made
        // from it would start with a forced run.
        Assert.False(kit.anim!.GetBool("force_run"));
    }

    /// <summary>
    /// The same timing must hold for both surfaces, and touching one must not set the other's flag.
    /// </summary>
    [Theory]
    [InlineData(Player.WaterTag, "need_to_swim", "skiing")]
    [InlineData(Player.IceTag, "skiing", "need_to_swim")]
    public void A_surface_animation_starts_strictly_after_its_onset_and_ends_strictly_after_its_delay(string tag, string parameter, string other)
    {
        using var f = new RacerFixture();
        var surface = f.Surface(tag);
        f.Run(() => f.Runner.ChangeGirlModel(f.Outfit("Kit", TrackType.RUNNING_TRACK), false));
        void Touch() => f.Run(() => f.Runner.TouchSurface(surface));

        // Apart from the onset check, the times are sums of powers of two, which floats hold
        // exactly, so a check at the limit is not blurred by rounding.
        f.StepTo(1f);
        Touch();
        // Exactly 0.1 after the first contact the flag is still off; at 1.125 it is on.
        f.StepTo(1f + 0.1f);
        Assert.False(f.Flag(parameter));
        Touch();
        f.StepTo(1.125f);
        Assert.True(f.Flag(parameter));
        Assert.False(f.Flag(other));

        // A gap shorter than the delay keeps the contact going and does not restart the onset.
        Touch();
        // 0.25 after the last contact is not yet too long. The flag goes off only beyond that, as
        // at 1.640625, which is 0.265625 after the contact at 1.375.
        f.StepTo(1.375f);
        Assert.True(f.Flag(parameter));
        Touch();
        f.StepTo(1.5f);
        Assert.True(f.Flag(parameter));

        f.StepTo(1.625f);
        Assert.True(f.Flag(parameter));
        f.StepTo(1.640625f);
        Assert.False(f.Flag(parameter));

        // A new contact waits for its own onset.
        Touch();
        // 0.078 after the new contact is too early and 0.109, at 1.75, is enough: the earlier
        // contact no longer counts towards the onset.
        f.StepTo(1.71875f);
        Assert.False(f.Flag(parameter));
        Touch();
        f.StepTo(1.75f);
        Assert.True(f.Flag(parameter));
    }

    [Fact]
    public void Contacts_with_other_colliders_change_nothing()
    {
        using var f = new RacerFixture();
        var ground = f.Surface("Untagged");
        f.Run(() => f.Runner.ChangeGirlModel(f.Outfit("Kit", TrackType.RUNNING_TRACK, Step), false));
        // The contact is repeated over twenty frames, so a reaction that needs an onset time would
        // have a chance to show.
        for (var i = 0; i < 20; i++)
        {
            f.Run(() =>
            {
                f.Runner.TouchSurface(ground);
                f.Runner.TouchFinish(ground);
            });
            f.Step();
        }
        Assert.False(f.Flag("need_to_swim"));
        Assert.False(f.Flag("skiing"));
        Assert.True(f.Runner.RestrictToFollowStartXY);
    }

    /// <summary>
    /// The pose distance is 0.1 and counts as arrived: at 0.1f she goes straight to IDLE, while
    /// 0.10000001f, the next larger float, makes her walk.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.10000001f, true)]
    [InlineData(6f, true)]
    public void At_the_podium_she_walks_to_the_pose_point_turns_to_the_camera_and_dances(float distance, bool walks)
    {
        using var f = new RacerFixture();
        var entered = 0;
        var posed = 0;
        var stage = f.Run(() =>
        {
            var cam = new GameObject("Camera") { tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            cam.transform.position = new Vector3(5, 3, -10);
            f.Runner.ChangeGirlModel(f.Outfit("Gown", TrackType.RED_CARPET, new Vector3(0, 0, 0.05f)), false);
            f.Runner.OnEnteredFinishStage += () => entered++;
            f.Runner.OnFinishedFinishPosing += () => posed++;
            return Podium(new Vector3(0, 0.05f, distance));
        });
        f.Step();
        // The frame before has moved her by root motion, so she is put back to make the distance
        // to the pose point exact.
        f.Run(() => f.Runner.transform.position = new Vector3(0, 0.05f, 0));
        var target = new Vector3(0, 0.05f, distance);

        f.Run(() => f.Runner.TouchFinish(stage));
        // Checked without a step: touching the finish raises the event, switches the collider off
        // and picks the state during the call.
        Assert.Equal(1, entered);
        Assert.False(f.Run(() => stage.enabled), "the podium's colliders are switched off");
        Assert.Equal(walks ? CATWALK : IDLE, f.Runner.girlLocomotionState);
        Assert.Equal(walks, f.Flag("catwalk"));

        var walkFrames = 0;
        // The cap turns a walk that never ends into a failed assert instead of a hang.
        while (f.Runner.girlLocomotionState == CATWALK && walkFrames < 1000) { f.Step(); walkFrames++; }
        Assert.Equal(walks, walkFrames > 0);
        Assert.True(Vector3.Distance(target, f.Position) <= 0.1f);
        Assert.False(f.Flag("run") || f.Flag("catwalk"));

        // The turn eases in over about a second, then she faces the camera, level.
        var turnFrames = 0;
        while (posed == 0 && turnFrames < 1000) { f.Step(); turnFrames++; }
        // Counted from the end of the walk, so the turn has to take equally long whether or not
        // she walked.
        Assert.InRange(turnFrames, 63, 66);
        var (forward, toCamera) = f.Run(() =>
        {
            var p = f.Runner.transform.position;
            var c = Camera.main!.transform.position;
            return (f.Runner.transform.forward, Vector3.Normalize(new Vector3(c.X - p.X, 0, c.Z - p.Z)));
        });
        // The camera is placed at height 3, so turning straight at it would tilt her; only its x
        // and z may count.
        Assert.Equal(0f, forward.Y, 5);
        Assert.True(Vector3.Dot(forward, toCamera) > 0.99999f, $"facing {forward}, camera at {toCamera}");
        Assert.InRange(f.Run(() => f.Runner.girlModel!.anim!.GetInteger("dance_index")), 1, 2);
        // Further frames show that each event is raised once and not again while she dances.
        f.Step(30);
        Assert.Equal(1, posed);
        Assert.Equal(1, entered);
    }

    [Fact]
    public void A_stride_longer_than_the_pose_distance_still_ends_the_walk()
    {
        using var f = new RacerFixture(0.25f);
        var posed = false;
        var stage = f.Run(() =>
        {
            f.Runner.ChangeGirlModel(f.Outfit("Gown", TrackType.RED_CARPET, new Vector3(0, 0, 0.5f)), false);
            f.Runner.OnFinishedFinishPosing += () => posed = true;
            return Podium(new Vector3(0, 0.05f, 3.3f));
        });
        f.Step();
        f.Run(() => f.Runner.transform.position = new Vector3(0, 0.05f, 0));
        f.Run(() => f.Runner.TouchFinish(stage));
        // Taken after the touch, so the count covers the walk alone.
        var start = f.Host.Frames;
        // Without a stop she would pace between 0.2 short of and 0.2 past the point for ever; she stops
        // the first time a step takes her farther away: 0.3 short, 0.2 past, 0.3 short again.
        Assert.True(f.Host.StepUntil(() => f.Runner.girlLocomotionState != CATWALK, 100));
        // Six strides of 0.5 leave 0.3 of the 3.3, the seventh ends 0.2 past, the eighth is back
        // at 0.3, and the state has changed by the ninth frame.
        Assert.Equal(9, f.Host.Frames - start);
        Assert.True(f.Host.StepUntil(() => posed, 10));
    }

    [Fact]
    public void A_podium_without_a_pose_point_takes_her_to_its_own_place_and_she_still_poses()
    {
        using var f = new RacerFixture();
        var posed = false;
        var stage = f.Run(() =>
        {
            f.Runner.ChangeGirlModel(f.Outfit("Gown", TrackType.RED_CARPET, new Vector3(0, 0, 0.05f)), false);
            f.Runner.OnFinishedFinishPosing += () => posed = true;
            var box = Podium(Vector3.Zero);
            // Without a pose point the podium's own position becomes the target, so it is moved
            // away from the origin to make her walk there.
            box.GetComponent<FinishStage>()!.posePoint = null;
            box.transform.position = new Vector3(1, 0.05f, 2);
            return box;
        });
        f.Step();
        f.Run(() => f.Runner.transform.position = new Vector3(0, 0.05f, 0));
        f.Run(() => f.Runner.TouchFinish(stage));
        Assert.True(f.Host.StepUntil(() => f.Runner.girlLocomotionState != CATWALK, 300));
        Assert.True(Vector3.Distance(new Vector3(1, 0.05f, 2), f.Position) <= 0.1f, $"stopped at {f.Position}");
        Assert.True(f.Host.StepUntil(() => posed, 100));
    }

    [Fact]
    public void SetLocomotion_applies_to_a_given_model_or_the_current_one_and_stores_any_value()
    {
        using var f = new RacerFixture();
        var other = f.Run(() => EngineObject.Instantiate(f.Outfit("Spare", TrackType.ICE)));
        f.Run(() =>
        {
            f.Runner.SetLocomotion(RUN); // no model yet: only stored
            // The stored RUN is applied to the first model when it arrives, which is why the flag
            // below is already set.
            f.Runner.ChangeGirlModel(f.Outfit("Kit", TrackType.RUNNING_TRACK), false);
        });
        Assert.True(f.Flag("run"));
        // With a model passed in, the flags go to that model and the one she wears keeps its own.
        f.Run(() => f.Runner.SetLocomotion(SLOWRUN, other));
        Assert.True(other.anim!.GetBool("slowrun"));
        Assert.False(f.Flag("slowrun"));
        // An undefined value is stored as it is but writes no flags, so "run" from before stays
        // set.
        f.Run(() => f.Runner.SetLocomotion((Player.GirlLocomotionState)7));
        Assert.Equal((Player.GirlLocomotionState)7, f.Runner.girlLocomotionState);
        Assert.True(f.Flag("run"));
    }

    /// <summary>
    /// Returns the collider because that is what TouchFinish receives; the FinishStage with the
    /// pose point sits on the same object. Call it inside the host, as the tests do.
    /// </summary>
    private static BoxCollider Podium(Vector3 posePoint)
    {
        var go = new GameObject("Podium");
        var stage = go.AddComponent<FinishStage>();
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        var pose = new GameObject("PosePoint");
        pose.transform.SetParent(go.transform);
        // Set after parenting and in world space, so the argument is the place she walks to.
        pose.transform.position = posePoint;
        stage.posePoint = pose.transform;
        return box;
    }
}
