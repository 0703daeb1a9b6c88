using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;
using static Quickchange.Content.UiKit;

namespace Quickchange.Content;

/// <summary>
/// Builds the pause panel on its own canvas above the game's screens (which stay as they are): a dimmed
/// backdrop that resumes on a click, "Paused", a resume button, the two toggles and a line on how to go on.
/// </summary>
public static class PauseScreen
{
    /// <summary>Above the screens, below the pointer hand.</summary>
    public const int SortingOrder = 50;

    /// <summary>The pause canvas with its overlay, and the panel cloned from the shared template.</summary>
    public static PauseOverlay Build()
    {
        var canvas = Widgets.CreateCanvas("Pause canvas", SortingOrder);
        var template = Shared;
        var panel = EngineObject.Instantiate(template.Panel, canvas.transform);
        var overlay = canvas.gameObject.AddComponent<PauseOverlay>();
        overlay.panel = panel.gameObject;
        overlay.resumeButton = ScreensFactory.Counterpart(template.Panel.transform, template.Resume, panel.transform);
        overlay.backdrop = ScreensFactory.Counterpart(template.Panel.transform, template.Backdrop, panel.transform);
        return overlay;
    }

    /// <summary>The panel's template and the buttons its overlay listens to.</summary>
    public sealed record Template(RectTransform Panel, Button Resume, Button Backdrop);

    /// <summary>The template every load clones the pause panel from: built once from content, in no scene, only read.</summary>
    public static Template Shared => SharedTemplate.Value;

    private static readonly Lazy<Template> SharedTemplate = new(BuildTemplate);

    public static Template BuildTemplate() => Author(ScreensFactory.TemplateRoot());

    /// <summary>Builds the panel by code under <paramref name="root"/>: a template's stand-in root, or a canvas in a scene.</summary>
    internal static Template Author(Transform root)
    {
        var panel = Stretch("Pause", root);

        var dim = Picture("Backdrop", panel.transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, null, Ink.WithAlpha(0.62f), takesInput: true);
        var backdrop = dim.gameObject.AddComponent<Button>();

        Label("Paused", panel.transform, Anchor.Center, new Vector2(0, 330), new Vector2(900, 230), "Paused", 170, Color.white, outline: 12);

        DropShadow(panel.transform, Anchor.Center, new Vector2(0, 60), new Vector2(520, 150), ScreenSprites.Pill, 10);
        var pill = Picture("Resume", panel.transform, Anchor.Center, new Vector2(0, 60), new Vector2(520, 150), ScreenSprites.Pill, Gold, takesInput: true);
        Label("Resume label", pill.transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, "Resume", 84, Ink, outline: 0);
        var resume = pill.gameObject.AddComponent<Button>();
        resume.targetGraphic = pill;
        ClickSound(resume);

        var sound = RoundButton("Sound", panel.transform, Anchor.Center, new Vector2(-120, -190), 150, ScreenSprites.SoundOn, Glass);
        var soundSettings = sound.gameObject.AddComponent<SoundSettings>();
        soundSettings.soundOn = ScreenSprites.SoundOn;
        soundSettings.soundOff = ScreenSprites.SoundOff;
        var vibration = RoundButton("Vibration", panel.transform, Anchor.Center, new Vector2(120, -190), 150, ScreenSprites.VibrationOn, Glass);
        var vibrationSettings = vibration.gameObject.AddComponent<VibrationSettings>();
        vibrationSettings.vibrOn = ScreenSprites.VibrationOn;
        vibrationSettings.vibrOff = ScreenSprites.VibrationOff;

        Label("How to go on", panel.transform, Anchor.Center, new Vector2(0, -380), new Vector2(1000, 90), "Click, Esc or a pad button to play on", 50, Color.white, outline: 5);
        Label("Toggle keys", panel.transform, Anchor.Center, new Vector2(0, -460), new Vector2(1000, 80), "M sound   V vibration   F11 full screen", 42, Color.white.WithAlpha(0.85f), outline: 4);

        panel.gameObject.SetActive(false);
        return new Template(panel, resume, backdrop);
    }
}
