using System.Numerics;

namespace Quickchange.Engine;

/// <summary>
/// Placement of a widget inside its parent's rectangle, in reference units: anchors (fractions of the
/// parent), a pivot (fraction of its own size), a position of the pivot relative to the anchors, and a size.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);
}
