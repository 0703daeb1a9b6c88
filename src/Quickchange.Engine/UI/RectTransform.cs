using System.Numerics;

namespace Quickchange.Engine;

/// <summary>
/// Placement of a widget inside its parent's rectangle, in reference units: anchors (fractions of the parent's
/// rectangle), a pivot (fraction of its own size), the pivot's position relative to the anchors, and the size
/// added to the anchors' span. The layout writes the widget's local position (x and y; z is kept) from these.
///
/// Code may also place a widget through its transform (a hand that follows the pointer, a coin in flight, a clone
/// made at a pixel position): the next layout pass keeps that place and takes it into
/// <see cref="anchoredPosition"/>, so the widget stays put until its anchored values change and then follows
/// them again; on a window resize it moves with its anchors. When both the transform and
/// <see cref="anchoredPosition"/> were changed since the last pass, the anchored value wins. A new widget (or a
/// clone made under a parent) is placed by its anchored values. Rotation and scale are never touched.
/// </summary>
public sealed class RectTransform : Component
{
    [Authored] private Vector2 minAnchor = new(0.5f, 0.5f);
    [Authored] private Vector2 maxAnchor = new(0.5f, 0.5f);
    [Authored] private Vector2 pivotPoint = new(0.5f, 0.5f);
    [Authored] private Vector2 anchoredAt;
    [Authored] private Vector2 sizeAdded = new(100, 100);

    public Vector2 anchorMin { get => minAnchor; set => Set(ref minAnchor, value); }
    public Vector2 anchorMax { get => maxAnchor; set => Set(ref maxAnchor, value); }
    public Vector2 pivot { get => pivotPoint; set => Set(ref pivotPoint, value); }
    public Vector2 anchoredPosition { get => anchoredAt; set => Set(ref anchoredAt, value); }
    public Vector2 sizeDelta { get => sizeAdded; set => Set(ref sizeAdded, value); }

    private bool laidOut;
    private int seenVersion;
    private Vector2 seenAnchored;

    /// <summary>The widget's rectangle in its own units, around its pivot.</summary>
    public Rect rect => RectIn(ParentRect());

    /// <summary>
    /// The rectangles of many widgets at once, each as <see cref="rect"/> gives it: a widget whose parent stands
    /// earlier in the list, or shares its parent with the widget before it, takes the parent's rectangle from
    /// there instead of working it out again through every ancestor (a bar's widgets, a row of buttons).
    /// </summary>
    public static void GetRects(List<RectTransform> list, Span<Rect> rects)
    {
        if (rects.Length < list.Count) throw new ArgumentException("The span is shorter than the list of widgets.", nameof(rects));
        var widgets = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        RectTransform? lastParent = null;
        var lastParentRect = default(Rect);
        for (var i = 0; i < widgets.Length; i++)
        {
            var w = widgets[i];
            Rect parentRect;
            if (w.LayoutParent is not { } parent) parentRect = default;
            else if (ReferenceEquals(parent, lastParent)) parentRect = lastParentRect;
            else
            {
                // Looked for among the nearest widgets before (a short list: a bar holds a score of them).
                var at = -1;
                for (var j = i - 1; j >= Math.Max(0, i - MaxListedParents); j--)
                    if (ReferenceEquals(widgets[j], parent)) { at = j; break; }
                parentRect = at >= 0 ? rects[at] : parent.rect;
                lastParent = parent;
                lastParentRect = parentRect;
            }
            rects[i] = w.RectIn(parentRect);
        }
    }

    private const int MaxListedParents = 64;

    /// <summary>The widget's rectangle laid out in its parent's rectangle <paramref name="parent"/>.</summary>
    internal Rect RectIn(Rect parent)
    {
        var size = SizeIn(parent);
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>The rectangle's four corners in world space (screen pixels under a screen-space canvas): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners) => GetWorldCorners(rect, corners);

    /// <summary>The corners as above, of the widget's rectangle <paramref name="r"/> already worked out (<see cref="GetRects"/>).</summary>
    public void GetWorldCorners(Rect r, Span<Vector3> corners)
    {
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>Sets both anchors; pivot and anchored values stay as they are.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
    }

    /// <summary>Sets <see cref="sizeDelta"/> so that the rectangle gets <paramref name="size"/> under the current anchors.</summary>
    public void SetSizeWithCurrentAnchors(Vector2 size)
    {
        var parent = ParentRect();
        sizeDelta = size - (anchorMax - anchorMin) * parent.size;
    }

    /// <summary>The parent's rectangle in the parent's own units; a screen-space root canvas covers the window.</summary>
    internal Rect ParentRect() => LayoutParent?.rect ?? default;

    // The widget this one is laid out in: none on a root screen-space canvas, whose size is the window's.
    internal RectTransform? LayoutParent => RootScreenCanvas is null ? transform.parent?.gameObject.Widget.Rect : null;

    private Canvas? RootScreenCanvas => gameObject.Widget.Canvas is { renderMode: CanvasRenderMode.ScreenSpace, isRootCanvas: true } canvas ? canvas : null;

    internal Vector2 SizeIn(Rect parent)
        => RootScreenCanvas is { } canvas ? WidgetLayout.CanvasSize(canvas) : (anchorMax - anchorMin) * parent.size + sizeDelta;

    /// <summary>Where the pivot sits, in the parent's units, when <see cref="anchoredPosition"/> is zero.</summary>
    internal Vector2 AnchorReference(Rect parent)
    {
        var lo = parent.min + anchorMin * parent.size;
        var hi = parent.min + anchorMax * parent.size;
        return lo + (hi - lo) * pivot;
    }

    /// <summary>One layout step: keep a place set by code, else follow the anchored values.</summary>
    internal void Place(Rect parent)
    {
        var anchorRef = AnchorReference(parent);
        var t = transform;
        var local = t.localPosition;
        var moved = laidOut ? t.placementVersion != seenVersion : t.placementVersion != 0;
        var anchoredChanged = laidOut && anchoredPosition != seenAnchored;
        if (moved && !anchoredChanged) anchoredPosition = new Vector2(local.X, local.Y) - anchorRef;
        var target = anchorRef + anchoredPosition;
        if (!laidOut || local.X != target.X || local.Y != target.Y) t.localPosition = new Vector3(target.X, target.Y, local.Z);
        Record();
    }

    /// <summary>A place chosen by a layout group: taken as the anchored value.</summary>
    internal void PlaceDriven(Rect parent, Vector2 localPivot)
    {
        anchoredPosition = localPivot - AnchorReference(parent);
        var t = transform;
        var local = t.localPosition;
        if (!laidOut || local.X != localPivot.X || local.Y != localPivot.Y) t.localPosition = new Vector3(localPivot.X, localPivot.Y, local.Z);
        Record();
    }

    // The layout runs again only after something it reads has changed: this is one of them.
    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        valueVersion++;
        if (OwnerEngine is not null) transform.MarkLayoutChanged();
    }

    /// <summary>Grows whenever this widget's layout values (anchors, pivot, size, anchored place) change.</summary>
    internal int valueVersion;

    /// <summary>The widget part of <paramref name="go"/>, as <c>GetComponent&lt;RectTransform&gt;()</c> finds it, kept until its components change.</summary>
    public static RectTransform? Of(GameObject go) => go.Widget.Rect;

    private void Record()
    {
        seenVersion = transform.placementVersion;
        seenAnchored = anchoredPosition;
        laidOut = true;
    }
}
