using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// What a player sees when she takes a coin: a small golden sparkle and a "+1" that floats up and fades.
/// Both are built into the coin beforehand and only switched on here, so a pick-up creates nothing; they
/// go with the coin when it has shrunk away.
/// </summary>
public sealed class CoinPickupFeedback : Behaviour
{
    public Coin? coin;
    public ParticleSystem? sparkle;
    public GameObject? plusOne;
    private bool shown;

    protected override void Start()
    {
        if (coin is not null) coin.OnCoinCollected += Show;
    }

    private void Show()
    {
        if (shown) return;
        shown = true;
        if (sparkle is not null) sparkle.Play();
        if (plusOne is not null) plusOne.SetActive(true);
    }
}
