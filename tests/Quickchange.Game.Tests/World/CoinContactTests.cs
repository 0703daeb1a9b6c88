/*
 * Lets a moving runner pass through three coins so that the engine's own trigger detection calls
 * their handlers. Each case steps three simulated seconds, then compares the event count, the
 * coins' destruction and the sounds played with what the runner's tag allows.
 */
using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.World;

/// <summary>Coins met by a runner through the physics, not by calling their handlers.</summary>
public class CoinContactTests
{
    /// <summary>Runs along +z at a steady speed, as the runner's root motion carries her.</summary>
    private sealed class Run : Behaviour
    {
        public float speed = 6f;

        protected override void Update() => transform.position += new Vector3(0, 0, speed * Time.deltaTime);
    }

    [Theory]
    [InlineData("Player", 1)]
    [InlineData("Untagged", 0)]
    public void A_runner_through_a_row_of_coins_collects_each_once_and_they_are_gone(string runnerTag, int perCoin)
    {
        using var host = new HeadlessHost();
        var collected = 0;
        var coins = host.Run(() =>
        {
            var list = new List<Coin>();
            for (var i = 0; i < 3; i++)
            {
                // The coins lie at z = 4, 5.5 and 7. At 6 units a second the runner covers 18
                // units in the test, passing the last after about 1.2 s and leaving time for it to
                // shrink away.
                var coin = EngineObject.Instantiate(WorldTemplates.CreateCoin(), new Vector3(0, 0.7f, 4 + i * 1.5f), Quaternion.Identity);
                coin.OnCoinCollected += () => collected++;
                list.Add(coin);
            }
            var runner = new GameObject("Runner");
            runner.AddComponent<Rigidbody>().isKinematic = true;
            runner.AddComponent<Run>();
            // The tag sits on the child with the collider, not on the root with the body, so the
            // coin has to judge the collider's own object.
            var model = new GameObject("Model") { tag = runnerTag };
            model.transform.SetParent(runner.transform, false);
            var capsule = model.AddComponent<CapsuleCollider>();
            capsule.radius = 0.25f;
            capsule.height = 1.7f;
            capsule.center = new Vector3(0, 0.85f, 0);
            return list;
        });
        // Fetched before the run, because the coins are destroyed by the time the play counts are
        // read.
        var sounds = coins.Select(c => c.GetComponent<AudioSource>()!).ToList();
        host.StepSeconds(3f);
        Assert.Equal(3 * perCoin, collected);
        Assert.All(coins, c => Assert.Equal(perCoin == 1, c.IsDestroyed));
        Assert.All(sounds, s => Assert.Equal(perCoin, s.PlayCount));
    }
}
