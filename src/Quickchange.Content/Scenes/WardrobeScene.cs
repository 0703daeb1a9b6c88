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
        var templates = GirlTemplates.Load(options.ContentDirectory, out var error);
        if (templates is null)
        {
            Log.Error(error!);
            return;
        }

        var cameraObject = new GameObject("Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0f, 1.2f, 3.2f);
        cameraObject.transform.rotation = Rotations.Euler(8f, 180f, 0f);
        cameraObject.AddComponent<Camera>().fieldOfView = 50f;

        var lightObject = new GameObject("Light");
        lightObject.transform.rotation = Rotations.Euler(40f, 160f, 0f);
        lightObject.AddComponent<Light>().ambient = new Color(0.45f, 0.45f, 0.52f);

        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.1f, 0f);
        ground.AddComponent<MeshFilter>().mesh = WorldMeshes.Box("Ground", new Vector3(12f, 0.2f, 12f));
        var groundRenderer = ground.AddComponent<MeshRenderer>();

        var all = templates.All.ToList();
        var first = Math.Clamp(options.Level ?? 0, 0, all.Count - 1);
        var canvas = Widgets.CreateCanvas("Labels");
        for (var k = 0; k < 2; k++)
        {
            var runner = RunnerFactory.AddRunner(new Vector3(k == 0 ? 0.45f : -0.45f, 0, 0), $"Girl {k + 1}");
            runner.transform.rotation = Quaternion.Identity;
            var showcase = new GameObject($"Showcase {k + 1}").AddComponent<RunnerShowcase>();
            showcase.runner = runner;
            showcase.outfits = [all[(first + k) % all.Count]];
            showcase.water = Volume("Water", Game.Player.WaterTag);
            showcase.ice = Volume("Ice", Game.Player.IceTag);
            if (k == 0)
            {
                showcase.ground = groundRenderer;
                showcase.label = Widgets.CreateText("Showing", canvas.transform, Anchor.Top, new Vector2(0, -120), new Vector2(1000, 120), "", 56f);
                showcase.label.outlineColor = new Color(0.1f, 0.1f, 0.15f);
            }
        }
    }

    // Out of the way: the showcase reports her contact with it itself.
    private static Collider Volume(string name, string tag)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = new Vector3(0, -50f, 0);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        return box;
    }
}
