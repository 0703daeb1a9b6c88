using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// Keeps the floating name labels readable: a label fades out while the menu is up; it slides down, by up to
/// its own height, to stay under the race screen's progress bar, and fades if that is not enough; of two
/// labels that meet on the screen, the one farther from the camera fades. Only the text's place and alpha
/// change; what the label says is the label's own business.
/// </summary>
public sealed class NameLabelSpacing : Behaviour
{
    public Text? label;
    /// <summary>Alpha per second: a label fades in or out in about a fifth of a second.</summary>
    public float fadeSpeed = 5f;

    private readonly List<NameLabelSpacing> others = new();
    private readonly List<RectTransform> keepClear = new();
    private readonly Vector3[] corners = new Vector3[4];
    // The widgets to keep clear of, on the screen this frame (min x, min y, max x, max y), and which of them show:
    // shared by the labels that keep clear of the same bar, so the second label of a frame finds them measured.
    private WidgetScreenBoxes? clear;
    private bool clearMeasured;
    private UIController? screens;
    private Canvas? canvas;
    private Color textColor;
    private Color outlineColor;
    private float alpha;
    private Vector4 screenBox;
    private float depth;
    private bool onScreen;
    private float slide;
    private string? measuredText;
    private float measuredSize;
    private float measuredWidth;
    private float measuredHeight;
    // Whether this label wanted to show at its last check: a hidden label makes no room for itself.
    private bool shown;

    protected override void Start()
    {
        canvas = GetComponent<Canvas>();
        screens = FindObjectOfType<UIController>();
        FindObjectsOfType(others);
        others.Remove(this);
        if (screens?.gameUI?.levelProgressUI is { } bar) bar.GetComponentsInChildren(keepClear);
        WidgetScreenBoxes? shared = null;
        foreach (var other in others)
            if (other.clear is not null && SameWidgets(other.keepClear, keepClear)) { shared = other.clear; break; }
        clear = shared ?? new WidgetScreenBoxes();
        if (label is not null)
        {
            textColor = label.color;
            outlineColor = label.outlineColor;
            Apply();
        }
    }

    protected override void LateUpdate()
    {
        if (label is null) return;
        clearMeasured = false;
        Measure();
        MeasureClearBoxes();
        SlideUnderWidgets();
        var goal = Wanted() ? 1f : 0f;
        shown = goal > 0f;
        if (goal == alpha) return;
        var step = fadeSpeed * Time.unscaledDeltaTime;
        alpha = goal > alpha ? MathF.Min(goal, alpha + step) : MathF.Max(goal, alpha - step);
        Apply();
    }

    private bool Wanted()
    {
        if (!onScreen) return false;
        if (screens is not null && screens.menuUI is not null && screens.menuUI.gameObject.activeInHierarchy) return false;
        foreach (var other in others)
            if (other.onScreen && other.shown && other.depth < depth && Overlap(screenBox, other.screenBox)) return false;
        if (!clearMeasured || clear is null) return true;
        var boxes = clear.Boxes;
        var shownNow = clear.Shown;
        for (var i = 0; i < boxes.Length; i++)
            if (shownNow[i] && Overlap(screenBox, boxes[i])) return false;
        return true;
    }

    // Each widget's box once a frame (once for all labels while the bar stays as it was): the slide and the fade
    // both test against them.
    private void MeasureClearBoxes()
    {
        if (!onScreen) return;
        clear!.MeasureBoxes(keepClear);
        clearMeasured = true;
    }

    // Kept by the label's object until its components change.
    private RectTransform? LabelRect() => label is null ? null : RectTransform.Of(label.gameObject);

    // Pixels to move down so the box clears the widgets above it, up to the box's own height.
    private void SlideUnderWidgets()
    {
        if (!onScreen || label is null || clear is null) return;
        var rt = LabelRect();
        if (rt is null) return;
        var height = screenBox.W - screenBox.Y;
        var wanted = 0f;
        var unshifted = screenBox + new Vector4(0, slide, 0, slide);
        var boxes = clear.Boxes;
        var shownNow = clear.Shown;
        for (var i = 0; i < boxes.Length; i++)
            if (shownNow[i] && Overlap(unshifted, boxes[i])) wanted = MathF.Max(wanted, unshifted.W - boxes[i].Y);
        wanted = MathF.Min(wanted, height);
        if (MathF.Abs(wanted - slide) < 0.5f) return;
        var unitsPerPixel = height > 0 ? rt.rect.height / height : 0f;
        screenBox = unshifted - new Vector4(0, wanted, 0, wanted);
        slide = wanted;
        rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, -slide * unitsPerPixel);
    }

    // The label's text box on the screen, in pixels (min x, min y, max x, max y).
    private void Measure()
    {
        var cam = Camera.main;
        onScreen = false;
        if (cam is null || canvas is null || label is null || !label.gameObject.activeInHierarchy) return;
        var toScreen = WidgetGeometry.WorldCanvasToScreen(canvas, cam, out var canvasDepth);
        if (toScreen is null) return;
        var rt = LabelRect();
        if (rt is null) return;
        var rect = rt.rect;
        rt.GetWorldCorners(rect, corners);
        var box = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, toScreen.Value);
            box = new Vector4(MathF.Min(box.X, p.X), MathF.Min(box.Y, p.Y), MathF.Max(box.Z, p.X), MathF.Max(box.W, p.Y));
        }
        // The words take less room than their box: keep only that, centred as the text is. Measured again only
        // when the words or their size change.
        if (!ReferenceEquals(measuredText, label.text) || measuredSize != label.fontSize)
        {
            measuredText = label.text;
            measuredSize = label.fontSize;
            measuredWidth = label.preferredWidth;
            measuredHeight = label.preferredHeight;
        }
        var across = rect.width > 0 ? Math.Clamp(measuredWidth / rect.width, 0f, 1f) : 1f;
        var up = rect.height > 0 ? Math.Clamp(measuredHeight / rect.height, 0f, 1f) : 1f;
        var mid = (box.X + box.Z) * 0.5f;
        var midY = (box.Y + box.W) * 0.5f;
        var half = (box.Z - box.X) * 0.5f * across;
        var halfY = (box.W - box.Y) * 0.5f * up;
        screenBox = new Vector4(mid - half, midY - halfY, mid + half, midY + halfY);
        // The canvas is this object, so its projected depth is this label's.
        depth = canvasDepth;
        onScreen = true;
    }

    private static bool SameWidgets(List<RectTransform> a, List<RectTransform> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }

    // Boxes that only touch, within a pixel, do not count as overlapping.
    private static bool Overlap(Vector4 a, Vector4 b) => a.X < b.Z - 1 && b.X < a.Z - 1 && a.Y < b.W - 1 && b.Y < a.W - 1;

    private void Apply()
    {
        label!.color = textColor with { a = textColor.a * alpha };
        label.outlineColor = outlineColor with { a = outlineColor.a * alpha };
    }
}
