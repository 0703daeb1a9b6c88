using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;
using static Quickchange.Content.UiKit;

namespace Quickchange.Content;

/// <summary>
/// Builds the main scene's screen layer: the sky gradient behind the 3D scene, the widget input dispatcher,
/// and the menu, game, defeat and victory panels under one screen manager. Returns the manager; the game
/// director initialises it and switches the screens.
/// </summary>
public static class ScreensFactory
{
    /// <summary>Sorting order of the background canvas: negative, so it is drawn before the 3D pass.</summary>
    public const int BackgroundSortingOrder = -100;

    public static UIController Build(LaunchOptions options)
    {
        _ = options;
        // The level paints its own palette at scene start; until then the first built-in one.
        BuildBackground(PaletteFile.Fallback[0]);

        if (GameObject.FindObjectOfType<WidgetInput>() is null) Widgets.CreateInput();

        var root = Widgets.CreateCanvas("Screens").transform;

        var manager = new GameObject("UI controller").AddComponent<UIController>();
        manager.menuUI = MenuScreen.Build(root);
        manager.gameUI = GameScreen.Build(root);
        manager.loseUI = LoseScreen.Build(root);
        manager.finishUI = FinishScreen.Build(root);
        return manager;
    }

    /// <summary>The gradient backdrop, painted with <paramref name="palette"/> until the level applies its own.</summary>
    public static GradientBackground BuildBackground(PaletteColors palette)
    {
        var canvas = Widgets.CreateCanvas("Background", BackgroundSortingOrder);
        var image = Picture("Gradient", canvas.transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, null, Color.white);
        var gradient = image.gameObject.AddComponent<GradientBackground>();
        gradient.Init([palette.roadColor, palette.backgroundColor]);
        return gradient;
    }

    /// <summary>
    /// Where a screen's template is built: a stand-in for the screens' canvas at the reference size, in no scene
    /// and never cloned itself, so the panel under it is laid out alike on every thread and by every engine.
    /// </summary>
    internal static Transform TemplateRoot() => Widgets.CreateTemplate("Screens", new Vector2(ReferenceWidth, ReferenceHeight)).transform;

    private const float ReferenceWidth = 1080f;
    private const float ReferenceHeight = 1920f;

    /// <summary>
    /// The part of <paramref name="clone"/> that stands where <paramref name="part"/> stands below <paramref name="template"/>
    /// (a clone keeps its template's children in order).
    /// </summary>
    internal static T Counterpart<T>(Transform template, T part, Transform clone) where T : Component
    {
        Span<int> path = stackalloc int[MaxCounterpartDepth];
        var depth = 0;
        for (var t = part.transform; t != template; t = t.parent!)
        {
            if (t.parent is null || depth == MaxCounterpartDepth) throw new ArgumentException($"{part.name} is not within {MaxCounterpartDepth} levels below {template.name}.");
            path[depth++] = t.GetSiblingIndex();
        }
        var at = clone;
        while (depth > 0) at = at.GetChild(path[--depth]);
        return at.gameObject.GetComponent<T>() ?? throw new ArgumentException($"The clone of {template.name} has no {typeof(T).Name} at {part.name}.");
    }

    // A screen is a few levels deep; the bound only keeps a wrong call from walking up without end.
    private const int MaxCounterpartDepth = 16;

    /// <summary>A full-screen panel for one screen, with its (unused by code) pop-up spawner.</summary>
    internal static RectTransform Panel(string name, Transform root) => Stretch(name, root);

    /// <summary>
    /// A sound that plays each time the panel is shown (a source that plays when enabled). The panel is authored
    /// hidden, so the sound does not play as the scene loads.
    /// </summary>
    internal static void Sting(RectTransform panel, AudioClip clip)
    {
        var source = Stretch("Sting", panel.transform).gameObject.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = 0.6f;
        source.playOnAwake = true;
        panel.gameObject.SetActive(false);
    }

    /// <summary>A pop-up spawner over the middle of a panel; its source text is a hidden template child.</summary>
    internal static PopUpUI PopUps(Transform panel, float fontSize, Color outline)
    {
        var area = Picture("Pop-ups", panel, Anchor.Center, new Vector2(0, 120), new Vector2(1000, 700), null, Color.clear);
        var source = Label("Pop-up text", area.transform, Anchor.Center, Vector2.Zero, new Vector2(1000, 300), "", fontSize, Color.white, 12);
        source.outlineColor = outline;
        source.gameObject.SetActive(false);
        var spawner = area.gameObject.AddComponent<PopUpUI>();
        spawner.spawnArea = area;
        spawner.sourceText = source;
        // Bursts in past full size, settles, holds, then shrinks away.
        spawner.preset = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 9f),
            new Keyframe(0.12f, 1.15f),
            new Keyframe(0.22f, 1f),
            new Keyframe(0.8f, 1f),
            new Keyframe(1f, 0f, -5f, 0f));
        return spawner;
    }
}
