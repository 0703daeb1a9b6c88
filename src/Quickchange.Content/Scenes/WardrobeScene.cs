using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// "Wardrobe": two girls side by side facing the camera, close up, for looking at faces and outfits.
/// With --level N they wear outfits N and N + 1 (start outfits first, then the player's booth outfits,
/// then the rival's). Both go through every gait in the showcase's order, one a second, so a screenshot
/// of frame 30 + 60 × k shows gait k (0 idle, 4 swim, 6 ski, 8–10 the cheers, 11–12 the dances).
/// </summary>
public static class WardrobeScene
{
    public static void Build(LaunchOptions options)
    {
        if (ShowcaseStage.Outfits(options) is not { } templates) return;
        ShowcaseStage.Camera(new Vector3(0f, 1.2f, 3.2f), new Vector3(8f, 180f, 0f), 50f);
        ShowcaseStage.Light(new Vector3(40f, 160f, 0f));
        var groundRenderer = ShowcaseStage.Ground(new Vector3(0, -0.1f, 0f), new Vector3(12f, 0.2f, 12f));

        var all = templates.All.ToList();
        var first = Math.Clamp(options.Level ?? 0, 0, all.Count - 1);
        for (var k = 0; k < 2; k++)
        {
            var runner = RunnerFactory.AddRunner(new Vector3(k == 0 ? 0.45f : -0.45f, 0, 0), $"Girl {k + 1}");
            runner.transform.rotation = Quaternion.Identity;
            var showcase = new GameObject($"Showcase {k + 1}").AddComponent<RunnerShowcase>();
            showcase.runner = runner;
            showcase.outfits = [all[(first + k) % all.Count]];
            showcase.water = ShowcaseStage.Volume("Water", Game.Player.WaterTag);
            showcase.ice = ShowcaseStage.Volume("Ice", Game.Player.IceTag);
            if (k == 0)
            {
                showcase.ground = groundRenderer;
                showcase.label = ShowcaseStage.Caption(56f);
            }
        }
    }
}
