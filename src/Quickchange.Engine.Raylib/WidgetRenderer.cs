namespace Quickchange.Engine.Raylib;

/// <summary>Draws the screen-space and world-space canvases of the active scene over the 3D pass.</summary>
internal sealed class WidgetRenderer : IDisposable
{
    /// <summary>Called once after the window opened.</summary>
    public WidgetRenderer(string contentDirectory)
    {
        _ = contentDirectory;
    }

    /// <summary>Called inside the frame's drawing, after the 3D pass, with the engine current.</summary>
    public void Draw(Engine engine)
    {
        _ = engine;
    }

    public void Dispose()
    {
    }
}
