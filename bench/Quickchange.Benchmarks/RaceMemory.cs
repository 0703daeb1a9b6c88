using Quickchange.Content;
using Quickchange.Engine;

namespace Quickchange.Benchmarks;

/// <summary>
/// `--race-memory [races]`: what whole races allocate on the headless host (boot, menu, the race with the bot
/// tapping right, the coin flight and the restart, each race in a new engine as in RaceBenchmark), and the
/// collections over many races after a warm-up of five.
/// </summary>
internal static class RaceMemory
{
    public static void Run(int races)
    {
        var options = new LaunchOptions { Headless = true, Autoplay = AutoplayMode.Correct, Races = 1 };
        var error = GameSetup.LoadContent(options);
        if (error is not null) throw new InvalidOperationException(error);
        for (var i = 0; i < 5; i++) WholeRace(options);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var frames = WholeRace(options);
        var one = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"one whole race: {frames} frames, {one / 1024.0 / 1024.0:F2} MiB allocated");

        var (g0, g1, g2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < races; i++) WholeRace(options);
        var all = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{races} races: {all / (double)races / 1024.0 / 1024.0:F2} MiB a race; collections gen 0: {GC.CollectionCount(0) - g0}, gen 1: {GC.CollectionCount(1) - g1}, gen 2: {GC.CollectionCount(2) - g2}; heap {GC.GetTotalMemory(false) / 1024.0 / 1024.0:F1} MiB");
    }

    private static int WholeRace(LaunchOptions options)
    {
        using var host = new HeadlessHost(new EngineOptions { Scenes = GameSetup.CreateScenes(options), Seed = 1, ScreenWidth = 1080, ScreenHeight = 1920 }, 1f / 60f);
        GameSetup.Install(host.Engine, options);
        host.Engine.LoadFirstScene("Boot");
        while (!host.Engine.QuitRequested && host.Frames < 20_000) host.Step();
        if (!host.Engine.QuitRequested) throw new InvalidOperationException("the race did not end");
        return host.Frames;
    }
}
