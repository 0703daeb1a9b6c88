using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.UI;

/// <summary>
/// The real screens of the main scene in a 540 × 960 window (half the reference layout), on a headless host.
/// <see cref="Init"/> does what the director does at scene start: initialise the manager, show the menu.
/// </summary>
public sealed class ScreensFixture : IDisposable
{
    public static readonly TrackType[] AllTypes =
        [TrackType.RUNNING_TRACK, TrackType.SWIMMING_POOL, TrackType.GRASS, TrackType.RED_CARPET, TrackType.ICE];

    public ScreensFixture(float frameTime = 1f / 60f, Action? beforeBuild = null)
    {
        var options = new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 };
        options.Scenes.Add(0, "Screens", _ =>
        {
            beforeBuild?.Invoke();
            UI = ScreensFactory.Build(new LaunchOptions());
        });
        Host = new HeadlessHost(options, frameTime);
        Host.Engine.LoadFirstScene(0);
    }

    public HeadlessHost Host { get; }

    public UIController UI { get; private set; } = null!;

    public List<TrackType> Selected { get; } = new();

    public int Restarts { get; private set; }

    public ScreensFixture Init(IEnumerable<TrackType>? types = null, int? shuffleSeed = null)
    {
        Host.Run(() =>
        {
            if (shuffleSeed is { } seed) ListShuffle.ThreadSafeRandom.SeedThisThread(seed);
            UI.OnSelectedTrackType += Selected.Add;
            UI.OnRestartButtonClicked += () => Restarts++;
            UI.Init([.. types ?? AllTypes]);
            UI.ShowMenu();
        });
        Host.Step();
        return this;
    }

    public IScreenUI[] Screens => [UI.menuUI, UI.gameUI, UI.loseUI, UI.finishUI];

    public IScreenUI[] Visible => [.. Screens.Where(s => ((Component)s).gameObject.activeSelf)];

    public Vector2 CentreOf(Component widget) => Host.Run(() =>
    {
        Canvas.ForceUpdateCanvases();
        return WidgetGeometry.ScreenCenter(widget.GetComponent<RectTransform>()!);
    });

    /// <summary>A finger's tap on the middle of a widget: press in one frame, release in the next.</summary>
    public void Tap(Component widget) => Host.Tap(CentreOf(widget));

    public TrackButton ButtonOf(TrackType type) => UI.gameUI.trackButtons.Single(b => b.trackType == type);

    public void Dispose() => Host.Dispose();
}
