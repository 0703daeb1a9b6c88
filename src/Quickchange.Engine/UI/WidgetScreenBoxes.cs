using System.Numerics;

namespace Quickchange.Engine;

/// <summary>
/// The screen boxes (or centres) of a list of widgets under one root canvas, kept until something they are worked
/// out from may have changed: a widget's world placement (its own or an ancestor's), the layout values of a widget
/// or of one it is laid out in, the widget hierarchy, an activation or a component
/// (<see cref="Engine.WidgetChanges"/>), or the size of the window or of the root canvas; then only what moved is
/// measured again. Several readers of the same widgets in one frame can share one: the name labels all keep clear
/// of the progress bar, and the pad and the key badges both sort the row of track buttons.
/// The numbers are the same as working each one out anew (<see cref="RectTransform.GetRects"/>, then the corners
/// or the centre through the widget's world matrix).
/// </summary>
public sealed class WidgetScreenBoxes
{
    private RectTransform?[] widgets = [];
    private int[] worldVersions = [];
    private int[] valueVersions = [];
    private int[] parentAt = [];
    private bool[] rectsMoved = [];
    private bool inOrder;
    // The widgets the listed ones are laid out in that are not listed themselves, with their value versions.
    private readonly List<RectTransform> above = new();
    private readonly List<int> aboveVersions = new();
    private Rect[] rects = [];
    private Vector4[] boxes = [];
    private Vector2[] centres = [];
    private bool[] shown = [];
    private int count = -1;
    private bool withBoxes;
    private Engine? engine;
    private int widgetChanges;
    private int screenWidth;
    private int screenHeight;
    private Canvas? root;
    private CanvasRenderMode rootMode;
    private float rootWidth;
    private float rootHeight;

    /// <summary>Each widget's box on the screen (min x, min y, max x, max y), for those that are active in the hierarchy.</summary>
    public ReadOnlySpan<Vector4> Boxes => boxes.AsSpan(0, Math.Max(count, 0));

    /// <summary>Whether each widget was active in the hierarchy (only those have a box).</summary>
    public ReadOnlySpan<bool> Shown => shown.AsSpan(0, Math.Max(count, 0));

    /// <summary>Each widget's centre on the screen, in pixels.</summary>
    public ReadOnlySpan<Vector2> Centres => centres.AsSpan(0, Math.Max(count, 0));

    /// <summary>The boxes of <paramref name="list"/>'s widgets that are active in the hierarchy, worked out again only where something changed.</summary>
    public void MeasureBoxes(List<RectTransform> list) => Measure(list, true);

    /// <summary>The centres of all of <paramref name="list"/>'s widgets, worked out again only where something changed.</summary>
    public void MeasureCentres(List<RectTransform> list) => Measure(list, false);

    private void Measure(List<RectTransform> list, bool boxesWanted)
    {
        if (boxesWanted != withBoxes || !inOrder || !SameWidgets(list)) MeasureAll(list, boxesWanted);
        else MeasureMoved(list);
    }

    // Every rectangle worked out anew, each from the one before it that it is laid out in.
    private void MeasureAll(List<RectTransform> list, bool boxesWanted)
    {
        var n = list.Count;
        if (n > widgets.Length) Grow(n);
        RectTransform.GetRects(list, rects.AsSpan(0, n));
        withBoxes = boxesWanted;
        inOrder = true;
        for (var i = 0; i < n; i++)
        {
            var w = list[i];
            widgets[i] = w;
            valueVersions[i] = w.valueVersion;
            parentAt[i] = IndexOf(list, w.LayoutParent, i);
            // A widget laid out in one listed after it is not followed change by change: all are measured anew.
            if (parentAt[i] < 0 && w.LayoutParent is { } parent && IndexOf(list, parent, n) >= 0) inOrder = false;
            // A hidden widget's matrix is left alone: reading it would settle a placement nothing else reads.
            shown[i] = !boxesWanted || w.gameObject.activeInHierarchy;
            if (shown[i]) Place(i, w);
        }
        for (var i = n; i < count; i++) widgets[i] = null;
        count = n;
        Record(list);
    }

    // The widget hierarchy stands as it was measured: only the widgets whose values or placement moved, or whose
    // parent's rectangle did, are measured again (on a race's bar, the two heads).
    private void MeasureMoved(List<RectTransform> list)
    {
        for (var i = 0; i < count; i++)
        {
            var w = list[i];
            var p = parentAt[i];
            var rectMoved = w.valueVersion != valueVersions[i] || (p >= 0 && rectsMoved[p]);
            rectsMoved[i] = rectMoved;
            if (rectMoved)
            {
                rects[i] = w.RectIn(p >= 0 ? rects[p] : w.LayoutParent?.rect ?? default);
                valueVersions[i] = w.valueVersion;
            }
            if (shown[i] && (rectMoved || w.transform.worldVersion != worldVersions[i])) Place(i, w);
        }
    }

    private void Place(int i, RectTransform w)
    {
        if (withBoxes) boxes[i] = Box(w, rects[i]);
        else centres[i] = WidgetGeometry.ScreenCenter(w, rects[i]);
        // Read after the matrix: a transform whose placement changes later becomes dirty, and its version moves then.
        worldVersions[i] = w.transform.worldVersion;
    }

    private static int IndexOf(List<RectTransform> list, RectTransform? widget, int before)
    {
        if (widget is null) return -1;
        for (var i = 0; i < before; i++)
            if (ReferenceEquals(list[i], widget)) return i;
        return -1;
    }

    // The arrays grow to the longest list seen (a bar holds a score of widgets, a row six), then stay.
    private void Grow(int n)
    {
        widgets = new RectTransform?[n];
        worldVersions = new int[n];
        valueVersions = new int[n];
        parentAt = new int[n];
        rectsMoved = new bool[n];
        rects = new Rect[n];
        boxes = new Vector4[n];
        centres = new Vector2[n];
        shown = new bool[n];
        count = -1;
    }

    // The same widgets, hierarchy, window and root canvas, and nothing changed in the widgets they are laid out in.
    private bool SameWidgets(List<RectTransform> list)
    {
        if (list.Count != count) return false;
        if (count == 0) return true;
        var e = list[0].gameObject.engine;
        if (e is null || !ReferenceEquals(e, engine)) return false;
        if (e.WidgetChanges != widgetChanges) return false;
        var screen = e.Screen;
        if (screen.width != screenWidth || screen.height != screenHeight) return false;
        if (root is not null && (root.IsDestroyed || root.renderMode != rootMode || root.referenceWidth != rootWidth || root.referenceHeight != rootHeight)) return false;
        for (var i = 0; i < count; i++)
            if (!ReferenceEquals(list[i], widgets[i])) return false;
        for (var i = 0; i < above.Count; i++)
            if (above[i].valueVersion != aboveVersions[i]) return false;
        return true;
    }

    private void Record(List<RectTransform> list)
    {
        var first = list.Count > 0 ? list[0] : null;
        engine = first?.gameObject.engine;
        widgetChanges = engine?.WidgetChanges ?? 0;
        RecordAbove(list);
        screenWidth = engine?.Screen.width ?? 0;
        screenHeight = engine?.Screen.height ?? 0;
        root = null;
        for (var t = first?.transform; t is not null; t = t.parent)
            if (t.gameObject.Widget.Canvas is { } c) root = c;
        if (root is null) return;
        rootMode = root.renderMode;
        rootWidth = root.referenceWidth;
        rootHeight = root.referenceHeight;
    }

    // Each widget's rectangle is worked out from the one it is laid out in, up to the root: those not listed are
    // kept too (the row a button stands in, the panels above a bar). Only a change of the hierarchy, which counts
    // as a widget change, can change which they are.
    private void RecordAbove(List<RectTransform> list)
    {
        above.Clear();
        aboveVersions.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            for (var p = list[i].LayoutParent; p is not null && !Listed(list, p) && !Listed(above, p); p = p.LayoutParent)
            {
                above.Add(p);
                aboveVersions.Add(p.valueVersion);
            }
        }
    }

    private static bool Listed(List<RectTransform> list, RectTransform widget) => IndexOf(list, widget, list.Count) >= 0;

    private static Vector4 Box(RectTransform w, Rect r)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        w.GetWorldCorners(r, corners);
        var box = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var c in corners)
            box = new Vector4(MathF.Min(box.X, c.X), MathF.Min(box.Y, c.Y), MathF.Max(box.Z, c.X), MathF.Max(box.W, c.Y));
        return box;
    }
}
