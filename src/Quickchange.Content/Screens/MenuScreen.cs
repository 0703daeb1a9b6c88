using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;
using static Quickchange.Content.UiKit;

namespace Quickchange.Content;

/// <summary>The start screen: the game's name, the level about to be played, a tapping hand over "Tap to start", and the two toggles.</summary>
internal static class MenuScreen
{
    /// <summary>The menu panel cloned under <paramref name="root"/> from the shared template.</summary>
    public static MenuUI Build(Transform root) => EngineObject.Instantiate(Shared, root);

    /// <summary>The template every load clones the menu from: built once from content, in no scene, only read.</summary>
    public static MenuUI Shared => SharedTemplate.Value;

    private static readonly Lazy<MenuUI> SharedTemplate = new(BuildTemplate);

    public static MenuUI BuildTemplate() => Author(ScreensFactory.TemplateRoot());

    /// <summary>Builds the panel by code under <paramref name="root"/>: a template's stand-in root, or a canvas in a scene.</summary>
    internal static MenuUI Author(Transform root)
    {
        var panel = ScreensFactory.Panel("Menu", root);
        var menu = panel.gameObject.AddComponent<MenuUI>();
        menu.popUpUI = ScreensFactory.PopUps(panel.transform, 160, Ink);

        // The name on two lines at the top, each with its own soft shadow. The follow camera shows the
        // runner's head from about a seventh of the screen's height down, whatever the window's shape, so
        // the name keeps to the band above it, beside the toggles.
        TitleLine(panel.transform, "Quick", new Vector2(-170, -40), Color.white);
        TitleLine(panel.transform, "change", new Vector2(-100, -150), Gold);
        Picture("Sparkle", panel.transform, Anchor.Top, new Vector2(150, -70), new Vector2(64, 64), ScreenSprites.Sparkle, Color.white);
        Picture("Sparkle small", panel.transform, Anchor.Top, new Vector2(-440, -215), new Vector2(44, 44), ScreenSprites.Sparkle, Gold);

        DropShadow(panel.transform, Anchor.Center, new Vector2(0, -40), new Vector2(420, 120), ScreenSprites.Pill, 10);
        var pill = Picture("Level pill", panel.transform, Anchor.Center, new Vector2(0, -40), new Vector2(420, 120), ScreenSprites.Pill, Color.white);
        var level = Label("Level", pill.transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, "LEVEL 1", 68, Violet, outline: 0);
        level.gameObject.AddComponent<LevelNumberText>().text = level;

        Tutorial(panel.transform);
        Label("Version", panel.transform, Anchor.BottomLeft, new Vector2(28, 20), new Vector2(400, 48), "v" + GameVersion.Text, 34,
            Ink.WithAlpha(0.6f), outline: 0, alignment: TextAlignment.LowerLeft);

        var sound = RoundButton("Sound", panel.transform, Anchor.TopRight, new Vector2(-40, -50), 140, ScreenSprites.SoundOn, Control);
        var soundSettings = sound.gameObject.AddComponent<SoundSettings>();
        soundSettings.soundOn = ScreenSprites.SoundOn;
        soundSettings.soundOff = ScreenSprites.SoundOff;

        var vibration = RoundButton("Vibration", panel.transform, Anchor.TopRight, new Vector2(-40, -220), 140, ScreenSprites.VibrationOn, Control);
        var vibrationSettings = vibration.gameObject.AddComponent<VibrationSettings>();
        vibrationSettings.vibrOn = ScreenSprites.VibrationOn;
        vibrationSettings.vibrOff = ScreenSprites.VibrationOff;
        return menu;
    }

    private static void TitleLine(Transform panel, string text, Vector2 position, Color color)
    {
        Label(text + " shadow", panel, Anchor.Top, position + new Vector2(0, -10), new Vector2(640, 130), text, 128, Shadow, outline: 0);
        Label(text, panel, Anchor.Top, position, new Vector2(640, 130), text, 128, color, outline: 9);
    }

    /// <summary>A hand that taps over a gently pulsing "Tap to start", both driven by one looping clip.</summary>
    private static void Tutorial(Transform panel)
    {
        var tutorial = Rect("Tutorial", panel, Anchor.Bottom, new Vector2(0, 300), new Vector2(800, 520));
        Label("Tap to start", tutorial.transform, Anchor.Bottom, new Vector2(0, 0), new Vector2(800, 130), "Tap to start", 92, outline: 8);
        Picture("Tap ring", tutorial.transform, Anchor.Center, new Vector2(0, 140), new Vector2(150, 150), ScreenSprites.Ring, Color.white.WithAlpha(0.75f));
        var hand = Rect("Hand pivot", tutorial.transform, Anchor.Center, new Vector2(0, 140), new Vector2(10, 10));
        // The fingertip is the hand image's pivot, so the hand taps the pivot's own point.
        var image = Picture("Hand", hand.transform, Anchor.Center, Vector2.Zero, new Vector2(HandSprites.Width, HandSprites.Height) * 1.5f, HandSprites.Default, Color.white);
        image.rectTransform.pivot = HandSprites.FingertipPivot;

        // Local places of the hand's pivot in the tutorial's rectangle (origin at its bottom centre).
        var clip = new AnimationClip("Tap", 1.2f);
        var up = new Vector3(0, 432, 0);
        var down = new Vector3(0, 400, 0);
        clip.Joint("Hand pivot")
            .Position(0f, up).Position(0.35f, down).Position(0.5f, down).Position(0.8f, up).Position(1.2f, up)
            .Rotation(0f, 0, 0, -8).Rotation(0.35f, 0, 0, 0).Rotation(0.5f, 0, 0, 0).Rotation(0.8f, 0, 0, -8).Rotation(1.2f, 0, 0, -8);
        clip.Field<Text>("Tap to start", nameof(Text.fontSize), new AnimationCurve(
            new Keyframe(0f, 92f), new Keyframe(0.4f, 100f), new Keyframe(0.6f, 100f), new Keyframe(1.2f, 92f)));
        var controller = new AnimatorController("Tutorial");
        controller.AddLayer("Base").AddState("Tap", clip);
        tutorial.gameObject.AddComponent<Animator>().runtimeAnimatorController = controller;
    }
}
