using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>Builds the "Boot" scene.</summary>
public static class BootScene
{
    public static void Build(Scene scene, LaunchOptions options)
    {
        _ = scene;
        _ = options;
    }
}
