using System.Numerics;

namespace Quickchange.Engine;

/// <summary>
/// Widgets seen flat on the screen: a widget's plane is mapped to the screen by the x and y columns of its
/// world matrix (a tilt about the screen's horizontal axis foreshortens it, as it looks when drawn).
/// </summary>
public static class WidgetGeometry
{
    /// <summary>The point of a widget's own plane (its units) under a screen pixel; false when the widget is seen edge-on.</summary>
    public static bool ScreenToLocal(Transform widget, Vector2 pixel, out Vector2 local)
    {
        var m = widget.localToWorldMatrix;
        var det = m.M11 * m.M22 - m.M21 * m.M12;
        if (MathF.Abs(det) < 1e-9f)
        {
            local = default;
            return false;
        }
        var wx = pixel.X - m.M41;
        var wy = pixel.Y - m.M42;
        local = new Vector2((wx * m.M22 - wy * m.M21) / det, (wy * m.M11 - wx * m.M12) / det);
        return true;
    }

    /// <summary>Whether a screen pixel falls on the widget's rectangle.</summary>
    public static bool Contains(RectTransform widget, Vector2 pixel)
        => ScreenToLocal(widget.transform, pixel, out var local) && widget.rect.Contains(local);

    /// <summary>The centre of a widget's rectangle in screen pixels (where a test or a bot taps it).</summary>
    public static Vector2 ScreenCenter(RectTransform widget) => ScreenCenter(widget, widget.rect);

    /// <summary>The centre as above, of the widget's rectangle <paramref name="rect"/> already worked out (<see cref="RectTransform.GetRects"/>).</summary>
    public static Vector2 ScreenCenter(RectTransform widget, Rect rect)
    {
        var c = rect.center;
        var p = Vector3.Transform(new Vector3(c.X, c.Y, 0), widget.transform.localToWorldMatrix);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// From a world-space canvas's own units to screen pixels: the canvas origin projected by the camera, its
    /// units scaled by the canvas's world scale and by the pixels one world unit covers at that distance, and kept
    /// upright, so a floating label always faces the camera. Null when the canvas lies behind the camera.
    /// Multiply a widget's world matrix by it to draw or hit-test the widget on the screen.
    /// </summary>
    public static Matrix4x4? WorldCanvasToScreen(Canvas canvas, Camera camera) => WorldCanvasToScreen(canvas, camera, out _);

    /// <summary>As above, with the canvas origin's depth in front of the camera (the z of its screen point).</summary>
    public static Matrix4x4? WorldCanvasToScreen(Canvas canvas, Camera camera, out float depth)
    {
        var t = canvas.transform;
        var p = camera.WorldToScreenPoint(t.position);
        depth = p.Z;
        if (p.Z <= camera.nearClipPlane) return null;
        var height = Math.Max(1, (camera.gameObject.engine ?? Engine.Current).Screen.height);
        var perUnit = height / (2f * MathF.Tan(camera.fieldOfView * 0.5f * Rotations.Deg2Rad) * p.Z);
        var s = t.lossyScale;
        Matrix4x4.Invert(t.localToWorldMatrix, out var toCanvas);
        return toCanvas * Matrix4x4.CreateScale(s.X * perUnit, s.Y * perUnit, 1) * Matrix4x4.CreateTranslation(p.X, p.Y, 0);
    }
}
