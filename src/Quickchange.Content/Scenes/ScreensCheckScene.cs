using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// "ScreensCheck": the game's four screens over the sky gradient and two plain lanes, shown in turn (menu 0–2 s,
/// race 2–4 s, defeat 4–6 s, victory 6–14 s), for looking at them in a window.
/// </summary>
public static class ScreensCheckScene
{
    public static void Build(LaunchOptions options)
    {
        var cameraObject = new GameObject("Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(2.2f, 1.9f, -1.3f);
        cameraObject.transform.rotation = Rotations.Euler(25f, -55f, 0f);
        cameraObject.AddComponent<Camera>().fieldOfView = 60f;
        new GameObject("Light").AddComponent<Light>().transform.rotation = Rotations.Euler(50f, 30f, 0f);
        foreach (var x in new[] { 0f, -4f })
        {
            var lane = new GameObject("Lane");
            lane.transform.position = new Vector3(x, -0.17f, 30f);
            lane.transform.localScale = new Vector3(1.6f, 0.34f, 80f);
            lane.AddComponent<MeshFilter>().mesh = WorldMeshes.Cube;
            lane.AddComponent<MeshRenderer>().sharedMaterial = new Material("Lane") { color = Color.FromHex(0xF4EEE6) };
        }

        var ui = ScreensFactory.Build(options);
        new GameObject("Screens check").AddComponent<ScreensCheckDriver>().ui = ui;
    }
}
