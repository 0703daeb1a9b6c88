namespace Quickchange.Engine;

public enum CanvasRenderMode { ScreenSpace, WorldSpace }

/// <summary>
/// The root of a widget tree. A screen-space canvas lays a 1080 × 1920 reference layout over the window,
/// scaled to fit; widget world positions under it are screen pixels (origin bottom-left). A world-space
/// canvas places its widgets in the 3D world (floating labels). Canvases draw in <see cref="sortingOrder"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpace;
    public int sortingOrder;
    public float referenceWidth = 1080f;
    public float referenceHeight = 1920f;
}
