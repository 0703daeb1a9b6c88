using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// What a player sees when she takes a coin: a small golden sparkle and a "+1" that floats up and fades. A
/// few of each are made when the level starts and taken in turn, so a pick-up in the race creates nothing;
/// an idle "+1" is see-through and not ticked.
/// </summary>
public sealed class CoinPickupEffects : Behaviour
{
    /// <summary>Coins rows are 1.5 units apart at 6 units a second: four effects at once are never all busy.</summary>
    public const int Slots = 4;

    public ParticleSystem[] sparkles = [];
    public RiseAndFade[] plusOnes = [];
    private int next;

    /// <summary>The scene's effects, made on first use.</summary>
    public static CoinPickupEffects Ensure()
    {
        if (FindObjectOfType<CoinPickupEffects>() is { } existing) return existing;
        var root = new GameObject("Coin pick-up effects");
        var effects = root.AddComponent<CoinPickupEffects>();
        effects.sparkles = new ParticleSystem[Slots];
        effects.plusOnes = new RiseAndFade[Slots];
        for (var i = 0; i < Slots; i++)
        {
            effects.sparkles[i] = Sparkle(root.transform);
            effects.plusOnes[i] = PlusOne(root.transform);
        }
        return effects;
    }

    public void Show(Vector3 at)
    {
        if (sparkles.Length == 0 || plusOnes.Length == 0) return;
        var i = next;
        next = (next + 1) % Slots;
        var sparkle = sparkles[i % sparkles.Length];
        sparkle.transform.position = at;
        sparkle.Play();
        plusOnes[i % plusOnes.Length].Begin(at + Axes.Up * 0.5f);
    }

    private static ParticleSystem Sparkle(Transform parent)
    {
        var go = new GameObject("Pick-up sparkle");
        go.transform.SetParent(parent, false);
        var sparkle = go.AddComponent<ParticleSystem>();
        sparkle.count = 10;
        sparkle.speed = 2.2f;
        sparkle.speedSpread = 0.4f;
        sparkle.lifetime = 0.4f;
        sparkle.size = 0.12f;
        sparkle.gravity = -1.5f;
        sparkle.upwardBias = 0.6f;
        sparkle.palette = [Color.white, WorldTemplates.Gold, new Color(1f, 0.93f, 0.6f)];
        sparkle.playOnAwake = false;
        return sparkle;
    }

    private static RiseAndFade PlusOne(Transform parent)
    {
        var canvas = Widgets.CreateWorldCanvas("Pick-up +1", parent, new Vector2(160, 90), 200f);
        var text = Widgets.CreateText("+1", canvas.transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero, "+1", 46f, WorldTemplates.Gold);
        text.outlineColor = new Color(0.35f, 0.2f, 0.02f, 0.9f);
        text.outlineWidth = 4f;
        var rise = canvas.gameObject.AddComponent<RiseAndFade>();
        rise.text = text;
        return rise;
    }
}
