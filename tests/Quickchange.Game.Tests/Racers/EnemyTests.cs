/*
 * Drives a rival's choice of track with scripted random draws, so that each pick can be worked out
 * by hand. Race sets up a runner with an Enemy on it and a user's transform to compare positions
 * with, and records the picks raised through OnSelectedTrack. A test queues draws, calls Decide,
 * steps the clock, then checks the picks and often the log or exhaustion of the draws. Queued
 * draws must match the order in which the rival asks for them: first the float against the chance,
 * then any integer for a list index.
 */
using System.Numerics;
using Quickchange.Engine;
using static Quickchange.Game.TrackType;

namespace Quickchange.Game.Tests.Racers;

public class EnemyTests
{
    /// <summary>
    /// The order matters: scripted integers are indexes into lists made from this course with the
    /// right type moved to the end or left out. Reordering it changes the expected picks.
    /// </summary>
    private static readonly List<TrackType> Course = [RUNNING_TRACK, SWIMMING_POOL, GRASS, ICE];

    private sealed class Race : IDisposable
    {
        public readonly RacerFixture F = new();
        public readonly ScriptedRandom Draws = new();
        public readonly List<TrackType> Picks = new();
        public readonly Enemy Ai;
        public readonly Transform User;

        public Race(float chance = 0.5f, float delay = 1f, List<TrackType>? types = null, int savedLevel = 0)
        {
            // The scripted source goes in before Init runs, because Init seeds whatever source the
            // engine holds and the seed is checked through Draws.Seeds.
            F.Host.Engine.Random = Draws;
            (Ai, User) = F.Run(() =>
            {
                Store.SetInt("CurrentLevelIndex", savedLevel);
                F.Runner.transform.position = new Vector3(-4, 0, 10);
                var user = new GameObject("PlayerRunner").transform;
                // Both runners start at z = 10, so the rival is level and not leading unless a
                // test moves one of them.
                user.position = new Vector3(0, 0, 10);
                var ai = F.Runner.gameObject.AddComponent<Enemy>();
                ai.Init(types ?? Course, chance, delay, user);
                ai.OnSelectedTrack += Picks.Add;
                return (ai, user);
            });
            F.Run(() => F.Runner.ChangeGirlModel(F.Outfit("Kit", RUNNING_TRACK), false));
            F.Step();
        }

        public void Decide(TrackType right, bool breakTheDelay = true) => F.Run(() => Ai.DecideTheTrack(right, breakTheDelay));

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Init_seeds_the_shared_source_with_the_saved_level_and_finds_the_rivals_runner()
    {
        using var r = new Race(savedLevel: 7);
        Assert.Equal([7], r.Draws.Seeds);
        Assert.Same(r.F.Runner, r.Ai.player);
        Assert.Same(Course, r.Ai.trackTypes);
    }

    // Candidates for a right type of GRASS: RUNNING_TRACK, SWIMMING_POOL, ICE, then GRASS.
    [Theory]
    [InlineData(0.5f, 0.5f, -1, GRASS)]            // a draw equal to the chance is right
    [InlineData(0.5f, 0.50000006f, 0, RUNNING_TRACK)]
    [InlineData(0.5f, 1f, 2, ICE)]
    [InlineData(0f, 0.3f, 3, GRASS)]               // the right type can come out of the integer draw
    [InlineData(0f, 0f, -1, GRASS)]                // with no chance, only a zero draw is right outright
    [InlineData(1f, 1f, -1, GRASS)]
    public void A_decision_takes_the_right_type_when_the_draw_is_at_most_the_chance_else_a_candidate(float chance, float v, int i, TrackType expected)
    {
        using var r = new Race(chance);
        r.Draws.Float(v);
        // An index of -1 means that no integer draw is expected. With chance 0.5, the draw
        // 0.50000006 is the next float above it, so it misses, and index 0 takes RUNNING_TRACK.
        if (i >= 0) r.Draws.Int(i);
        r.Decide(GRASS);
        Assert.Equal([expected], r.Picks);
        // The logged range [0,4) shows that the candidates include the right type; a list of wrong
        // types alone would give [0,3).
        Assert.Equal(i >= 0 ? ["f", "i[0,4)"] : ["f"], r.Draws.Draws);
        Assert.Equal(expected, r.Ai.lastChoosenTrack);
    }

    [Theory]
    [InlineData(10.5f, true)]
    [InlineData(10f, false)]   // level is not leading
    [InlineData(9.5f, false)]
    [InlineData(10.5f, true, 0.1f)] // the missed chance still draws a candidate before the wrong type
    public void A_leading_rival_picks_only_wrong_types_after_making_the_usual_draws(float rivalZ, bool leads, float chance = 1f)
    {
        using var r = new Race(chance);
        r.F.Run(() => r.F.Runner.transform.position = new Vector3(-4, 0, rivalZ));
        r.Draws.Float(0.2f);
        var missed = 0.2f > chance;
        // Index 3 is the right type, so when the rival leads, the final GRASS can come only from
        // the second integer draw, index 1 of the wrong types.
        if (missed) r.Draws.Int(3);
        if (leads) r.Draws.Int(1);
        r.Decide(RUNNING_TRACK);
        // Candidates: SWIMMING_POOL, GRASS, ICE, RUNNING_TRACK; wrong types: SWIMMING_POOL, GRASS, ICE.
        Assert.Equal([leads ? GRASS : RUNNING_TRACK], r.Picks);
        var draws = new List<string> { "f" };
        if (missed) draws.Add("i[0,4)");
        if (leads) draws.Add("i[0,3)");
        Assert.Equal(draws, r.Draws.Draws);
    }

    [Fact]
    public void A_wrong_pick_is_reconsidered_after_the_delay_until_a_right_one_comes()
    {
        using var r = new Race(chance: 0.5f, delay: 1f);
        // The right type is ICE, so index 1 is SWIMMING_POOL. 0.9 misses the 0.5 chance twice,
        // then 0.1 hits and yields ICE.
        r.Draws.Float(0.9f).Int(1).Float(0.9f).Int(1).Float(0.1f);
        var decidedAt = r.F.Now;
        r.Decide(ICE);
        Assert.Equal([SWIMMING_POOL], r.Picks);
        // Stops 1/64 s short of the delay to show that nothing is picked early; the two steps
        // after it cross the deadline.
        r.F.StepTo(decidedAt + 1f - 1f / 64f);
        Assert.Single(r.Picks);
        r.F.Step(2);
        Assert.Equal([SWIMMING_POOL, SWIMMING_POOL], r.Picks); // the same wrong type may come again
        r.F.StepTo(r.F.Now + 1.25f);
        Assert.Equal([SWIMMING_POOL, SWIMMING_POOL, ICE], r.Picks);
        // Three delays' worth of waiting shows that a right pick ends the cycle.
        r.F.StepTo(r.F.Now + 3f);
        Assert.Equal(3, r.Picks.Count);
        Assert.True(r.Draws.Exhausted);
    }

    [Fact]
    public void A_step_out_drops_a_pending_reconsideration_and_decides_for_the_new_booth()
    {
        using var r = new Race(chance: 0.5f, delay: 1f);
        // The first decision misses and takes index 0, RUNNING_TRACK. The second comes at 0.5 s
        // and hits with 0.1. The wait then runs past the first decision's deadline at 1 s, where a
        // surviving reconsideration would add a pick.
        r.Draws.Float(0.9f).Int(0).Float(0.1f);
        r.Decide(ICE);
        r.F.StepTo(r.F.Now + 0.5f);
        r.Decide(GRASS);
        r.F.StepTo(r.F.Now + 2f);
        Assert.Equal([RUNNING_TRACK, GRASS], r.Picks);
        Assert.True(r.Draws.Exhausted);
    }

    [Fact]
    public void A_leading_rival_stays_wrong_until_the_player_draws_level()
    {
        using var r = new Race(chance: 1f, delay: 0.5f);
        r.F.Run(() => r.User.position = new Vector3(0, 0, 9));
        // The user is at 9 and the rival at 10, so even a hit is turned into a wrong type: index 0
        // is RUNNING_TRACK, then index 2 is ICE at 0.5 s. The user draws level at 0.75 s, so the
        // decision at 1 s keeps GRASS and needs no integer.
        r.Draws.Float(0f).Int(0).Float(0f).Int(2).Float(0f);
        r.Decide(GRASS);
        r.F.StepTo(r.F.Now + 0.75f);
        r.F.Run(() => r.User.position = new Vector3(0, 0, 10));
        r.F.StepTo(r.F.Now + 0.75f);
        Assert.Equal([RUNNING_TRACK, ICE, GRASS], r.Picks);
    }

    [Fact]
    public void Lost_stops_the_reconsideration_and_leaves_the_rival_idle_for_good()
    {
        using var r = new Race(chance: 0.5f, delay: 1f);
        r.F.Run(() => r.F.Runner.SetLocomotion(Player.GirlLocomotionState.RUN));
        r.Draws.Float(0.9f).Int(0);
        r.Decide(ICE);
        r.F.Run(() => r.Ai.Lost());
        Assert.False(r.Ai.enabled);
        Assert.Equal(Player.GirlLocomotionState.IDLE, r.F.Runner.girlLocomotionState);
        Assert.False(r.F.Flag("run"));
        r.F.StepTo(r.F.Now + 3f);
        // A direct call after Lost must be ignored too, not just the pending reconsideration: the
        // picks stay at the single one made before it.
        r.Decide(GRASS);
        Assert.Equal([RUNNING_TRACK], r.Picks);
        Assert.True(r.Draws.Exhausted);
    }

    [Fact]
    public void A_leading_rival_on_a_course_of_one_type_keeps_her_pick()
    {
        // Both entries are the right type, so no wrong type exists to swap in. The rival leads by
        // 10, yet no integer is queued and the pick stands.
        using var r = new Race(chance: 1f, types: [GRASS, GRASS]);
        r.F.Run(() => r.User.position = new Vector3(0, 0, 0));
        r.Draws.Float(0.5f);
        r.Decide(GRASS);
        Assert.Equal([GRASS], r.Picks);
    }
}
