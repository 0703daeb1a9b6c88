using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.GameFlow;

/// <summary>
/// The whole game on the headless host, set up as the program sets it up (content, scenes, options), with its
/// own data folder. Frames are 1/60 s; the screen is the portrait reference size.
/// </summary>
public sealed class GameRig : IDisposable
{
    public GameRig(Action<LaunchOptions>? configure = null, Action<KeyValueStore>? saved = null, Action<Quickchange.Engine.Engine>? prepare = null)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "qc-game-" + Guid.NewGuid().ToString("N"));
        Options = new LaunchOptions { Headless = true, DataDirectory = DataDirectory };
        configure?.Invoke(Options);
        Assert.Null(GameSetup.LoadContent(Options));
        Host = new HeadlessHost(new EngineOptions
        {
            DataDirectory = DataDirectory,
            Scenes = GameSetup.CreateScenes(Options),
            Seed = 1,
            ScreenWidth = 1080,
            ScreenHeight = 1920,
        });
        Analytics = new AnalyticsRecorder(Host.Engine);
        Vibrations = new LoggingVibrator();
        Host.Engine.Vibrator = Vibrations;
        saved?.Invoke(Host.Engine.Store);
        prepare?.Invoke(Host.Engine);
        GameSetup.Install(Host.Engine, Options);
        Host.Engine.LoadFirstScene("Boot");
        Host.Step(2); // boot, then the main scene's start
    }

    public string DataDirectory { get; }
    public LaunchOptions Options { get; }
    public HeadlessHost Host { get; }
    public Quickchange.Engine.Engine Engine => Host.Engine;
    public AnalyticsRecorder Analytics { get; }
    public LoggingVibrator Vibrations { get; }
    public IReadOnlyCollection<string> Log => Engine.Log.Lines;

    public T Find<T>() where T : class => Host.Run(() => EngineObject.FindObjectOfType<T>()) ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    public UIController Screens => Find<UIController>();

    public Level Level => Find<LevelController>().currentLevel!;

    public Player Runner => Level.Player!;

    public Player Rival => Level.Enemy!.player!;

    public Vector2 ScreenCentre => new(Engine.Screen.width / 2f, Engine.Screen.height / 2f);

    /// <summary>Taps the screen where nothing but the tap area lies, past the input's dead time.</summary>
    public void StartRace()
    {
        Host.StepSeconds(0.5f);
        Host.Tap(ScreenCentre);
    }

    public void Tap(RectTransform widget) => Host.Tap(WidgetGeometry.ScreenCenter(widget));

    /// <summary>Steps until the line is logged; false after <paramref name="maxFrames"/>.</summary>
    public bool RunUntilLogged(string line, int maxFrames = 20_000) => Host.StepUntil(() => Engine.Log.Contains(line), maxFrames);

    /// <summary>Steps until the main scene has been rebuilt (a new director stands in it), then one frame for its scene start.</summary>
    public bool RunUntilReloaded(int maxFrames = 2_000)
    {
        var before = Find<Controller>();
        if (!Host.StepUntil(() => EngineObject.FindObjectOfType<Controller>() is { } now && now != before, maxFrames)) return false;
        Host.Step();
        return true;
    }

    public void Dispose()
    {
        Analytics.Dispose();
        Host.Dispose();
        try
        {
            Directory.Delete(DataDirectory, true);
        }
        catch (IOException)
        {
        }
    }
}
