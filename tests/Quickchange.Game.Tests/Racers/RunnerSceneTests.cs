/*
 * Plays the Runner scene headless from the content directory and samples its showcase after each
 * frame. Outfit names and animator states gather in sets, which are compared with the showcase's
 * own lists once the run is over.
 */
using Quickchange.Content;
using Quickchange.Engine;

namespace Quickchange.Game.Tests.Racers;

public class RunnerSceneTests
{
    [Fact]
    public void The_runner_scene_tries_on_every_outfit_and_every_gait_on_the_spot()
    {
        var options = new LaunchOptions { Headless = true, Scene = "Runner", ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content") };
        using var host = new HeadlessHost(new EngineOptions { Scenes = GameSetup.CreateScenes(options) }, 1f / 30f);
        host.Engine.LoadFirstScene("Runner");
        host.Step();
        var show = host.Run(() => EngineObject.FindObjectOfType<RunnerShowcase>())!;
        var outfits = new HashSet<string>();
        var states = new HashSet<string>();
        var farthest = 0f;
        // 720 frames of 1/30 s are 24 seconds of game time; a showcase that cycles more slowly, or
        // has more to show, needs a longer run.
        for (var i = 0; i < 30 * 24; i++)
        {
            host.Step();
            host.Run(() =>
            {
                var model = show.runner!.girlModel!;
                outfits.Add(model.name);
                if (model.anim!.GetCurrentStateName() is { } s) states.Add(s);
                // Keeps the largest distance seen, so drifting away and coming back still counts
                // as moving.
                farthest = MathF.Max(farthest, MathF.Abs(show.runner.transform.position.Z));
            });
        }
        Assert.Equal(0, host.Engine.Log.ErrorCount);
        Assert.Equal(show.outfits.Count, outfits.Count);
        foreach (var gait in RunnerShowcase.Gaits)
            Assert.Contains(gait.ToString(), states);
        Assert.Equal(0f, farthest);
    }
}
