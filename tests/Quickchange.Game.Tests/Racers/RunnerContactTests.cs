/*
 * Moves runners by root motion through trigger volumes and checks what the contacts set off:
 * swimming in a pool, and being first on a podium. Both tests give the outfits a capsule with
 * WithBody before ChangeGirlModel puts them on. A stride applies once per 1/60 s frame, so 0.1
 * units a frame is 6 units per second, and the expected positions follow from that.
 */
using System.Numerics;
using Quickchange.Engine;
using static Quickchange.Game.Player.GirlLocomotionState;

namespace Quickchange.Game.Tests.Racers;

/// <summary>Contacts through the physics: the model's collider moves with the runner's kinematic body.</summary>
public class RunnerContactTests
{
    /// <summary>
    /// Height 1.7 centred at 0.85 puts the capsule's bottom at the model's origin. The radius sets
    /// how far ahead of the runner a contact begins, so changing it shifts the positions expected
    /// in the pool test.
    /// </summary>
    private static GirlModel WithBody(RacerFixture f, GirlModel model) => f.Run(() =>
    {
        model.gameObject.tag = "Player";
        var body = model.gameObject.AddComponent<CapsuleCollider>();
        body.radius = 0.25f;
        body.height = 1.7f;
        body.center = new Vector3(0, 0.85f, 0);
        return model;
    });

    /// <summary>
    /// The box is 0.2 tall around y 0, so only the foot of a capsule dips into it. From 3 to 9
    /// gives a centre at 6 and a length of 6.
    /// </summary>
    private static void Volume(RacerFixture f, string tag, float fromZ, float toZ) => f.Run(() =>
    {
        var go = new GameObject(tag) { tag = tag };
        go.transform.position = new Vector3(0, 0, (fromZ + toZ) / 2);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1.6f, 0.2f, toZ - fromZ);
    });

    [Fact]
    public void Running_through_a_pool_she_swims_inside_it_and_stops_soon_after_leaving()
    {
        using var f = new RacerFixture(1f / 60f);
        Volume(f, Player.WaterTag, 3f, 9f);
        f.Run(() =>
        {
            f.Runner.ChangeGirlModel(WithBody(f, f.Outfit("Swimsuit", TrackType.SWIMMING_POOL, new Vector3(0, 0, 0.1f))), false);
            f.Runner.SetLocomotion(RUN);
        });
        var swimmingAt = new List<float>();
        for (var i = 0; i < 180; i++)
        {
            f.Step();
            if (f.Flag("need_to_swim")) swimmingAt.Add(f.Position.Z);
            Assert.False(f.Flag("skiing"));
        }
        Assert.NotEmpty(swimmingAt);
        // The capsule reaches the pool at z 2.75; the stroke starts just over 0.1 s (0.6 units) later.
        Assert.InRange(swimmingAt.Min(), 3.3f, 3.7f);
        // The last report comes as the capsule leaves at z 9.25; the stroke goes on for just over 0.25 s.
        Assert.InRange(swimmingAt.Max(), 10.6f, 11.0f);
        // No gaps: from 3.4 to 10.8 there are 74 strides, hence 75 samples, and a stroke that
        // flickered off for a frame would leave fewer.
        Assert.Equal(swimmingAt.Count, (int)MathF.Round((swimmingAt.Max() - swimmingAt.Min()) / 0.1f) + 1);
    }

    [Fact]
    public void Only_the_first_runner_to_reach_the_podium_touches_it()
    {
        using var f = new RacerFixture(1f / 60f);
        var entered = new List<string>();
        var rival = f.Run(() =>
        {
            var podium = new GameObject("Podium");
            podium.transform.position = new Vector3(-2, 0, 6);
            var stage = podium.AddComponent<FinishStage>();
            var box = podium.AddComponent<BoxCollider>();
            box.isTrigger = true;
            // Spans x -5 to 1 and z 5 to 7, so it lies across both lanes, at x 0 and x -4.
            box.size = new Vector3(6, 2, 2);
            box.center = new Vector3(0, 1, 0);
            stage.posePoint = new GameObject("Pose").transform;
            stage.posePoint.SetParent(podium.transform, false);

            // Cloned before the runner gets an outfit, so each racer is dressed separately below.
            var other = EngineObject.Instantiate(f.Runner.gameObject, new Vector3(-4, 0, 0), Quaternion.Identity).GetComponent<Player>()!;
            f.Runner.ChangeGirlModel(WithBody(f, f.Outfit("Fast", TrackType.RUNNING_TRACK, new Vector3(0, 0, 0.1f))), false);
            other.ChangeGirlModel(WithBody(f, f.Outfit("Slow", TrackType.RUNNING_TRACK, new Vector3(0, 0, 0.05f))), false);
            f.Runner.OnEnteredFinishStage += () => entered.Add("player");
            other.OnEnteredFinishStage += () => entered.Add("rival");
            return other;
        });
        // 180 frames take the rival up to 9 units, which is past the podium's far side at z 7.
        f.Step(180);
        Assert.Equal(["player"], entered);
        Assert.True(f.Run(() => rival.RestrictToFollowStartXY));
        Assert.True(f.Run(() => rival.transform.position.Z) > 8f, "the rival ran on through the podium");
    }
}
