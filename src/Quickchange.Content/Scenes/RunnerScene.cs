using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>Builds the "Runner" scene.</summary>
public static class RunnerScene
{
    public static void Build(Scene scene, LaunchOptions options)
    {
        _ = scene;
        _ = options;
    }
}
