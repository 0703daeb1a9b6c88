using BenchmarkDotNet.Attributes;
using Quickchange.Content;
using Quickchange.Engine;

namespace Quickchange.Benchmarks;

/// <summary>
/// The whole game on the headless host with the bot playing right: one race from the boot scene to the
/// restart after the victory, and one second of racing between two booths of the first level, where nothing
/// is laid or swapped (steady play).
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class RaceBenchmark
{
    private readonly LaunchOptions options = new() { Headless = true, Autoplay = AutoplayMode.Correct, Races = 1 };
    private HeadlessHost? midRace;

    [GlobalSetup]
    public void LoadContent()
    {
        var error = GameSetup.LoadContent(options);
        if (error is not null) throw new InvalidOperationException(error);
    }

    private HeadlessHost Boot()
    {
        var host = new HeadlessHost(new EngineOptions
        {
            Scenes = GameSetup.CreateScenes(options),
            Seed = 1,
            ScreenWidth = 1080,
            ScreenHeight = 1920,
        }, 1f / 60f);
        GameSetup.Install(host.Engine, options);
        host.Engine.LoadFirstScene("Boot");
        return host;
    }

    /// <summary>Boot, menu, the race, the victory's coin flight and the restart: returns the frames it took.</summary>
    [Benchmark]
    public int WholeRace()
    {
        using var host = Boot();
        while (!host.Engine.QuitRequested && host.Frames < 20_000) host.Step();
        if (!host.Engine.QuitRequested) throw new InvalidOperationException("the race did not end");
        return host.Frames;
    }

    [IterationSetup(Target = nameof(SecondOfRacing))]
    public void ToMidRace()
    {
        midRace = Boot();
        midRace.Step(420); // 7 s: the first level's second section, between two booths
    }

    [Benchmark]
    public void SecondOfRacing() => midRace!.Step(60);

    [IterationCleanup(Target = nameof(SecondOfRacing))]
    public void Cleanup()
    {
        midRace?.Dispose();
        midRace = null;
    }
}
