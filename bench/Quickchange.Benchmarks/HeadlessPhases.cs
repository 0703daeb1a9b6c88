/*
 * Run plays the game twice over on one host, first unmeasured and then with the phase timers on,
 * and prints averages for the second stretch only. The engine's own phase records give the split,
 * while a stopwatch and the garbage collector's counters around the same loop give the totals. The
 * frame count must be above zero, since the averages divide by it.
 */
using System.Diagnostics;
using Quickchange.Content;
using Quickchange.Engine;

namespace Quickchange.Benchmarks;

/// <summary>
/// `--phases [frames]`: plays the game headless with the bot tapping right, as `--headless --autoplay correct`
/// does, and prints where a frame's time goes, phase by phase, after a warm-up of the same length.
/// </summary>
internal static class HeadlessPhases
{
    public static void Run(int frames)
    {
        var options = new LaunchOptions { Headless = true, Autoplay = AutoplayMode.Correct };
        var error = GameSetup.LoadContent(options);
        if (error is not null) throw new InvalidOperationException(error);
        using var host = new HeadlessHost(new EngineOptions { Scenes = GameSetup.CreateScenes(options), Seed = 1 }, 1f / 60f);
        GameSetup.Install(host.Engine, options);
        host.Engine.LoadFirstScene("Boot");
        host.Step(frames);

        var phases = host.Engine.Phases;
        // Timing starts only here, and the reset drops anything recorded so far, so the averages
        // cover the measured frames alone.
        phases.Enabled = true;
        phases.Reset();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var gen2 = GC.CollectionCount(2);
        var watch = Stopwatch.StartNew();
        host.Step(frames);
        watch.Stop();
        // The counter is per thread, so allocations made by other threads are not in this figure.
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        var total = 0.0;
        // Game time over wall time gives the speed: 30,000 frames are 500 s of play, so a run
        // taking 2 s prints 250×.
        Console.WriteLine($"{frames} frames at 1/60 s after as many of warm-up: {watch.Elapsed.TotalMilliseconds * 1000 / frames:F1} µs a frame, {frames / 60.0 / watch.Elapsed.TotalSeconds:F0}× real time, {allocated / (double)frames:F1} B a frame, {GC.CollectionCount(2) - gen2} gen-2 collections");
        foreach (var phase in Enum.GetValues<FramePhases.Phase>())
        {
            var us = phases.MicrosecondsPerFrame(phase);
            total += us;
            Console.WriteLine($"  {phase,-12} {us,7:F2} µs");
        }
        Console.WriteLine($"  {"(sum)",-12} {total,7:F2} µs");
        Console.WriteLine($"physics steps run by Jitter2: {host.Engine.Physics.StepsTaken}, moved by hand: {host.Engine.Physics.StepsSkipped}");
    }
}
