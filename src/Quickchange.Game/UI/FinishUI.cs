using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// The victory screen. <see cref="StartCoins"/> pops one coin per reward coin at a random point of the
/// screen and flies them one after another into the counter, which counts up as each one lands. The new
/// total is already saved when the flight starts; the flight only shows the counting.
/// </summary>
public sealed class FinishUI : Behaviour, IScreenUI
{
    /// <summary>The screen's pop-up spawner; the victory screen itself never pops anything.</summary>
    public PopUpUI? popUpUI;

    /// <summary>The counter the coins fly into; also the parent of the flying coins.</summary>
    public CoinManagerUI coinManagerUI = null!;

    public CoinUI coinUITemplate = null!;

    [NotAuthored] public int visibleCoinsCount;

    public event Action? OnCoinLaunched;

    public event Action? OnCoinArrived;

    public event Action? OnAllCoinsArrived;

    /// <summary>True: coins start <see cref="fixedCoinStep"/> apart; false: their starts spread over <see cref="coinShowDuration"/>.</summary>
    public bool useFixedCoinTimeStepAppearing;

    public float fixedCoinStep = 0.03f;
    public float coinShowDelay = 1f;
    public float coinShowDuration = 5f;

    [NotAuthored] public int waitingForCoinsToArrive;

    public void Init()
    {
    }

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);

    public void StartCoins(int coinsAmountBefore, int reward)
    {
        visibleCoinsCount = coinsAmountBefore;
        coinManagerUI.SetAmount(visibleCoinsCount);
        var gap = useFixedCoinTimeStepAppearing ? fixedCoinStep : coinShowDuration / reward;
        waitingForCoinsToArrive = reward;
        for (var i = 0; i < reward; i++)
        {
            var x = SharedRandom.Range(0, Screen.width);
            var y = SharedRandom.Range(0, Screen.height);
            var coin = Instantiate(coinUITemplate, new Vector3(x, y, 0), Quaternion.Identity, coinManagerUI.transform);
            coin.Launch(coinShowDelay + i * gap, coinManagerUI.Pos, 1f);
            coin.OnArrived += OnCoinArrivedHandler;
            coin.OnLaunched += OnCoinLaunchedHandler;
        }
    }

    private void OnCoinLaunchedHandler() => OnCoinLaunched?.Invoke();

    private void OnCoinArrivedHandler()
    {
        if (visibleCoinsCount < int.MaxValue) visibleCoinsCount++;
        waitingForCoinsToArrive--;
        coinManagerUI.SetAmount(visibleCoinsCount);
        OnCoinArrived?.Invoke();
        if (waitingForCoinsToArrive == 0) OnAllCoinsArrived?.Invoke();
    }
}
