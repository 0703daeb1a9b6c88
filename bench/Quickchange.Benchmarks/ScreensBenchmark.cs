using BenchmarkDotNet.Attributes;
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Benchmarks;

/// <summary>
/// One headless frame of the screens as the director drives them: the race screen with the progress bar
/// updated with both racers' progress every frame (five track buttons, the restart button, the other screens
/// hidden), and the menu with its tapping hand animated.
/// </summary>
[MemoryDiagnoser]
public class ScreensBenchmark
{
    private HeadlessHost race = null!;
    private HeadlessHost menu = null!;
    private UIController raceUI = null!;
    private Action update = null!;
    private float progress;

    private static (HeadlessHost, UIController) Screens()
    {
        UIController ui = null!;
        var options = new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 };
        options.Scenes.Add(0, "Screens", _ => ui = ScreensFactory.Build(new LaunchOptions()));
        var host = new HeadlessHost(options, 1f / 60f);
        host.Engine.LoadFirstScene(0);
        host.Run(() => ui.Init([TrackType.RUNNING_TRACK, TrackType.SWIMMING_POOL, TrackType.GRASS, TrackType.RED_CARPET, TrackType.ICE]));
        return (host, ui);
    }

    [GlobalSetup]
    public void Setup()
    {
        (race, raceUI) = Screens();
        race.Run(() =>
        {
            raceUI.ShowGameScreen();
            raceUI.ShowButtons();
        });
        update = () => raceUI.UpdateLevelProgress(progress, progress * 0.9f);
        race.Step(60);

        (menu, var menuUI) = Screens();
        menu.Run(menuUI.ShowMenu);
        menu.Step(60);
    }

    [Benchmark]
    public void RaceFrame()
    {
        progress = progress >= 1f ? 0f : progress + 0.001f;
        race.Run(update);
        race.Step();
    }

    [Benchmark]
    public void MenuFrame() => menu.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        race.Dispose();
        menu.Dispose();
    }
}
