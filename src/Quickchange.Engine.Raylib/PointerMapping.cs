using System.Numerics;

namespace Quickchange.Engine.Raylib;

internal static class PointerMapping
{
    /// <summary>
    /// The mouse in window points from the top-left, as raylib reads it, to the engine's pointer: pixels of
    /// the rendered frame from the bottom-left (the two differ on high-density screens).
    /// </summary>
    public static Vector2 ToEngine(Vector2 mouse, Vector2 windowPoints, Vector2 renderPixels)
    {
        var sx = renderPixels.X / Math.Max(1f, windowPoints.X);
        var sy = renderPixels.Y / Math.Max(1f, windowPoints.Y);
        return new Vector2(mouse.X * sx, renderPixels.Y - mouse.Y * sy);
    }
}
