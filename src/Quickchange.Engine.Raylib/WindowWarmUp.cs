namespace Quickchange.Engine.Raylib;

/// <summary>What the program can start before it opens a window, so the window's own start-up is shorter.</summary>
public static class WindowWarmUp
{
    /// <summary>Rasterises the bundled fonts of <paramref name="contentDirectory"/> on a worker thread.</summary>
    public static void Start(string contentDirectory) => FontAtlases.Start(contentDirectory);
}
