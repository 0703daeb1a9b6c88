using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>The stage the girls' tool scenes ("Runner", "Wardrobe") share: the outfits, a camera, a light, a plain ground, the surface volumes and a caption.</summary>
internal static class ShowcaseStage
{
    /// <summary>Every outfit of the content folder; null, with its line logged, when the outfits are broken.</summary>
    public static GirlTemplates? Outfits(LaunchOptions options)
    {
        var templates = GirlTemplates.Load(options.ContentDirectory, out var error);
        if (templates is null) Log.Error(error!);
        return templates;
    }

    public static void Camera(Vector3 position, Vector3 angles, float fieldOfView)
    {
        var cameraObject = new GameObject("Camera") { tag = Engine.Camera.MainCameraTag };
        cameraObject.transform.position = position;
        cameraObject.transform.rotation = Rotations.Euler(angles.X, angles.Y, angles.Z);
        cameraObject.AddComponent<Engine.Camera>().fieldOfView = fieldOfView;
    }

    public static void Light(Vector3 angles)
    {
        var lightObject = new GameObject("Light");
        lightObject.transform.rotation = Rotations.Euler(angles.X, angles.Y, angles.Z);
        lightObject.AddComponent<Engine.Light>().ambient = new Color(0.45f, 0.45f, 0.52f);
    }

    public static MeshRenderer Ground(Vector3 centre, Vector3 size)
    {
        var ground = new GameObject("Ground");
        ground.transform.position = centre;
        ground.AddComponent<MeshFilter>().mesh = WorldMeshes.Box("Ground", size);
        return ground.AddComponent<MeshRenderer>();
    }

    /// <summary>A surface volume out of the way: the showcase reports her contact with it itself.</summary>
    public static Collider Volume(string name, string tag)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = new Vector3(0, -50f, 0);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        return box;
    }

    /// <summary>The caption at the top that says what is shown.</summary>
    public static Text Caption(float fontSize)
    {
        var canvas = Widgets.CreateCanvas("Labels");
        var label = Widgets.CreateText("Showing", canvas.transform, Anchor.Top, new Vector2(0, -120), new Vector2(1000, 120), "", fontSize);
        label.outlineColor = new Color(0.1f, 0.1f, 0.15f);
        return label;
    }
}
