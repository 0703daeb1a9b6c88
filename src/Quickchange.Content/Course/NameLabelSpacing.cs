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
    // The widgets to keep clear of, on the screen this frame (min x, min y, max x, max y), and which of them show.
    private Vector4[] clearBoxes = [];
    private Rect[] clearRects = [];
    private bool[] clearShown = [];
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
        clearBoxes = new Vector4[keepClear.Count];
        clearRects = new Rect[keepClear.Count];
        clearShown = new bool[keepClear.Count];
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
        for (var i = 0; i < clearBoxes.Length; i++)
            if (clearShown[i] && Overlap(screenBox, clearBoxes[i])) return false;
        return true;
    }

    // Each widget's box once a frame: the slide and the fade both test against them.
    private void MeasureClearBoxes()
    {
        if (!onScreen) return;
        // The bar's widgets come parents first, so each rectangle is worked out from its parent's just before.
        RectTransform.GetRects(keepClear, clearRects);
        for (var i = 0; i < keepClear.Count; i++)
        {
            clearShown[i] = keepClear[i].gameObject.activeInHierarchy;
            if (clearShown[i]) clearBoxes[i] = ScreenBox(keepClear[i], clearRects[i]);
        }
    }

    // Pixels to move down so the box clears the widgets above it, up to the box's own height.
    private void SlideUnderWidgets()
    {
        if (!onScreen || label is null) return;
        var rt = label.GetComponent<RectTransform>();
        if (rt is null) return;
        var height = screenBox.W - screenBox.Y;
        var wanted = 0f;
        var unshifted = screenBox + new Vector4(0, slide, 0, slide);
        for (var i = 0; i < clearBoxes.Length; i++)
            if (clearShown[i] && Overlap(unshifted, clearBoxes[i])) wanted = MathF.Max(wanted, unshifted.W - clearBoxes[i].Y);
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
        var toScreen = WidgetGeometry.WorldCanvasToScreen(canvas, cam);
        if (toScreen is null) return;
        var rt = label.GetComponent<RectTransform>();
        if (rt is null) return;
        rt.GetWorldCorners(corners);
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
        var rect = rt.rect;
        var across = rect.width > 0 ? Math.Clamp(measuredWidth / rect.width, 0f, 1f) : 1f;
        var up = rect.height > 0 ? Math.Clamp(measuredHeight / rect.height, 0f, 1f) : 1f;
        var mid = (box.X + box.Z) * 0.5f;
        var midY = (box.Y + box.W) * 0.5f;
        var half = (box.Z - box.X) * 0.5f * across;
        var halfY = (box.W - box.Y) * 0.5f * up;
        screenBox = new Vector4(mid - half, midY - halfY, mid + half, midY + halfY);
        depth = cam.WorldToScreenPoint(transform.position).Z;
        onScreen = true;
    }

    private Vector4 ScreenBox(RectTransform widget, Rect rect)
    {
        widget.GetWorldCorners(rect, corners);
        var box = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var c in corners)
            box = new Vector4(MathF.Min(box.X, c.X), MathF.Min(box.Y, c.Y), MathF.Max(box.Z, c.X), MathF.Max(box.W, c.Y));
        return box;
    }

    // Boxes that only touch, within a pixel, do not count as overlapping.
    private static bool Overlap(Vector4 a, Vector4 b) => a.X < b.Z - 1 && b.X < a.Z - 1 && a.Y < b.W - 1 && b.Y < a.W - 1;

    private void Apply()
    {
        label!.color = textColor with { a = textColor.a * alpha };
        label.outlineColor = outlineColor with { a = outlineColor.a * alpha };
    }
}
