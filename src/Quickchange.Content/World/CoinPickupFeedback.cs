/*
 * Start hooks one coin's collected event to the scene's shared effects, and only the first firing
 * plays them.
 */
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>Shows the scene's pick-up sparkle and "+1" where its coin is taken.</summary>
public sealed class CoinPickupFeedback : Behaviour
{
    public Coin? coin;
    private CoinPickupEffects? effects;
    private bool shown;

    protected override void Start()
    {
        // A coin assigned after Start is never subscribed to.
        if (coin is null) return;
        effects = CoinPickupEffects.Ensure();
        coin.OnCoinCollected += Show;
    }

    private void Show()
    {
        // A repeated event would take another of the shared slots.
        if (shown || coin is null) return;
        shown = true;
        effects?.Show(coin.transform.position);
    }
}
