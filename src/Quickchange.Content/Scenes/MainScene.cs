using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>Builds the "Main" scene.</summary>
public static partial class MainScene
{
    public static void Build(Scene scene, LaunchOptions options)
    {
        _ = scene;
        _ = options;
    }
}
