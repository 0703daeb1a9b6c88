using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// Templates of the world objects placed on the course: a spinning gold coin and an obstacle. Both react to
/// colliders tagged <see cref="RunnerTag"/>.
/// </summary>
public static class WorldTemplates
{
    /// <summary>The tag coins and obstacles accept: the runners' colliders carry it.</summary>
    public const string RunnerTag = "Player";

    public static readonly Color Gold = new(1f, 0.78f, 0.16f);

    private static readonly Material CoinMaterial = new("Coin gold") { color = Gold };
    private static readonly Material ObstacleMaterial = new("Obstacle") { color = new Color(0.95f, 0.45f, 0.2f) };

    /// <summary>
    /// A coin centred on its root (the course places it at the height it floats at): trigger, sound and spin
    /// on the root; the model, which shrinks when collected, is its first child.
    /// </summary>
    public static Coin CreateCoin(AudioClip? pickup = null)
    {
        var root = GameObject.CreateTemplate("Coin");
        var trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.5f;
        var audio = root.AddComponent<AudioSource>();
        audio.clip = pickup ?? GameSounds.CoinPickup;
        audio.volume = 0.6f;
        var coin = root.AddComponent<Coin>();
        coin.triggerEventObjectTags = [RunnerTag];

        var model = GameObject.CreateTemplate("Model", root.transform);
        model.AddComponent<MeshFilter>().mesh = WorldMeshes.Coin;
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = CoinMaterial;
        renderer.castBlobShadow = true;
        AddPickupFeedback(coin);
        return coin;
    }

    private static void AddPickupFeedback(Coin coin) => coin.gameObject.AddComponent<CoinPickupFeedback>().coin = coin;

    /// <summary>An obstacle: a solid block that pushes, with a trigger around it whose contacts are logged.</summary>
    public static Obstacle CreateObstacle(Vector3? size = null)
    {
        var s = size ?? new Vector3(1.2f, 0.6f, 0.3f);
        var root = GameObject.CreateTemplate("Obstacle");
        var solid = root.AddComponent<BoxCollider>();
        solid.size = s;
        solid.center = new Vector3(0, s.Y / 2, 0);
        var zone = root.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = s + new Vector3(0.2f, 0.2f, 0.4f);
        zone.center = solid.center;
        root.AddComponent<Obstacle>().triggerEventObjectTags = [RunnerTag];

        var model = GameObject.CreateTemplate("Model", root.transform);
        model.transform.localPosition = solid.center;
        model.transform.localScale = s;
        model.AddComponent<MeshFilter>().mesh = WorldMeshes.Cube;
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = ObstacleMaterial;
        renderer.castBlobShadow = true;
        return root.GetComponent<Obstacle>()!;
    }
}
