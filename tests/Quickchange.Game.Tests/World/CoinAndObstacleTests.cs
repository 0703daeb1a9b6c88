/*
 * Checks the coin and the obstacle by calling their trigger handlers directly, with no physics
 * contact involved. Rig holds a headless host, one coin made from the template and a tagged runner
 * collider; its constructor steps one frame so that the coin has started before a test touches it.
 * A test then calls Touch, steps frames and reads the sound's play count, the event count and the
 * coin's state. The spin tests use the same rig but only let time pass, and the obstacle test
 * builds its own host and reads the engine's log.
 */
using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.World;

public class CoinAndObstacleTests
{
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly Coin Coin;
        public readonly Collider Runner;
        public int Collected;

        public Rig(float frameTime = 1f / 60f, Action<Coin>? author = null)
        {
            Host = new HeadlessHost(frameTime: frameTime);
            var template = WorldTemplates.CreateCoin();
            // Changes the template before it is instantiated, so the coin starts with the authored
            // values.
            author?.Invoke(template);
            // The coin lies ten units from the runner at the origin, so the contacts a test sees
            // are those it makes through Touch.
            Coin = Host.Run(() => EngineObject.Instantiate(template, new Vector3(0, 0, 10), Quaternion.Identity));
            Coin.OnCoinCollected += () => Collected++;
            Runner = Host.Run(() => (Collider)new GameObject("Runner") { tag = WorldTemplates.RunnerTag }.AddComponent<CapsuleCollider>());
            Host.Step();
        }

        public AudioSource Audio => Coin.GetComponent<AudioSource>()!;

        /// <summary>
        /// The coin's first child, the part that shrinks after a collection; the root keeps its
        /// scale.
        /// </summary>
        public Transform Model => Coin.transform.GetChild(0);

        public void Touch(Collider? other = null) => Host.Run(() => Coin.HandleTriggerEnter(other ?? Runner));

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_runner_collects_the_coin_with_its_sound_and_every_later_entry_counts_again()
    {
        using var rig = new Rig();
        rig.Touch();
        Assert.True(rig.Coin.IsCollected);
        Assert.Equal(1, rig.Audio.PlayCount);
        Assert.Equal(1, rig.Collected);

        // Five frames are well short of the 34 that the shrinking takes at this frame rate, so the
        // second touch meets a coin that is collected but still there.
        rig.Host.Step(5); // shrinking
        rig.Touch();
        Assert.Equal(2, rig.Audio.PlayCount);
        Assert.Equal(2, rig.Collected);
    }

    [Fact]
    public void A_collider_with_another_tag_neither_collects_nor_reports()
    {
        using var rig = new Rig();
        // Differs from the collected tag only in case, so the tag comparison must be exact.
        var stranger = rig.Host.Run(() => (Collider)new GameObject("Cone") { tag = "player" }.AddComponent<BoxCollider>());
        rig.Touch(stranger);
        // Sixty frames outlast the shrinking, so a coin collected by mistake would be destroyed by
        // now.
        rig.Host.Step(60);
        Assert.False(rig.Coin.IsCollected);
        Assert.Equal(0, rig.Collected);
        Assert.False(rig.Coin.IsDestroyed);
    }

    [Fact]
    public void A_muted_coin_or_one_without_a_sound_still_reports()
    {
        using var muted = new Rig();
        muted.Coin.Mute = true;
        muted.Touch();
        Assert.Equal((0, 1), (muted.Audio.PlayCount, muted.Collected));

        using var host = new HeadlessHost();
        // Built by hand instead of from the template, to have no AudioSource. It still gets a
        // child, as collecting shrinks the first child.
        var silent = host.Run(() =>
        {
            var coin = new GameObject("Coin").AddComponent<Coin>();
            coin.triggerEventObjectTags = ["Player"];
            new GameObject("Model").transform.SetParent(coin.transform);
            return coin;
        });
        var collected = 0;
        silent.OnCoinCollected += () => collected++;
        host.Step();
        host.Run(() => silent.HandleTriggerEnter(new GameObject("Runner") { tag = "Player" }.AddComponent<BoxCollider>()));
        Assert.Equal(1, collected);
        // The missing sound must not leave an error in the log either.
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    [Theory]
    // frame time, frames after the collection in which the coin is still there, authored model scale x
    [InlineData(1f / 60f, 33, 1f)]
    [InlineData(0.25f, 0, 1f)]
    [InlineData(0.3f, 0, 1f)]
    [InlineData(1f / 60f, 0, 0.05f)]
    public void A_collected_coin_shrinks_its_model_and_is_destroyed_once_it_is_below_a_tenth(float frameTime, int framesStillThere, float modelScale)
    {
        using var rig = new Rig(frameTime, t => t.transform.GetChild(0).localScale = new Vector3(modelScale, 1, 1));
        var rootScale = rig.Coin.transform.localScale;
        rig.Touch();
        // With 0 this steps no frame, so the next check shows that the touch alone does not
        // destroy the coin. In the first case 33 frames pass and the 34th destroys it; a model
        // authored at 0.05 is already below 0.1 and goes in the first.
        rig.Host.Step(framesStillThere);
        Assert.False(rig.Coin.IsDestroyed);
        Assert.Equal(rootScale, rig.Coin.transform.localScale); // only the model shrinks
        rig.Host.Step();
        Assert.True(rig.Coin.IsDestroyed);
        Assert.True(rig.Model.localScale.X < 0.1f);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 24f)]
    [InlineData(0.1f)]
    public void A_coin_turns_half_a_revolution_per_second_at_any_frame_rate(float frameTime)
    {
        using var rig = new Rig(frameTime);
        var start = rig.Host.Engine.Time.time;
        // The small tolerance keeps a rounded sum of frame times just under one second from
        // costing another frame. The expected angle uses the measured time, so it fits either way.
        rig.Host.StepUntil(() => rig.Host.Engine.Time.time - start >= 1f - 1e-4f);
        var seconds = rig.Host.Engine.Time.time - start;
        var forward = rig.Coin.transform.forward;
        // The clock was read after the rig's own frame, in which the coin had already turned,
        // hence the added frame. At 0.1 s a frame that is 180 * (1 + 0.1) = 198 degrees.
        var expected = Rotations.Euler(new Vector3(0, 180f * (seconds + frameTime), 0));
        // The first frame ran Start only at frame one, so the coin has turned for every frame since.
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, expected), forward) < 0.02f, $"{forward}");
    }

    [Fact]
    public void A_positive_spin_carries_forward_towards_plus_x()
    {
        using var rig = new Rig();
        // With the rig's own frame that makes six, or 18 degrees, so forward.X is about 0.31. This
        // fixes the direction against an axis, without relying on Rotations.Euler.
        rig.Host.Step(5);
        Assert.True(rig.Coin.transform.forward.X > 0);
    }

    [Fact]
    public void An_obstacle_logs_enter_stay_and_exit_of_tagged_colliders_by_their_objects_text_form()
    {
        using var host = new HeadlessHost();
        var obstacle = host.Run(() => EngineObject.Instantiate(WorldTemplates.CreateObstacle(), Vector3.Zero, Quaternion.Identity));
        host.Step();
        var runner = host.Run(() => (Collider)new GameObject("Girl") { tag = WorldTemplates.RunnerTag }.AddComponent<CapsuleCollider>());
        var cone = host.Run(() => (Collider)new GameObject("Cone").AddComponent<BoxCollider>());
        host.Run(() =>
        {
            obstacle.HandleTriggerEnter(runner);
            obstacle.HandleTriggerStay(runner);
            obstacle.HandleTriggerStay(runner);
            obstacle.HandleTriggerEnter(cone);
            obstacle.HandleTriggerExit(runner);
        });
        // The untagged cone's entry leaves no line, and a repeated stay is logged each time. The
        // filter keeps the engine's other log lines out of the comparison.
        Assert.Equal(["Enter Girl (GameObject)", "Stay Girl (GameObject)", "Stay Girl (GameObject)", "Exit Girl (GameObject)"],
            host.Engine.Log.Lines.Where(l => l.Contains("(GameObject)", StringComparison.Ordinal)));
    }
}
