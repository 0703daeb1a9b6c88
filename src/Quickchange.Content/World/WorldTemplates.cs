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

    // After the model, which must stay the coin's first child.
    private static void AddPickupFeedback(Coin coin)
    {
        var feedback = coin.gameObject.AddComponent<CoinPickupFeedback>();
        feedback.coin = coin;

        var sparkle = GameObject.CreateTemplate("Pick-up sparkle", coin.transform).AddComponent<ParticleSystem>();
        sparkle.count = 10;
        sparkle.speed = 2.2f;
        sparkle.speedSpread = 0.4f;
        sparkle.lifetime = 0.4f;
        sparkle.size = 0.12f;
        sparkle.gravity = -1.5f;
        sparkle.upwardBias = 0.6f;
        sparkle.palette = [Color.white, Gold, new Color(1f, 0.93f, 0.6f)];
        sparkle.playOnAwake = false;
        feedback.sparkle = sparkle;

        var canvas = Widgets.CreateWorldCanvas("Pick-up +1", coin.transform, new Vector2(160, 90), 200f);
        canvas.transform.localPosition = new Vector3(0, 0.5f, 0);
        var text = Widgets.CreateText("+1", canvas.transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, "+1", 46f, Gold);
        text.outlineColor = new Color(0.35f, 0.2f, 0.02f, 0.9f);
        text.outlineWidth = 4f;
        var rise = canvas.gameObject.AddComponent<RiseAndFade>();
        rise.text = text;
        canvas.gameObject.SetActive(false);
        feedback.plusOne = canvas.gameObject;
    }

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
