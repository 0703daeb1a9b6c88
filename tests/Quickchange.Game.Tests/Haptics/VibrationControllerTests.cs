/*
 * Drives a VibrationController in a headless engine whose vibrator only records durations, so that
 * counting the records tells which requests got through. Rig.At steps the host to a moment of
 * unscaled time and then makes the request; a moment already past makes it at once, without a
 * step. The cases cover the pause that a config starts, forced requests, the inactive state,
 * stopped game time and a null config.
 */
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.Haptics;

public class VibrationControllerTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Frames of 10 ms: the moments the tests ask for are multiples of 10, so each falls on a
        /// frame.
        /// </summary>
        public readonly HeadlessHost Host = new(frameTime: 0.01f);
        public readonly List<long> Calls = new();
        public readonly VibrationController Controller;

        public Rig(bool active = true)
        {
            Host.Engine.Vibrator = new RecordingVibrator(Calls);
            Controller = Host.Run(() => new GameObject("Vibration").AddComponent<VibrationController>());
            Controller.isActive = active;
        }

        /// <summary>Requests a vibration at a moment of real time, in milliseconds since the start.</summary>
        public void At(int ms, VibrationConfig config)
        {
            // Summed float steps can end a hair below the target; the tolerance of 0.1 ms keeps
            // that from costing one more 10 ms frame.
            var target = ms / 1000f;
            while (Host.Engine.Time.unscaledTime < target - 1e-4f) Host.Step();
            Host.Run(() => Controller.Vibrate(config));
        }

        public void Dispose() => Host.Dispose();
    }

    private sealed class RecordingVibrator(List<long> calls) : IVibrator
    {
        public void Vibrate(long milliseconds) => calls.Add(milliseconds);
    }

    private static VibrationConfig Config(long sleep, bool force = false, string name = "tap")
        => new() { name = name, milliseconds = 25, millisecondsSleepAndroid = sleep, forceAwakeController = force };

    [Fact]
    public void A_passing_request_vibrates_for_its_duration_and_logs_the_config_name()
    {
        using var rig = new Rig();
        rig.At(0, Config(300, name: "Coin tap"));
        Assert.Equal([25L], rig.Calls);
        Assert.Contains("Coin tap", rig.Host.Engine.Log.Lines);
    }

    [Fact]
    public void While_inactive_nothing_happens_and_the_pause_is_not_started()
    {
        using var rig = new Rig(active: false);
        var config = Config(300);
        rig.At(0, config);
        Assert.Empty(rig.Calls);
        Assert.DoesNotContain("tap", rig.Host.Engine.Log.Lines);
        // The same request 100 ms later is well inside the 300 ms pause, so it gets through only
        // because the one made while inactive started none.
        rig.Controller.isActive = true;
        rig.At(100, config);
        Assert.Single(rig.Calls);
    }

    [Theory]
    // sleep, second request's gap, force: how many of the two are felt
    [InlineData(300, 100, false, 1)]
    [InlineData(300, 100, true, 2)]
    [InlineData(300, 350, false, 2)]
    [InlineData(0, 0, false, 2)]
    public void The_pause_drops_requests_unless_they_force(long sleep, int gap, bool force, int felt)
    {
        using var rig = new Rig();
        rig.At(0, Config(sleep));
        // With a sleep of 300, a gap of 100 drops this request unless it forces, and a gap of 350
        // is past the pause. With a sleep of 0 even a second request in the same frame is felt.
        rig.At(gap, Config(sleep, force));
        Assert.Equal(felt, rig.Calls.Count);
    }

    [Fact]
    public void A_forced_request_restarts_the_pause_and_a_dropped_one_does_not_lengthen_it()
    {
        using var rig = new Rig();
        var plain = Config(300);
        rig.At(0, plain);
        rig.At(100, Config(300, force: true)); // pause now runs to 400
        rig.At(350, plain);                    // dropped, though 350 ms after the first
        Assert.Equal(2, rig.Calls.Count);
        // The forced pause ended at 400. Had the request dropped at 350 restarted it, it would run
        // to 650 and this one would be lost.
        rig.At(450, plain);                    // not held back by the dropped one
        Assert.Equal(3, rig.Calls.Count);
    }

    [Fact]
    public void The_pause_runs_on_real_time_while_game_time_stands_still()
    {
        using var rig = new Rig();
        // Game time stays at 0 from here, so the 320 ms between the requests can pass only on the
        // unscaled clock.
        rig.Host.Run(() => Time.timeScale = 0f);
        var plain = Config(300);
        rig.At(0, plain);
        rig.At(320, plain);
        Assert.Equal(2, rig.Calls.Count);
        Assert.Equal(0f, rig.Host.Engine.Time.time);
    }

    [Fact]
    public void Without_a_config_nothing_happens()
    {
        using var rig = new Rig();
        rig.Host.Run(() => rig.Controller.Vibrate(null));
        Assert.Empty(rig.Calls);
        Assert.Equal(0, rig.Host.Engine.Log.ErrorCount);
    }
}
