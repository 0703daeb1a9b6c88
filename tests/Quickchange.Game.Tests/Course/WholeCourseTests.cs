/*
 * Races level 9 from start to finish on a headless host, once at 60 frames a second and once at
 * three. The test gives each runner a Lane, ties the booth and level events to it, taps to start
 * and steps until the first finish event or the frame limit. After each frame Check reads both
 * runners' animator flags and fails if one swims or skis away from a matching carpet, which
 * OnCarpet looks up by type, lane and roll bounds. The closing asserts compare the dance and the
 * booth lists of winner and loser.
 */
using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;

namespace Quickchange.Game.Tests.Course;

/// <summary>Whole races on the real main scene and content, with the player's choices scripted.</summary>
public class WholeCourseTests
{
    /// <summary>
    /// What one runner has done so far: the booth handlers fill BoothsPassed, Check updates the
    /// rest.
    /// </summary>
    private sealed class Lane(Player runner)
    {
        public Player Runner { get; } = runner;
        public int SwimFrames;
        public int SkiFrames;
        public List<float> BoothsPassed { get; } = new();
        public float LastZ;
        /// <summary>
        /// Longest forward move in one frame; it can grow but not shrink. The first move is
        /// measured from z = 0, where LastZ starts.
        /// </summary>
        public float Step;
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 3f)]
    public void Both_racers_pass_their_booths_swim_and_ski_only_on_their_carpets_and_one_dances_on_the_podium(float frameTime)
    {
        var options = new LaunchOptions { ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content"), Headless = true, FrameTime = frameTime };
        Assert.Null(GameSetup.LoadContent(options));
        using var host = new HeadlessHost(new EngineOptions { Scenes = GameSetup.CreateScenes(options) }, frameTime);
        // Level 9 has ice, grass, red carpet, pool and running track.
        host.Run(() => Store.SetInt("CurrentLevelIndex", 9));
        GameSetup.Install(host.Engine, options);
        // The level index is stored before this load, so Main comes up with level 9; the track
        // type assert below confirms it.
        host.Engine.LoadFirstScene("Main");
        host.Step(3);

        var level = host.Run(() => GameObject.FindObjectOfType<Level>()!);
        var player = new Lane(level.Player!);
        var rival = new Lane(level.Enemy!.player!);
        var finished = new List<bool>();
        var entered = new List<bool>();
        host.Run(() =>
        {
            Assert.Equal([TrackType.ICE, TrackType.GRASS, TrackType.RED_CARPET, TrackType.SWIMMING_POOL, TrackType.RUNNING_TRACK], level.trackTypes);
            foreach (var b in GameObject.FindObjectsOfType<Bubble>())
            {
                // A booth at X = 0 counts for the player, one at another X for the rival. lane and
                // z are new in each pass, so each handler keeps its own pair.
                var lane = b.transform.position.X == 0f ? player : rival;
                var z = b.transform.position.Z;
                b.OnGirlStepedOutOfBubble += () => lane.BoothsPassed.Add(z);
            }
            // The scripted player: the right surface at the start and at every step-out.
            level.OnExitedBubble += () => level.SelectTrack(level.Player!.CorrectTrackType(), false);
            level.OnFinished += isEnemy => finished.Add(isEnemy);
            level.OnEnteredFinishStage += isEnemy => entered.Add(isEnemy);
        });

        host.Tap(new Vector2(270, 300));
        host.Run(() => level.SelectTrack(TrackType.RUNNING_TRACK, false));
        var frames = 0;
        // Ninety seconds as frames: about 5400 at 1/60 and 270 at 1/3. If nobody finishes by then,
        // the list stays empty and Assert.Single fails.
        var limit = (int)(90f / frameTime);
        while (finished.Count == 0 && frames++ < limit)
        {
            host.Step();
            host.Run(() =>
            {
                Check(player);
                Check(rival);
            });
        }

        Assert.Single(finished);
        Assert.Equal(finished, entered);
        host.StepSeconds(0.5f);
        var winner = finished[0] ? rival : player;
        var loser = finished[0] ? player : rival;
        host.Run(() =>
        {
            Assert.InRange(winner.Runner.girlModel!.anim!.GetInteger(GirlAnimatorParameters.DanceIndex), 1, 2);
            Assert.Equal(0, loser.Runner.girlModel!.anim!.GetInteger(GirlAnimatorParameters.DanceIndex));
            Assert.Equal(Player.GirlLocomotionState.IDLE, loser.Runner.girlLocomotionState);
        });
        float[] booths = [13f, 37.5f, 62f, 86.5f, 111f];
        Assert.Equal(booths, winner.BoothsPassed);
        // The loser must have left exactly the booths whose far edge lies behind her, in course
        // order. LastZ dates from the last frame of the loop, since Check doesn't run in the half
        // second after it.
        Assert.Equal(booths.Where(z => z + BoothTemplate.InnerHalfLength < loser.LastZ), loser.BoothsPassed);
        // Without this the carpet checks would also pass for a player who never swam or skied.
        Assert.True(player.SwimFrames > 0 && player.SkiFrames > 0, $"player swam {player.SwimFrames} and skied {player.SkiFrames} frames");
    }

    /// <summary>Swimming or skiing only over a laid carpet of that surface in her own lane.</summary>
    private static void Check(Lane lane)
    {
        var r = lane.Runner;
        var z = r.transform.position.Z;
        // The longest step stands in for her top speed in the slack. With a step of 2 in a frame
        // of 1/3 s the speed is 6, so the slack is 0.6 + 1.8 + 2 = 4.4.
        lane.Step = MathF.Max(lane.Step, z - lane.LastZ);
        lane.LastZ = z;
        var anim = r.girlModel!.anim!;
        // Her collider's reach, plus the quarter second a contact outlasts its last report, plus one long frame.
        var slack = 0.6f + lane.Step / Time.deltaTime * 0.3f + lane.Step;
        if (anim.GetBool(GirlAnimatorParameters.NeedToSwim)) { lane.SwimFrames++; Assert.True(OnCarpet(r, TrackType.SWIMMING_POOL, z, slack), $"swimming at z = {z} off the pool"); }
        if (anim.GetBool(GirlAnimatorParameters.Skiing)) { lane.SkiFrames++; Assert.True(OnCarpet(r, TrackType.ICE, z, slack), $"skiing at z = {z} off the ice"); }
    }

    private static bool OnCarpet(Player r, TrackType type, float z, float slack)
    {
        foreach (var t in GameObject.FindObjectsOfType<Track>())
        {
            // X is compared exactly, so a track counts for her if its X equals her StartX to the
            // last bit.
            if (t.trackType != type || t.transform.position.X != r.StartX) continue;
            var box = t.roll!.Bounds;
            if (z >= box.min.Z - slack && z <= box.max.Z + slack) return true;
        }
        return false;
    }
}
