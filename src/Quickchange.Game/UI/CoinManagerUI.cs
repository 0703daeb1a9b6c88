using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>The coin counter: a coin icon where flying coins land and the amount beside it.</summary>
public sealed class CoinManagerUI : Behaviour
{
    /// <summary>The counter's own coin icon; it never flies.</summary>
    public CoinUI coinUI = null!;

    public Text coinText = null!;

    /// <summary>True: shows the saved coin total on every frame tick.</summary>
    public bool UpdateAutomaticallyFromSaves;

    // Formatting only on change keeps the frame tick allocation-free.
    private int shownAmount;
    private string? shownText;

    /// <summary>Where flying coins land: the counter icon's world position.</summary>
    public Vector3 Pos => coinUI.transform.position;

    public void SetAmount(int amount)
    {
        if (amount == shownAmount && ReferenceEquals(coinText.text, shownText)) return;
        shownAmount = amount;
        shownText = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        coinText.text = shownText;
    }

    protected override void Update()
    {
        if (UpdateAutomaticallyFromSaves) SetAmount(SaveController.Coins);
    }
}
