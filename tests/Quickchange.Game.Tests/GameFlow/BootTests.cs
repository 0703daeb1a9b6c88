/*
 * Tests the boot scene and how it starts the social SDK, with a marker object standing for the
 * main scene. BootWith hands the engine an SDK, or none, and loads the boot scene without
 * stepping, so a test can look at the state before the first frame. The first step then brings up
 * Main, while the SDK may complete, fail or throw without stopping the game.
 */
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.GameFlow;

public class BootTests
{
    /// <summary>
    /// The SDK is set before the load, because loading the boot scene already calls its init. With
    /// null, the engine has a LocalSocialSdk after the load.
    /// </summary>
    private static HeadlessHost BootWith(ISocialSdk? sdk)
    {
        var options = new EngineOptions();
        options.Scenes.Add(0, "Boot", _ => BootScene.Build(new LaunchOptions()));
        options.Scenes.Add(1, "Main", _ => new GameObject("Main marker"));
        var host = new HeadlessHost(options);
        host.Engine.SocialSdk = sdk;
        host.Engine.LoadFirstScene(0);
        return host;
    }

    [Fact]
    public void Boot_loads_main_after_its_first_frame_and_its_two_survivors_stay()
    {
        using var host = BootWith(new FakeSocialSdk { IsInitialized = true });
        host.Step();
        Assert.Equal("Main", host.Engine.ActiveScene!.name);
        host.Run(() =>
        {
            Assert.NotNull(GameObject.FindObjectOfType<SocialSdkInit>());
            var vibration = GameObject.FindObjectOfType<VibrationController>();
            Assert.NotNull(vibration);
            Assert.True(vibration!.isActive);
            Assert.NotNull(vibration.vibr);
            // StartScene belongs to the boot scene and goes with it, unlike the two objects found
            // above.
            Assert.Null(GameObject.FindObjectOfType<StartScene>());
        });
        // A reload of Main keeps exactly one of each.
        host.Run(() => SceneManager.LoadScene(1));
        host.Step();
        host.Run(() =>
        {
            Assert.Single(GameObject.FindObjectsOfType<VibrationController>());
            Assert.Single(GameObject.FindObjectsOfType<SocialSdkInit>());
        });
    }

    [Fact]
    public void An_initialised_sdk_is_not_started_again_and_the_activation_is_recorded_at_once()
    {
        var sdk = new FakeSocialSdk { IsInitialized = true };
        using var host = BootWith(sdk);
        // No frame has run yet, so the activation was recorded during the load itself.
        Assert.Equal(0, sdk.InitCalls);
        Assert.Equal(1, sdk.Activations);
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void The_completion_records_the_activation_or_logs_one_line(bool success, int activations, int failureLines)
    {
        var sdk = new FakeSocialSdk();
        using var host = BootWith(sdk);
        Assert.Equal(1, sdk.InitCalls);
        Assert.Equal(0, sdk.Activations);
        host.Step();
        // The fake completes when told to. By now the step above has switched to Main, so the
        // callback reaches an object that outlived its scene.
        host.Run(() => sdk.Complete(success));
        host.Step();
        Assert.Equal(activations, sdk.Activations);
        Assert.Equal(failureLines, host.Engine.Log.Count(SocialSdkInit.FailureLine));
        Assert.Equal("Main", host.Engine.ActiveScene!.name);
        // A failed init is logged as an ordinary line and must not count as an error.
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void An_sdk_that_throws_leaves_one_line_and_the_game_runs_on()
    {
        using var host = BootWith(new FakeSocialSdk { ThrowOnInit = true });
        host.Step(3);
        // Matched by its start, so the line may carry more text after the fixed part.
        Assert.Single(host.Engine.Log.Lines, l => l.StartsWith(SocialSdkInit.FailureLine, StringComparison.Ordinal));
        Assert.Equal("Main", host.Engine.ActiveScene!.name);
    }

    [Fact]
    public void Hiding_the_game_stops_game_time_and_showing_it_restores_exactly_normal_speed()
    {
        var sdk = new FakeSocialSdk();
        using var host = BootWith(sdk);
        // Half speed is set first to show that coming back gives exactly 1 and not the speed from
        // before hiding.
        host.Run(() => Time.timeScale = 0.5f);
        // False means hidden and true means shown. The handler is already in place once the boot
        // scene has loaded.
        host.Run(() => sdk.OnHideGame!(false));
        var before = host.Engine.Time.time;
        host.Step(10);
        Assert.Equal(before, host.Engine.Time.time);
        host.Run(() => sdk.OnHideGame!(true));
        Assert.Equal(1f, host.Engine.Time.timeScale);
        host.Step();
        Assert.True(host.Engine.Time.time > before);
    }

    [Fact]
    public void The_local_sdk_completes_on_the_next_frame_and_counts_one_activation()
    {
        using var host = BootWith(null);
        // The load put the local SDK in place, but it isn't initialised until a later frame.
        var sdk = Assert.IsType<LocalSocialSdk>(host.Engine.SocialSdk);
        Assert.False(sdk.IsInitialized);
        host.Step(2);
        Assert.True(sdk.IsInitialized);
        Assert.Equal(1, sdk.ActivationCount);
        Assert.Equal(1, sdk.InitCalls);
        // The pump object must be gone once the completion has been delivered.
        host.Run(() => Assert.Null(GameObject.FindObjectOfType<LocalSocialSdkPump>()));
    }
}
