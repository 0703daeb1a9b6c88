/*
 * Plays out moments of a race on a level built by LevelFixture and checks the tracks laid, the
 * racers' paces and the order in which events reach their handlers. A test calls Init to set the
 * level up, places racers with SetZ, works on engine objects inside Run, and uses Step where
 * frames must pass. Many booth and podium contacts are fired by hand, with Enter and Touch before
 * Leave, so nobody has to run there. Distances of 10 and 20 put the booths at z = 10, 30 and 50
 * and the podium at 70.
 */
using System.Numerics;
using Quickchange.Engine;
using static Quickchange.Game.Player;

namespace Quickchange.Game.Tests.Course;

public class LevelRaceTests
{
    /// <summary>
    /// The start is the larger of z and two past the last booth behind; the length runs from there
    /// to the next booth strictly ahead. At z = 11 the booth at 10 gives max(11, 12) = 12 and 30 -
    /// 12 = 18. At z = 30 the booth behind is still the one at 10, so she starts at 30 and runs 20
    /// to the booth at 50.
    /// </summary>
    [Theory]
    [InlineData(11f, 12f, 18f)]   // just past a booth: two units past it
    [InlineData(15f, 15f, 15f)]
    [InlineData(5f, 5f, 5f)]      // before the first booth
    [InlineData(12f, 12f, 18f)]   // exactly two past: from where she stands
    [InlineData(30f, 30f, 20f)]   // level with a booth: that booth does not count as behind her
    [InlineData(29.5f, 29.5f, 0.5f)] // inside a booth, short of its z: only up to that booth
    [InlineData(55f, 55f, 12f)]   // last section: up to the progress end point, 3 short of the podium
    public void A_track_runs_from_the_racer_past_the_last_booth_to_the_next_booth(float z, float start, float length)
    {
        using var f = new LevelFixture(10f, 20f).Init();
        f.SetZ(f.Player, z);
        f.Run(() =>
        {
            f.Level.SelectTrack(TrackType.GRASS, false);
            // LastPlayerTrack is filled during SelectTrack, so it can be read with no frame
            // between. The flag picks the lane: false for the player, true for the rival.
            var track = f.Level.LastPlayerTrack!;
            Assert.Equal(new Vector3(0f, 0.01f, start), track.transform.position);
            Assert.Equal(length, track.roll!.length, 4);
            Assert.Equal(TrackType.GRASS, track.trackType);
        });
    }

    [Fact]
    public void A_runner_off_her_booths_line_still_starts_her_track_past_her_own_lanes_booth()
    {
        // Her lane's booths are the ones the level built for it, whatever x she stands at; the track keeps her x.
        using var f = new LevelFixture(10f, 20f, runnerAt: new Vector3(0.5f, 0, 0)).Init();
        // At 11 the booth at 10 in lane 0 still pushes the start to 12; a lookup by her exact x of
        // 0.5 would find no booth and start at 11.
        f.SetZ(f.Player, 11f);
        f.Run(() =>
        {
            f.Level.SelectTrack(TrackType.RUNNING_TRACK, false);
            Assert.Equal(new Vector3(0.5f, 0.01f, 12f), f.Level.LastPlayerTrack!.transform.position);
            Assert.Equal(18f, f.Level.LastPlayerTrack.roll!.length);
        });
    }

    [Fact]
    public void A_second_choice_cuts_the_first_track_where_the_racer_is_and_the_rivals_lane_is_its_own()
    {
        using var f = new LevelFixture(10f, 20f).Init();
        f.SetZ(f.Player, 13f);
        // Laid from 13, already clear of the booth's two units, and 30 - 13 = 17 long. The
        // reference is kept because the next player choice replaces LastPlayerTrack.
        var first = f.Run(() => { f.Level.SelectTrack(TrackType.GRASS, false); return f.Level.LastPlayerTrack!; });
        f.SetZ(f.Player, 17.5f);
        f.SetZ(f.Rival, 16f);
        f.Run(() =>
        {
            f.Level.SelectTrack(TrackType.ICE, true);
            Assert.Equal(new Vector3(-4f, 0.01f, 16f), f.Level.LastRivalTrack!.transform.position);
            Assert.Equal(14f, f.Level.LastRivalTrack.roll!.length);
            Assert.Equal(17f, first.roll!.length);  // untouched by the rival's choice
            f.Level.SelectTrack(TrackType.RUNNING_TRACK, false);
            // The second choice cuts the first track to the distance run on it, 17.5 - 13 = 4.5,
            // and the new one covers the remaining 30 - 17.5 = 12.5, so the two meet without gap
            // or overlap.
            Assert.Equal(4.5f, first.roll.length);
            Assert.Equal(17.5f, f.Level.LastPlayerTrack!.transform.position.Z);
            Assert.Equal(12.5f, f.Level.LastPlayerTrack.roll!.length);
        });
    }

    [Theory]
    [InlineData(TrackType.SWIMMING_POOL, GirlLocomotionState.RUN)]
    [InlineData(TrackType.GRASS, GirlLocomotionState.SLOWRUN)]
    public void The_surface_that_suits_the_outfit_runs_any_other_slow_runs(TrackType chosen, GirlLocomotionState expected)
    {
        using var f = new LevelFixture().Init();
        f.Run(() =>
        {
            f.Player.ChangeGirlModel(f.PlayerGirls.First(g => g.correntTrackType == TrackType.SWIMMING_POOL), false);
            f.Level.OnFirstTap();
            f.Level.SelectTrack(chosen, false);
            Assert.Equal(expected, f.Player.girlLocomotionState);
            // The player's choice must not touch the rival, who keeps the pace the tap gave her.
            Assert.Equal(GirlLocomotionState.RUN, f.Rival.girlLocomotionState);
        });
    }

    /// <summary>
    /// Progress is z divided by the end point 67 and held between 0 and 1: 33.5 / 67 = 0.5, while
    /// 70 gives 1 and -2 gives 0.
    /// </summary>
    [Theory]
    [InlineData(33.5f, 0.5f)]
    [InlineData(70f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(67f, 1f)]
    public void Progress_grows_from_the_start_to_the_end_point(float z, float expected)
    {
        using var f = new LevelFixture(10f, 20f).Init();
        f.SetZ(f.Player, z);
        f.SetZ(f.Rival, z);
        f.Run(() =>
        {
            Assert.Equal(expected, f.Level.GetPlayerProgress(), 5);
            Assert.Equal(expected, f.Level.GetEnemyProgress(), 5);
        });
    }

    [Fact]
    public void Player_booth_step_in_and_out_run_their_handlers_in_order()
    {
        using var f = new LevelFixture().Init();
        var log = new List<string>();
        var booth = f.Booths(0)[0];
        f.Run(() =>
        {
            f.Level.OnFirstTap();
            f.SetZ(f.Player, 8f);
            f.Level.SelectTrack(TrackType.RUNNING_TRACK, false);
            // The handlers note the state at the moment they run; the lines added after Enter and
            // Leave show what has changed by the time those calls return.
            f.Level.OnEnteredBubble += () => log.Add($"in: {f.Player.girlLocomotionState} hold {f.Player.PreserveSpeedInTheBubble} track {f.Level.LastPlayerTrack is not null}");
            f.Level.OnExitedBubble += () => log.Add($"out: {f.Player.girlLocomotionState} hold {f.Player.PreserveSpeedInTheBubble}");
            var model = f.Player.girlModel!.GetComponent<Collider>()!;
            booth.bubbleTrigger0!.Enter(model);
            log.Add($"after in: {f.Player.girlLocomotionState} hold {f.Player.PreserveSpeedInTheBubble} track {f.Level.LastPlayerTrack is not null}");
            booth.Touch(model);
        });
        f.Step();
        f.Run(() =>
        {
            // No track chosen inside the booth: the new outfit is judged against no surface at the step-out.
            booth.bubbleTrigger0!.Leave(f.Player.girlModel!.GetComponent<Collider>()!);
            log.Add($"after out: {f.Player.girlLocomotionState} hold {f.Player.PreserveSpeedInTheBubble} outfit {f.Player.CorrectTrackType()}");
        });
        // On entry the event comes before the new pace, the hold and the dropping of the track. On
        // exit the pace is already judged, but the hold is released only after the event. Moving
        // one of these steps across its event alters a line here.
        Assert.Equal(
        [
            "in: SLOWRUN hold False track True",
            "after in: RUN hold True track False",
            "out: SLOWRUN hold True",
            $"after out: SLOWRUN hold False outfit {TrackType.RUNNING_TRACK}",
        ], log);
    }

    [Fact]
    public void A_track_chosen_inside_a_booth_decides_the_pace_at_the_step_out()
    {
        using var f = new LevelFixture().Init();
        var booth = f.Booths(0)[1];
        f.SetZ(f.Player, 29.5f);
        f.Run(() =>
        {
            f.Level.OnFirstTap();
            var model = f.Player.girlModel!.GetComponent<Collider>()!;
            booth.bubbleTrigger0!.Enter(model);
            booth.Touch(model);
        });
        f.Step();
        f.SetZ(f.Player, 30.5f);
        f.Run(() =>
        {
            // Must come before Leave: the step-out weighs the new outfit against the last track,
            // and here pool meets pool. With no track chosen she would slow-run, as in the test
            // above.
            f.Level.SelectTrack(TrackType.SWIMMING_POOL, false);
            booth.bubbleTrigger0!.Leave(f.Player.girlModel!.GetComponent<Collider>()!);
            Assert.Equal(TrackType.SWIMMING_POOL, f.Player.CorrectTrackType());
            Assert.Equal(GirlLocomotionState.RUN, f.Player.girlLocomotionState);
            // 30.5 is within two units of the booth at 30, so the track starts at 32.
            Assert.Equal(32f, f.Level.LastPlayerTrack!.transform.position.Z);
        });
    }

    [Fact]
    public void Rival_step_out_asks_her_AI_for_the_booths_surface_and_lays_her_track()
    {
        using var f = new LevelFixture().Init(chance: 1f);
        var booth = f.Booths(-4)[0];
        f.SetZ(f.Rival, 11f);
        f.SetZ(f.Player, 11f); // level with her: she does not lead, so a chance of 1 picks right
        f.Run(() =>
        {
            f.Level.OnFirstTap();
            var model = f.Rival.girlModel!.GetComponent<Collider>()!;
            booth.bubbleTrigger0!.Enter(model);
            Assert.True(f.Rival.PreserveSpeedInTheBubble);
            booth.Touch(model);
        });
        f.Step();
        f.Run(() =>
        {
            // SelectTrack is not called by the test: the step-out makes the rival's AI pick, and
            // the pick lays the track. Her z of 11 gives a start of 12 by the two-unit rule.
            booth.bubbleTrigger0!.Leave(f.Rival.girlModel!.GetComponent<Collider>()!);
            var track = f.Level.LastRivalTrack!;
            Assert.Equal(booth.girlTemplate!.correntTrackType, track.trackType);
            Assert.Equal(new Vector3(-4f, 0.01f, 12f), track.transform.position);
            Assert.Equal(GirlLocomotionState.RUN, f.Rival.girlLocomotionState);
            Assert.False(f.Rival.PreserveSpeedInTheBubble);
            Assert.Null(f.Level.LastPlayerTrack);
        });
    }

    [Fact]
    public void Player_at_the_podium_announces_before_the_camera_moves_and_the_rival_stops()
    {
        using var f = new LevelFixture().Init();
        var seen = new List<string>();
        f.Run(() =>
        {
            f.Level.OnFirstTap();
            var start = f.Camera.offset;
            f.Level.OnEnteredFinishStage += isEnemy => seen.Add($"{isEnemy} camera moved {f.Camera.offset != start} rival {f.Rival.girlLocomotionState} ai {f.Level.Enemy!.enabled}");
            var podium = GameObject.FindObjectOfType<FinishStage>()!;
            f.Player.TouchFinish(podium.GetComponent<Collider>()!);
            seen.Add($"after: camera moved {f.Camera.offset != start} rival {f.Rival.girlLocomotionState} ai {f.Level.Enemy!.enabled}");
        });
        // A listener still sees the camera in place and the rival running under her AI; those
        // three change between the event and the return of TouchFinish. The first word is the
        // isEnemy flag.
        Assert.Equal(["False camera moved False rival RUN ai True", "after: camera moved True rival IDLE ai False"], seen);
    }

    /// <summary>
    /// The mirror case: isEnemy is True, and the losing player still runs when the handlers are
    /// told but is idle once TouchFinish returns.
    /// </summary>
    [Fact]
    public void Rival_at_the_podium_announces_before_the_player_stops()
    {
        using var f = new LevelFixture().Init();
        var seen = new List<string>();
        f.Run(() =>
        {
            f.Level.OnFirstTap();
            f.Level.OnEnteredFinishStage += isEnemy => seen.Add($"{isEnemy} player {f.Player.girlLocomotionState}");
            var podium = GameObject.FindObjectOfType<FinishStage>()!;
            f.Rival.TouchFinish(podium.GetComponent<Collider>()!);
            seen.Add($"after: player {f.Player.girlLocomotionState}");
        });
        Assert.Equal(["True player RUN", "after: player IDLE"], seen);
    }

    /// <summary>The engine's generator, counting the draws made through it.</summary>
    private sealed class CountingRandom : IRandomSource
    {
        /// <summary>
        /// The draws come from here unchanged, so counting does not alter the numbers the level
        /// gets.
        /// </summary>
        private readonly XorShiftRandom inner = new();

        /// <summary>
        /// Both Range overloads add one before forwarding the call; InitState is not a draw and
        /// leaves the count alone.
        /// </summary>
        public int Draws { get; private set; }

        public void InitState(int seed) => inner.InitState(seed);

        public int Range(int minInclusive, int maxExclusive)
        {
            Draws++;
            return inner.Range(minInclusive, maxExclusive);
        }

        public float Range(float minInclusive, float maxInclusive)
        {
            Draws++;
            return inner.Range(minInclusive, maxInclusive);
        }
    }

    [Theory]
    // One second of turning in steps of the frame, then the frame that sees it done.
    [InlineData(0.25f, 4)]
    [InlineData(0.1f, 10)]
    public void The_winners_turn_to_the_camera_lasts_one_second_of_frames_even_when_it_begins_inside_the_podium_contact(float frameTime, int framesAfterTheContact)
    {
        using var f = new LevelFixture(frameTime: frameTime).Init();
        // -1 means not seen yet. If the pose never ended, the difference below would be negative
        // and fail the last assertion; a missed podium is caught by the one before it.
        var touched = -1;
        var posed = -1;
        f.Run(() =>
        {
            f.Level.OnFirstTap();
            f.Player.OnEnteredFinishStage += () => touched = Time.frameCount;
            f.Player.OnFinishedFinishPosing += () => posed = Time.frameCount;
        });
        // She meets the podium standing on its pose point, so the turn's first step runs inside the physics contact.
        f.SetZ(f.Player, 69.5f);
        f.Run(() => GameObject.FindObjectOfType<FinishStage>()!.posePoint!.position = f.Player.transform.position);

        f.Step(30);

        Assert.True(touched > 0, "the podium was not touched");
        // With frames of 0.25 s the turn takes four steps: the first falls on the contact frame,
        // the last three frames later, and the fourth frame after the contact finds it done. With
        // 0.1 s the same count gives 10.
        Assert.Equal(framesAfterTheContact, posed - touched);
    }

    [Fact]
    public void A_rival_first_at_the_podium_drops_her_pending_reconsideration_and_lays_nothing_over_it()
    {
        var random = new CountingRandom();
        using var f = new LevelFixture(random: random).Init(chance: 0f, delay: 1f);
        var picks = new List<TrackType>();
        f.Run(() => f.Level.Enemy!.OnSelectedTrack += picks.Add);
        f.SetZ(f.Rival, 55f);   // the last section: booths at 10, 30 and 50, the podium at 70
        f.Run(() =>
        {
            f.Level.OnFirstTap();
            // A right type no track has: every pick is wrong, so a reconsideration is due a second later.
            f.Level.Enemy!.DecideTheTrack(TrackType.NONE, true);
        });
        Assert.Single(picks);
        var laid = f.Run(() => f.Level.LastRivalTrack);

        f.Run(() => f.Rival.TouchFinish(GameObject.FindObjectOfType<FinishStage>()!.GetComponent<Collider>()!));
        // Read after the touch, so draws made during the contact do not matter; a later rise would
        // mean that the AI had picked again.
        var drawsAtTheTouch = random.Draws;
        f.Step(240);   // her walk to the pose and well past the reconsideration's moment

        Assert.Single(picks);
        Assert.Equal(drawsAtTheTouch, random.Draws);
        f.Run(() =>
        {
            Assert.Same(laid, f.Level.LastRivalTrack);
            // Beyond the end point at 67 no distance is left, for instance 67 - 69 = -2, so a
            // track laid from the podium could show up as a negative length.
            foreach (var roll in GameObject.FindObjectsOfType<Roll>()) Assert.True(roll.length >= 0, $"a carpet of length {roll.length}");
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_racer_stopped_inside_a_booth_stays_stopped_through_its_step_out(bool rivalLoses)
    {
        using var f = new LevelFixture().Init();
        var loser = rivalLoses ? f.Rival : f.Player;
        var winner = rivalLoses ? f.Player : f.Rival;
        // The third booth, at z = 50, in the loser's own lane: x = -4 for the rival, 0 for the
        // player.
        var booth = f.Booths(rivalLoses ? -4 : 0)[2];
        f.SetZ(loser, 49.5f);
        f.Run(() =>
        {
            f.Level.OnFirstTap();
            var model = loser.girlModel!.GetComponent<Collider>()!;
            booth.bubbleTrigger0!.Enter(model);
            booth.Touch(model);
            // The win has to fall between the loser's Enter and Leave: entering gave her a held
            // stride, and the stop must clear that as well as her pace.
            winner.TouchFinish(GameObject.FindObjectOfType<FinishStage>()!.GetComponent<Collider>()!);
            Assert.Equal(GirlLocomotionState.IDLE, loser.girlLocomotionState);
            Assert.False(loser.PreserveSpeedInTheBubble);   // no held stride carries her on
        });
        f.Step();
        f.Run(() =>
        {
            // Her new outfit suits the track chosen for it, which would set her running again.
            f.Level.SelectTrack(loser.CorrectTrackType(), rivalLoses);
            // A step-out judges outfit against track and sets the pace, and here the two match, so
            // the stop at the end of the race has to outrank that judgement.
            booth.bubbleTrigger0!.Leave(loser.girlModel!.GetComponent<Collider>()!);
            Assert.Equal(GirlLocomotionState.IDLE, loser.girlLocomotionState);
            Assert.Equal(GirlLocomotionState.CATWALK, winner.girlLocomotionState);
        });
    }
}
