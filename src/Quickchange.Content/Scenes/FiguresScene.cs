using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>Builds the "Figures" scene.</summary>
public static class FiguresScene
{
    public static void Build(Scene scene, LaunchOptions options)
    {
        _ = scene;
        _ = options;
    }
}
