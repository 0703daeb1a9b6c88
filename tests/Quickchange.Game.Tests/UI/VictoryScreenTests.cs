/*
 * Follows the reward coins of the victory screen from launch to the counter. Win sets up the
 * screens, subscribes a Flight to the three coin events, shows the screen and hands both back; the
 * caller disposes the fixture and steps the host. The tests compare the order and times of the
 * events with the counter text and the coins' state. The final test leaves the screens out and
 * launches a single CoinUI by hand.
 */
using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.UI;

public class VictoryScreenTests
{
    /// <summary>What the victory screen reported, with the game time of each report.</summary>
    private sealed class Flight
    {
        public List<(string What, float At)> Events { get; } = new();
        /// <summary>Game time when the victory screen was shown; report times are measured from it.</summary>
        public float Start { get; set; }
        public int Count(string what) => Events.Count(e => e.What == what);
        public IEnumerable<float> Times(string what) => Events.Where(e => e.What == what).Select(e => e.At - Start);
    }

    /// <summary>
    /// The tune callback runs before ShowWinScreen, so changed coin settings count for this show,
    /// and the subscriptions are in place before the first event can come. Start is read in the
    /// same Run, which makes report times count from the moment of showing.
    /// </summary>
    private static (ScreensFixture, Flight) Win(int before, int reward, float frameTime = 1f / 60f, Action<FinishUI>? tune = null)
    {
        var f = new ScreensFixture(frameTime).Init();
        var flight = new Flight();
        f.Host.Run(() =>
        {
            tune?.Invoke(f.UI.finishUI);
            f.UI.OnCoinLaunched += () => flight.Events.Add(("launched", Time.time));
            f.UI.OnCoinArrived += () => flight.Events.Add(("arrived", Time.time));
            f.UI.OnAllCoinsArrived += () => flight.Events.Add(("all", Time.time));
            flight.Start = Time.time;
            f.UI.ShowWinScreen(before, reward);
        });
        return (f, flight);
    }

    /// <summary>
    /// Takes in inactive coins too, and leaves out coinUI, which sits under the same manager but is
    /// not one of the reward's coins.
    /// </summary>
    private static IEnumerable<CoinUI> FlyingCoins(FinishUI finish)
        => finish.coinManagerUI.GetComponentsInChildren<CoinUI>(true).Where(c => c != finish.coinManagerUI.coinUI);

    [Fact]
    public void Every_coin_flies_into_the_counter_which_counts_up_and_the_last_one_is_announced_once()
    {
        var (f, flight) = Win(10, 3);
        using var _ = f;
        var finish = f.UI.finishUI;
        Assert.Equal("10", finish.coinManagerUI.coinText.text);
        var coins = FlyingCoins(finish).ToList();
        Assert.Equal(3, coins.Count);
        // Invisible until their delay is over.
        Assert.All(coins, c => Assert.Equal(Vector3.Zero, c.transform.localScale));

        var shown = new List<string>();
        f.Host.StepUntil(() =>
        {
            // The text is noted at every check; Distinct keeps the order of first sight, so a
            // number the counter skipped would be missing below.
            shown.Add(finish.coinManagerUI.coinText.text);
            return flight.Count("all") > 0;
        }, 60 * 10);
        // Two more seconds would bring out a second announcement.
        f.Host.StepSeconds(2);

        Assert.Equal((3, 3, 1), (flight.Count("launched"), flight.Count("arrived"), flight.Count("all")));
        Assert.Equal("all", flight.Events[^1].What);
        Assert.Equal(["10", "11", "12", "13"], shown.Distinct());
        var target = finish.coinManagerUI.Pos;
        Assert.All(coins, c =>
        {
            Assert.True(Vector3.Distance(target, c.transform.position) < 0.01f, "a coin rests on the counter icon");
            Assert.Equal(1, c.GetComponent<AudioSource>()!.PlayCount);
        });
        Assert.Equal((0, 13), (finish.waitingForCoinsToArrive, finish.visibleCoinsCount));
    }

    [Fact]
    public void A_single_coin_starts_after_a_second_and_lands_a_second_later()
    {
        var (f, flight) = Win(0, 1);
        using var _ = f;
        f.Host.StepSeconds(3);
        var launched = flight.Times("launched").Single();
        var arrived = flight.Times("arrived").Single();
        // The 0.05 s of slack are three frames of 1/60 s.
        Assert.InRange(launched, 1f, 1.05f);
        Assert.InRange(arrived - launched, 1f, 1.05f);
        // The last arrival and the announcement come in the same frame, in that order.
        Assert.Equal(["launched", "arrived", "all"], flight.Events.Select(e => e.What));
        Assert.Equal(arrived, flight.Times("all").Single());
    }

    [Fact]
    public void A_reward_of_zero_shows_the_old_count_and_flies_nothing()
    {
        var (f, flight) = Win(42, 0);
        using var _ = f;
        // Longer than the start delay and flight of a coin, so silence here means none was sent.
        f.Host.StepSeconds(8);
        Assert.Empty(flight.Events);
        Assert.Empty(FlyingCoins(f.UI.finishUI));
        Assert.Equal("42", f.UI.finishUI.coinManagerUI.coinText.text);
    }

    /// <summary>
    /// The first coin starts at 1 s in both cases. Spread: 4 coins 1.25 s apart give 1 + 3 · 1.25 =
    /// 4.75, and the step of 0.03 is ignored (it would give 1.09). Fixed: 1 + 99 · 0.03 = 3.97.
    /// </summary>
    [Theory]
    [InlineData(false, 0.03f, 4, 4.75f)]
    [InlineData(true, 0.03f, 100, 3.97f)]
    public void The_starts_are_spread_over_the_show_time_or_a_fixed_step_apart(bool fixedStep, float step, int reward, float lastStart)
    {
        var (f, flight) = Win(0, reward, frameTime: 0.01f, tune: finish =>
        {
            finish.useFixedCoinTimeStepAppearing = fixedStep;
            finish.fixedCoinStep = step;
        });
        using var _ = f;
        f.Host.StepUntil(() => flight.Count("all") > 0, 1000);
        Assert.InRange(flight.Times("launched").Max(), lastStart, lastStart + 0.015f);
        Assert.Equal(reward, flight.Count("arrived"));
        Assert.Equal(1, flight.Count("all"));
    }

    [Fact]
    public void Coins_landing_in_one_frame_raise_the_count_together_and_announce_the_end_once()
    {
        var (f, flight) = Win(5, 4, tune: finish =>
        {
            finish.useFixedCoinTimeStepAppearing = true;
            // A step of zero gives the four coins the same start and so the same landing frame:
            // the counter already reads 5 + 4 = 9 when the first arrival is noticed.
            finish.fixedCoinStep = 0f;
        });
        using var _ = f;
        var counter = f.UI.finishUI.coinManagerUI.coinText;
        f.Host.StepUntil(() => flight.Count("arrived") > 0, 600);
        Assert.Equal((4, "9"), (flight.Count("arrived"), counter.text));
        Assert.Single(flight.Times("arrived").Distinct());
        Assert.Equal(1, flight.Count("all"));
        Assert.Equal("all", flight.Events[^1].What);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_coin_lands_exactly_on_its_target_also_with_no_flight_time(float duration)
    {
        using var host = new HeadlessHost();
        var target = new Vector3(300, 900, 0);
        var arrived = 0;
        var coin = host.Run(() =>
        {
            var c = new GameObject("Coin").AddComponent<CoinUI>();
            c.transform.position = new Vector3(800, 200, 0);
            // The curve starts at 0.5 and ends at 2, so a final scale of 2 shows it was taken to
            // its end.
            c.coinScale = AnimationCurve.Linear(0, 0.5f, 1, 2);
            c.OnArrived += () => arrived++;
            c.Launch(0f, target, duration);
            return c;
        });
        // For 0 and −1 this is 0.1 s alone; a coin without flight time still has to report its
        // arrival once.
        host.StepSeconds(MathF.Max(duration, 0f) + 0.1f);
        Assert.Equal(1, arrived);
        Assert.Equal(target, coin.transform.position);
        Assert.Equal(new Vector3(2f), coin.transform.localScale);
    }
}
