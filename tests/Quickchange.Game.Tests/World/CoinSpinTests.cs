using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.World;

/// <summary>
/// The coins of a level take one turn worked out once a frame; each must still turn exactly as it would turn
/// itself about the world's vertical, whatever its parent, its start and its speed.
/// </summary>
public class CoinSpinTests
{
    // Turns the way every coin used to: about the world's vertical, by its own speed, every frame.
    private sealed class ShadowSpin : Behaviour
    {
        public float speed;

        protected override void Update() => transform.Rotate(Axes.Up, speed * Time.deltaTime, Space.World);
    }

    [Fact]
    public void Every_coin_turns_exactly_as_it_would_turn_itself()
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        var template = WorldTemplates.CreateCoin();
        var pairs = new List<(Transform Coin, Transform Shadow)>();
        Transform Parent(string name, Quaternion turn) => host.Run(() =>
        {
            var p = new GameObject(name).transform;
            p.rotation = turn;
            return p;
        });
        var level = Parent("Coins", Quaternion.Identity);
        var tilted = Parent("Tilted coins", Rotations.Euler(12, 40, -7));
        var shadows = Parent("Shadows", Quaternion.Identity);
        var tiltedShadows = Parent("Tilted shadows", Rotations.Euler(12, 40, -7));
        void Add(Transform? parent, Transform? shadowParent, float speed = 180f, Quaternion? start = null) => host.Run(() =>
        {
            var coin = EngineObject.Instantiate(template);
            coin.rotationSpeed = speed;
            var shadow = new GameObject("Shadow").AddComponent<ShadowSpin>();
            shadow.speed = speed;
            coin.transform.SetParent(parent, false);
            shadow.transform.SetParent(shadowParent, false);
            coin.transform.localRotation = shadow.transform.localRotation = start ?? Quaternion.Identity;
            pairs.Add((coin.transform, shadow.transform));
        });

        // Each right after a row in step that differs from it in one thing only.
        for (var i = 0; i < 4; i++) Add(level, shadows); // a row, all in step
        Add(level, shadows, speed: 90f); // slower
        Add(level, shadows);
        Add(level, shadows, start: Rotations.Euler(0, 33, 0)); // started elsewhere
        Add(level, shadows);
        Add(tilted, tiltedShadows); // under a turned parent
        Add(level, shadows);
        Add(null, null); // at the top of the scene
        host.Step(20);
        for (var i = 0; i < 3; i++) Add(level, shadows); // the next level's row, later
        host.Run(() => tilted.rotation = tiltedShadows.rotation = Rotations.Euler(0, -25, 3)); // a parent turned meanwhile

        for (var frame = 0; frame < 200; frame++)
        {
            host.Step();
            for (var i = 0; i < pairs.Count; i++)
            {
                var (coin, shadow) = pairs[i];
                Assert.True(Same(shadow.localRotation, coin.localRotation), $"coin {i} at frame {frame}: {coin.localRotation} instead of {shadow.localRotation}");
            }
        }
    }

    private static bool Same(Quaternion a, Quaternion b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
            && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
            && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
            && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);
}
