using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// "Runner": one runner on a plain lit ground, seen from where the race camera sits, trying on every
/// outfit and every gait in turn (see <see cref="RunnerShowcase"/>). With --level N the show starts at
/// step N: outfit N (start outfits first, then the player's booth outfits, then the rival's) in gait N
/// modulo the number of gaits.
/// </summary>
public static class RunnerScene
{
    public static void Build(LaunchOptions options)
    {
        if (ShowcaseStage.Outfits(options) is not { } templates) return;
        ShowcaseStage.Camera(new Vector3(2.6f, 2.1f, -2.4f), new Vector3(22f, -48f, 0f), 60f);
        ShowcaseStage.Light(new Vector3(50f, 30f, 0f));
        var groundRenderer = ShowcaseStage.Ground(new Vector3(0, -0.1f, 4f), new Vector3(12f, 0.2f, 20f));

        var runner = RunnerFactory.AddRunner();
        var showcase = new GameObject("Showcase").AddComponent<RunnerShowcase>();
        showcase.runner = runner;
        showcase.ground = groundRenderer;
        showcase.outfits = [.. templates.All];
        showcase.firstStep = Math.Max(0, options.Level ?? 0);
        showcase.water = ShowcaseStage.Volume("Water", Game.Player.WaterTag);
        showcase.ice = ShowcaseStage.Volume("Ice", Game.Player.IceTag);
        showcase.label = ShowcaseStage.Caption(64f);
    }
}
