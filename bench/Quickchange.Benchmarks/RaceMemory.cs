using Quickchange.Content;
using Quickchange.Engine;

namespace Quickchange.Benchmarks;

/// <summary>
/// `--race-memory [races]`: what whole races allocate on the headless host (boot, menu, the race with the bot
/// tapping right, the coin flight and the restart, in a new engine as in RaceBenchmark), and what many races
/// played on in one engine, as the program plays them, allocate and collect after a warm-up of five.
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

        // As the program plays on: one engine, race after race (each restart reloads the main scene).
        var endless = new LaunchOptions { Headless = true, Autoplay = AutoplayMode.Correct, Races = races + 5 };
        using var host = new HeadlessHost(new EngineOptions { Scenes = GameSetup.CreateScenes(endless), Seed = 1, ScreenWidth = 1080, ScreenHeight = 1920 }, 1f / 60f);
        GameSetup.Install(host.Engine, endless);
        var ended = 0;
        host.Engine.Log.LineWritten += line => { if (line is "Victory" or "Defeat") ended++; };
        host.Engine.LoadFirstScene("Boot");
        while (ended < 5 && !host.Engine.QuitRequested) host.Step();
        // Two full collections after the warm-up: the content, the new engines above and the warm-up leave garbage
        // whose gen-2 collection would otherwise come, at a point set by how much they allocated, in the first races.
        // The second moves what survived the first (the set-up, the engine, the race under way) on to the oldest
        // generation: one full collection leaves the youngest survivors a generation short, and the first gen-1
        // collection of the measured races would promote several MiB of them, as no race ever does.
        var setUpGen2 = GC.CollectionCount(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var (g0, g1, g2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        Console.WriteLine($"set-up and warm-up: {setUpGen2} gen-2 collections, then two full collections");
        before = GC.GetAllocatedBytesForCurrentThread();
        var firstFrame = host.Frames;
        // The races during which a gen-2 collection came, to tell a warm-up's from a steady one.
        var gen2Races = new List<int>();
        var lastGen2 = g2;
        while (!host.Engine.QuitRequested && host.Frames - firstFrame < races * 20_000)
        {
            host.Step();
            if (GC.CollectionCount(2) == lastGen2) continue;
            lastGen2 = GC.CollectionCount(2);
            gen2Races.Add(ended - 5 + 1);
        }
        var all = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{ended - 5} races (won or lost) in one engine after 5 of warm-up, {host.Frames - firstFrame} frames: {all / (double)Math.Max(1, ended - 5) / 1024.0 / 1024.0:F2} MiB a race; collections gen 0: {GC.CollectionCount(0) - g0}, gen 1: {GC.CollectionCount(1) - g1}, gen 2: {GC.CollectionCount(2) - g2}; heap {GC.GetTotalMemory(false) / 1024.0 / 1024.0:F1} MiB");
        if (gen2Races.Count > 0) Console.WriteLine($"gen-2 collections during races {string.Join(", ", gen2Races)}");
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
