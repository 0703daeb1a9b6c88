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
        var templates = GirlTemplates.Load(options.ContentDirectory, out var error);
        if (templates is null)
        {
            Log.Error(error!);
            return;
        }

        var cameraObject = new GameObject("Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(2.6f, 2.1f, -2.4f);
        cameraObject.transform.rotation = Rotations.Euler(22f, -48f, 0f);
        cameraObject.AddComponent<Camera>().fieldOfView = 60f;

        var lightObject = new GameObject("Light");
        lightObject.transform.rotation = Rotations.Euler(50f, 30f, 0f);
        lightObject.AddComponent<Light>().ambient = new Color(0.45f, 0.45f, 0.52f);

        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.1f, 4f);
        ground.AddComponent<MeshFilter>().mesh = WorldMeshes.Box("Ground", new Vector3(12f, 0.2f, 20f));
        var groundRenderer = ground.AddComponent<MeshRenderer>();

        var runner = RunnerFactory.AddRunner();
        var showcase = new GameObject("Showcase").AddComponent<RunnerShowcase>();
        showcase.runner = runner;
        showcase.ground = groundRenderer;
        showcase.outfits = [.. templates.All];
        showcase.firstStep = Math.Max(0, options.Level ?? 0);
        showcase.water = Volume("Water", Game.Player.WaterTag);
        showcase.ice = Volume("Ice", Game.Player.IceTag);

        var canvas = Widgets.CreateCanvas("Labels");
        showcase.label = Widgets.CreateText("Showing", canvas.transform, Anchor.Top, new Vector2(0, -120), new Vector2(1000, 120), "", 64f);
        showcase.label.outlineColor = new Color(0.1f, 0.1f, 0.15f);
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
