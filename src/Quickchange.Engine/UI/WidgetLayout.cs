using System.Numerics;

namespace Quickchange.Engine;

/// <summary>
/// The layout pass: places root canvases over the window, then every widget below them (active or not, so a
/// panel shown later is already in place), top-down, in child order.
/// </summary>
internal static class WidgetLayout
{
    [ThreadStatic] private static List<Canvas>? roots;

    public static void LayoutAll(Engine engine)
    {
        var list = roots ??= new List<Canvas>();
        WidgetRegistry.For(engine).GetRootCanvases(list);
        for (var i = 0; i < list.Count; i++) LayoutCanvas(list[i]);
        list.Clear();
    }

    /// <summary>The window in reference units.</summary>
    public static Vector2 CanvasSize(Canvas canvas)
    {
        var screen = (canvas.gameObject.engine ?? Engine.CurrentOrNull)?.Screen;
        var s = canvas.scaleFactor;
        if (screen is null || screen.width <= 0 || screen.height <= 0) return new Vector2(canvas.referenceWidth, canvas.referenceHeight);
        return new Vector2(screen.width / s, screen.height / s);
    }

    public static void LayoutCanvas(Canvas canvas)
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
            var size = rt.SizeIn(parentRect);
            LayoutChildren(child, new Rect(-rt.pivot.X * size.X, -rt.pivot.Y * size.Y, size.X, size.Y));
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
