using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// Softens every reload of the level (restart, next level, defeat): over the last <see cref="fadeOut"/>
/// seconds before a restart the level has scheduled, the screen darkens, and after the load it clears
/// again over <see cref="fadeIn"/> seconds. It lives across loads, draws over everything, takes no input,
/// and never changes when a reload happens. A restart with no delay (the restart button) only fades in.
/// </summary>
public sealed class SceneFade : Behaviour
{
    public const int SortingOrder = 1000;

    public Image? cover;
    public float fadeOut = 0.35f;
    public float fadeIn = 0.35f;
    /// <summary>How dark a reload that came without a fade-out starts.</summary>
    public float cutStart = 0.6f;

    private LevelController? level;
    private bool sawLevel;
    private float alpha;

    /// <summary>Adds the fade to the game unless one lives on from an earlier load.</summary>
    public static void Ensure()
    {
        if (FindObjectOfType<SceneFade>() is not null) return;
        var canvas = Widgets.CreateCanvas("Scene fade", SortingOrder);
        var fade = canvas.gameObject.AddComponent<SceneFade>();
        fade.cover = Widgets.CreateImage("Cover", canvas.transform, Anchor.Stretch, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, null, UiKit.Ink.WithAlpha(0));
        fade.cover.raycastTarget = false;
    }

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void LateUpdate()
    {
        if (!level.Exists())
        {
            level = FindObjectOfType<LevelController>();
            if (level is not null && sawLevel) alpha = MathF.Max(alpha, cutStart);
            sawLevel |= level is not null;
        }
        var goal = alpha;
        if (level is not null && level.RestartDueAt is { } due)
            goal = MathF.Max(alpha, fadeOut > 0 ? Math.Clamp(1f - (due - Time.time) / fadeOut, 0f, 1f) : 1f);
        else if (alpha > 0)
            goal = MathF.Max(0f, alpha - (fadeIn > 0 ? Time.unscaledDeltaTime / fadeIn : 1f));
        if (goal == alpha) return;
        alpha = goal;
        if (cover is not null) cover.color = cover.color.WithAlpha(alpha);
    }
}
