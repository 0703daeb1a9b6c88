using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;
using static Quickchange.Content.UiKit;

namespace Quickchange.Content;

/// <summary>
/// The race screen: the progress bar at the top with both racers' heads and the current and next level at its
/// ends, the restart button in the top-left corner, and the row of track buttons along the bottom.
/// </summary>
internal static class GameScreen
{
    public const float BarWidth = 540f;
    public const float BarHeight = 44f;

    /// <summary>The race panel cloned under <paramref name="root"/> from the shared template.</summary>
    public static GameUI Build(Transform root) => EngineObject.Instantiate(Shared, root);

    /// <summary>The template every load clones the race panel from: built once from content, in no scene, only read.</summary>
    public static GameUI Shared => SharedTemplate.Value;

    private static readonly Lazy<GameUI> SharedTemplate = new(BuildTemplate);

    public static GameUI BuildTemplate() => Author(ScreensFactory.TemplateRoot());

    /// <summary>Builds the panel by code under <paramref name="root"/>: a template's stand-in root, or a canvas in a scene.</summary>
    internal static GameUI Author(Transform root)
    {
        var panel = ScreensFactory.Panel("Game", root);
        var game = panel.gameObject.AddComponent<GameUI>();
        game.popUpUI = ScreensFactory.PopUps(panel.transform, 140, Ink);
        game.levelProgressUI = ProgressBar(panel.transform);
        game.restartButton = RoundButton("Restart", panel.transform, Anchor.TopLeft, new Vector2(24, -90), 124, ScreenSprites.Restart, Control);
        game.trackButtonLayout = Widgets.CreateRow("Track buttons", panel.transform, Anchor.Bottom, new Vector2(0, 150), new Vector2(1060, 260), 22);
        game.trackButtonTemplate = TrackButtonTemplate.Shared;
        return game;
    }

    private static LevelProgressUI ProgressBar(Transform panel)
    {
        var bar = Rect("Level progress", panel, Anchor.Top, new Vector2(0, -128), new Vector2(BarWidth, BarHeight));
        var ui = bar.gameObject.AddComponent<LevelProgressUI>();
        ui.levelProgressUIState = LevelProgressUIState.DUO_RACE;

        var size = new Vector2(BarWidth + 16, BarHeight + 16);
        DropShadow(bar.transform, Anchor.Center, Vector2.Zero, size, ScreenSprites.Pill, 6);
        Picture("Track", bar.transform, Anchor.Center, Vector2.Zero, size, ScreenSprites.Pill, Color.white);
        Picture("Groove", bar.transform, Anchor.Center, Vector2.Zero, new Vector2(BarWidth, BarHeight), ScreenSprites.Pill, Color.FromHex(0xE6E0F5));

        // The rival's slider first, so the player's head is drawn over hers when they meet.
        ui.secondarySlider = Racer(bar.transform, "Rival progress", ScreenSprites.RivalHead, Violet, 82, -34, fill: false);
        ui.playerSlider = Racer(bar.transform, "Player progress", ScreenSprites.PlayerHead, Pink, 100, 30, fill: true);

        ui.currentLevelText = Badge(bar.transform, "Current level", Anchor.Left, new Vector2(-104, 0), Pink);
        var next = Badge(bar.transform, "Next level", Anchor.Right, new Vector2(104, 0), Violet);
        ui.nextLevelText = next;
        ui.nextLevelIcon = Picture("Next level star", next.transform.parent!, Anchor.Top, new Vector2(0, 30), new Vector2(54, 54), ScreenSprites.Sparkle, Gold).gameObject;
        ui.finishIcon = Picture("Finish flag", bar.transform, Anchor.Right, new Vector2(-6, 54), new Vector2(76, 76), ScreenSprites.FinishFlag, Color.white).gameObject;
        return ui;
    }

    /// <summary>One racer's slider over the bar: a fill (for the player) and her head as the handle, lifted or lowered off the bar.</summary>
    private static Slider Racer(Transform bar, string name, Sprite head, Color fillColor, float headSize, float lift, bool fill)
    {
        var area = Widgets.CreateRect(name, bar, Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        var slider = area.gameObject.AddComponent<Slider>();
        slider.interactable = false;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        if (fill)
        {
            var fillImage = Picture("Fill", area.transform, Anchor.Stretch, Vector2.Zero, new Vector2(0, -12), ScreenSprites.Pill, fillColor);
            fillImage.rectTransform.pivot = new Vector2(0, 0.5f);
            slider.fillRect = fillImage.rectTransform;
        }
        var handle = Picture("Head", area.transform, Anchor.Center, new Vector2(0, lift), new Vector2(headSize, headSize), head, Color.white);
        slider.handleRect = handle.rectTransform;
        return slider;
    }

    private static Text Badge(Transform bar, string name, Anchor side, Vector2 position, Color color)
    {
        DropShadow(bar, side, position, new Vector2(118, 118), ScreenSprites.Circle, 7);
        var disc = Picture(name, bar, side, position, new Vector2(118, 118), ScreenSprites.Circle, Color.white);
        Picture("Inner", disc.transform, Anchor.Center, Vector2.Zero, new Vector2(100, 100), ScreenSprites.Circle, color);
        return Label("Number", disc.transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, "1", 58, outline: 5);
    }
}
