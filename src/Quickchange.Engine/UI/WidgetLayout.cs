using System.Numerics;

namespace Quickchange.Engine;

/// <summary>
/// The layout pass: places root canvases over the window, then every widget below them (active or not, so a
/// panel shown later is already in place), top-down, in child order.
///
/// A pass changes nothing when run again with the same inputs, so it runs only where they changed. A change of
/// the hierarchy, an activation or a component (<see cref="Engine.WidgetChanges"/>), or of the window's size,
/// lays the whole canvas out again. A widget's own values (its rectangle, its place set by code, a slider's
/// value, a row's spacing) mark that widget and its ancestors (<see cref="Transform.layoutMarks"/>): the pass
/// then walks down the marked path only and lays out each marked widget with all below it. A row or a slider on
/// the way is laid out whole, since it places its children from their neighbours' or its own values.
/// </summary>
internal static class WidgetLayout
{
    [ThreadStatic] private static List<Canvas>? roots;

    public static void LayoutAll(Engine engine)
    {
        var list = roots ??= new List<Canvas>();
        WidgetRegistry.For(engine).GetRootCanvases(list);
        for (var i = 0; i < list.Count; i++) LayoutCanvasIfChanged(list[i]);
        list.Clear();
    }

    /// <summary>Lays a root canvas out where something it reads has changed since its last pass.</summary>
    public static void LayoutCanvasIfChanged(Canvas canvas)
    {
        var engine = canvas.gameObject.engine;
        var t = canvas.transform;
        var parts = canvas.gameObject.Widget;
        var screenSpace = canvas.renderMode == CanvasRenderMode.ScreenSpace;
        // A world-space canvas is laid out in its own rectangle, whatever the window's size and wherever it stands:
        // a floating label moved by code needs only its own rectangle compared, below.
        if (engine is null || engine.LayingOut || engine.LayOutWhole || canvas.laidAtChange != engine.WidgetChanges || canvas.laidMode != canvas.renderMode
            || (screenSpace && (t.layoutMarks & Transform.LayoutChanged) != 0) || parts.Row is not null || parts.Slider is not null
            || (screenSpace && SizeChanged(canvas, engine)))
        {
            LayoutCanvas(canvas);
            return;
        }
        if (t.layoutMarks == 0) return;
        var own = OwnRect(canvas);
        if (own != canvas.laidOwn)
        {
            LayoutCanvas(canvas);
            return;
        }
        engine.LayingOut = true;
        try
        {
            LayoutMarked(t, own);
        }
        finally
        {
            engine.LayingOut = false;
        }
    }

    // The size and scale are worked out from the window's size and the reference size alone: the same four numbers
    // as at the last pass give the same size and scale.
    private static bool SizeChanged(Canvas canvas, Engine engine)
    {
        var screen = engine.Screen;
        if (screen.width == canvas.laidScreenWidth && screen.height == canvas.laidScreenHeight
            && canvas.referenceWidth == canvas.laidReferenceWidth && canvas.referenceHeight == canvas.laidReferenceHeight) return false;
        var scale = canvas.scaleFactor;
        return canvas.laidScale != scale || canvas.laidSize != CanvasSize(canvas, scale);
    }

    // A canvas's own rectangle: the window for a screen-space root, else its rectangle in its parent's.
    private static Rect OwnRect(Canvas canvas)
    {
        if (canvas.renderMode == CanvasRenderMode.ScreenSpace && canvas.isRootCanvas)
        {
            var size = CanvasSize(canvas);
            return new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        }
        return canvas.gameObject.Widget.Rect?.rect ?? default;
    }

    // Below an unchanged widget whose rectangle is parentRect: lays out the marked children again.
    private static void LayoutMarked(Transform parent, Rect parentRect)
    {
        parent.layoutMarks = 0;
        var children = parent.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var marks = child.layoutMarks;
            if (marks == 0) continue;
            var parts = child.gameObject.Widget;
            var rt = parts.Rect;
            var whole = (marks & Transform.LayoutChanged) != 0 || parts.Row is not null || parts.Slider is not null;
            if (rt is null)
            {
                if (whole) LayoutChildren(child, default);
                else LayoutMarked(child, default);
                continue;
            }
            // The parent has no row (it would have been laid out whole), so each child is placed by its own values.
            if (whole) rt.Place(parentRect);
            var rect = rt.RectIn(parentRect);
            if (whole) LayoutChildren(child, rect);
            else LayoutMarked(child, rect);
        }
    }

    /// <summary>The window in reference units.</summary>
    public static Vector2 CanvasSize(Canvas canvas) => CanvasSize(canvas, canvas.scaleFactor);

    private static Vector2 CanvasSize(Canvas canvas, float s)
    {
        var screen = (canvas.gameObject.engine ?? Engine.CurrentOrNull)?.Screen;
        if (screen is null || screen.width <= 0 || screen.height <= 0) return new Vector2(canvas.referenceWidth, canvas.referenceHeight);
        return new Vector2(screen.width / s, screen.height / s);
    }

    public static void LayoutCanvas(Canvas canvas)
    {
        var engine = canvas.gameObject.engine;
        if (engine is null || engine.LayingOut)
        {
            LayOut(canvas);
            return;
        }
        // What the pass writes is its own result, not a change for the next pass to see.
        engine.LayingOut = true;
        try
        {
            LayOut(canvas);
        }
        finally
        {
            engine.LayingOut = false;
        }
        canvas.laidAtChange = engine.WidgetChanges;
        canvas.laidMode = canvas.renderMode;
        canvas.laidSize = CanvasSize(canvas);
        canvas.laidScale = canvas.scaleFactor;
        canvas.laidOwn = OwnRect(canvas);
        canvas.laidScreenWidth = engine.Screen.width;
        canvas.laidScreenHeight = engine.Screen.height;
        canvas.laidReferenceWidth = canvas.referenceWidth;
        canvas.laidReferenceHeight = canvas.referenceHeight;
    }

    private static void LayOut(Canvas canvas)
    {
        var t = canvas.transform;
        var rt = canvas.gameObject.Widget.Rect;
        Rect own;
        if (canvas.renderMode == CanvasRenderMode.ScreenSpace && canvas.isRootCanvas)
        {
            var size = CanvasSize(canvas);
            var s = canvas.scaleFactor;
            var centre = new Vector3(size.X * s * 0.5f, size.Y * s * 0.5f, 0);
            if (t.localPosition != centre) t.localPosition = centre;
            var scale = new Vector3(s, s, 1);
            if (t.localScale != scale) t.localScale = scale;
            if (t.localRotation != Quaternion.Identity) t.localRotation = Quaternion.Identity;
            if (rt is not null)
            {
                rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
                rt.sizeDelta = size;
                rt.anchoredPosition = Vector2.Zero;
            }
            own = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        }
        else
        {
            own = rt?.rect ?? default;
        }
        LayoutChildren(t, own);
    }

    /// <summary>Lays out a widget and what lies below it, from its parent's current rectangle.</summary>
    public static void LayoutSubtree(Transform widget)
    {
        var canvas = widget.gameObject.Widget.Canvas;
        if (canvas is not null && canvas.isRootCanvas) { LayoutCanvas(canvas); return; }
        var parent = widget.parent;
        if (parent is null)
        {
            var rt = widget.gameObject.Widget.Rect;
            LayoutChildren(widget, rt?.rect ?? default);
            return;
        }
        var parentRt = parent.gameObject.Widget.Rect;
        var parentCanvas = parent.gameObject.Widget.Canvas;
        if (parentCanvas is not null && parentCanvas.isRootCanvas) { LayoutCanvas(parentCanvas); return; }
        LayoutChildren(parent, parentRt?.rect ?? default);
    }

    private static void LayoutChildren(Transform parent, Rect parentRect)
    {
        parent.layoutMarks = 0;
        var go = parent.gameObject;
        var slider = go.Widget.Slider;
        if (slider is not null) PlaceSliderParts(slider);
        var row = go.Widget.Row;
        if (row is not null) ArrangeRow(row, parentRect);
        var children = parent.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var rt = child.gameObject.Widget.Rect;
            if (rt is null)
            {
                LayoutChildren(child, default);
                continue;
            }
            if (row is null || !child.gameObject.activeSelf) rt.Place(parentRect);
            LayoutChildren(child, rt.RectIn(parentRect));
        }
    }

    private static void PlaceSliderParts(Slider slider)
    {
        var t = slider.normalizedValue;
        if (slider.fillRect is { } fill)
        {
            fill.anchorMin = new Vector2(0, fill.anchorMin.Y);
            fill.anchorMax = new Vector2(t, fill.anchorMax.Y);
        }
        if (slider.handleRect is { } handle)
        {
            handle.anchorMin = new Vector2(t, handle.anchorMin.Y);
            handle.anchorMax = new Vector2(t, handle.anchorMax.Y);
        }
    }

    private static void ArrangeRow(HorizontalLayoutGroup row, Rect own)
    {
        var children = row.transform.children;
        var count = 0;
        var total = 0f;
        var innerMinX = own.xMin + row.padding.X;
        var innerMaxX = own.xMax - row.padding.Y;
        var innerMinY = own.yMin + row.padding.W;
        var innerMaxY = own.yMax - row.padding.Z;
        for (var i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeSelf && children[i].gameObject.Widget.Rect is not null) count++;
        if (count == 0) return;
        var shared = (innerMaxX - innerMinX - row.spacing * (count - 1)) / count;
        var inner = Rect.MinMax(new Vector2(innerMinX, innerMinY), new Vector2(innerMaxX, innerMaxY));
        for (var i = 0; i < children.Count; i++)
        {
            var rt = children[i].gameObject.Widget.Rect;
            if (rt is null || !children[i].gameObject.activeSelf) continue;
            if (row.childControlWidth)
            {
                rt.anchorMax = new Vector2(rt.anchorMin.X, rt.anchorMax.Y);
                rt.sizeDelta = new Vector2(shared, rt.sizeDelta.Y);
            }
            total += rt.SizeIn(own).X;
        }
        total += row.spacing * (count - 1);
        var x = inner.center.X - total * 0.5f;
        var cy = inner.center.Y;
        for (var i = 0; i < children.Count; i++)
        {
            var rt = children[i].gameObject.Widget.Rect;
            if (rt is null || !children[i].gameObject.activeSelf) continue;
            var size = rt.SizeIn(own);
            rt.PlaceDriven(own, new Vector2(x + rt.pivot.X * size.X, cy + (rt.pivot.Y - 0.5f) * size.Y));
            x += size.X + row.spacing;
        }
    }
}
