namespace Quickchange.Engine.Raylib;

/// <summary>Draws the screen-space and world-space canvases of the active scene over the 3D pass.</summary>
internal sealed class WidgetRenderer : IDisposable
{
    /// <summary>Called once after the window opened.</summary>
    public WidgetRenderer(string contentDirectory)
    {
        _ = contentDirectory;
    }

    /// <summary>Canvases with a negative sorting order (the gradient background), drawn before the 3D pass.</summary>
    public void DrawBackground(Engine engine)
    {
        _ = engine;
    }

    /// <summary>World-space labels and screen-space canvases, drawn after the 3D pass, with the engine current.</summary>
    public void Draw(Engine engine)
    {
        _ = engine;
    }

    public void Dispose()
    {
    }
}
