/*
 * Loads the game's "Figures" scene without a window and operates it through queued key presses, as
 * a user would. One test follows the runner's path and then switches the figures between states
 * with the number keys; the other toggles the camera with the space key. Load creates a host that
 * the test must dispose, and Press spends two frames on each key.
 */
using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.Racers;

public class HumanFiguresSceneTests
{
    private static HeadlessHost Load()
    {
        var options = new LaunchOptions { Headless = true };
        var host = new HeadlessHost(new EngineOptions { Scenes = GameSetup.CreateScenes(options) });
        host.Engine.LoadFirstScene("Figures");
        return host;
    }

    private static void Press(HeadlessHost host, Key key)
    {
        // Down and up go into separate frames, so the key is released again before the next press.
        // The camera test relies on this when it presses Space twice.
        host.Engine.Keyboard.QueueKeyDown(key);
        host.Step();
        host.Engine.Keyboard.QueueKeyUp(key);
        host.Step();
    }

    [Fact]
    public void The_figures_run_about_and_the_number_keys_set_every_figures_state()
    {
        using var host = Load();
        var figures = host.Run(() => EngineObject.FindObjectsOfType<HumanAnimRagdoll>());
        var runner = figures.Single(f => f.name == "Runner");
        // Fetched before the runner sets off, so the test still holds the coin when it asks
        // whether it was collected.
        var coin = host.Run(() => EngineObject.FindObjectOfType<Coin>())!;
        var start = runner.transform.position;
        host.StepSeconds(3f);
        Assert.True(Vector3.Distance(start, runner.transform.position) > 5f);
        // It turns back at the edges of the ground and, but for the turns, faces the way it runs.
        var facing = 0;
        for (var i = 0; i < 360; i++)
        {
            host.Step();
            var p = runner.transform.position;
            Assert.True(MathF.Abs(p.X) < 10f && MathF.Abs(p.Z) < 10f, $"the runner left the ground at {p}");
            var v = runner.GetComponent<Rigidbody>()!.velocity;
            // A dot product above 0.9 means within about 26 degrees. Normalising a zero velocity
            // gives NaN, which fails the comparison, so a frame spent standing still does not
            // count as facing.
            if (Vector3.Dot(Vector3.Normalize(v), runner.transform.forward) > 0.9f) facing++;
        }
        // A figure that did not turn to its way would score far lower; the margin leaves room for tuning
        // the figures' steering without rewriting this test.
        Assert.True(facing > 220, $"faces its way in {facing} of 360 frames");
        // No key has been pressed yet: this figure got into the ragdoll state through the scene
        // itself.
        Assert.Equal(HumanAnimRagdollState.RAGDOLL, figures.Single(f => f.name == "Tripper").AppliedState);
        Assert.True(coin.IsCollected); // the runner ran through it

        Press(host, Key.Digit9);
        Assert.All(figures, f => Assert.Equal(HumanAnimRagdollState.RAGDOLL, f.AppliedState));
        Press(host, Key.Digit3);
        Assert.All(figures, f => Assert.Equal(HumanAnimRagdollState.CLAPPING, f.AppliedState));
        Assert.All(figures, f => Assert.True(f.GetComponent<Animator>()!.enabled));
        Press(host, Key.Digit1);
        var path = 0f;
        for (var i = 0; i < 60; i++)
        {
            var before = runner.transform.position;
            host.Step();
            // Summed frame by frame, because a turn at the edge would shorten the straight
            // distance from start to end.
            path += Vector3.Distance(before, runner.transform.position);
        }
        Assert.InRange(path, 5f, 6.5f);
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Space_puts_the_camera_behind_the_first_runner_and_back_on_the_overview()
    {
        using var host = Load();
        host.Step();
        var camera = host.Run(() => Camera.main)!;
        var overview = camera.transform.position;
        var runner = host.Run(() => EngineObject.FindObjectsOfType<Human>()).Single(h => h.name == "Runner");
        Press(host, Key.Space);
        // The runner keeps moving during these frames, so a matching offset shows that the camera
        // follows and was not just placed once.
        host.Step(30);
        var offset = camera.transform.position - runner.transform.position;
        Assert.True(Vector3.Distance(ShippedTuning.Camera.offset, offset) < 1e-3f, $"offset {offset}");
        Assert.Equal(ShippedTuning.Camera.angles.X, camera.transform.eulerAngles.X, 1);
        Press(host, Key.Space);
        // Compared exactly and straight after the key press: the camera goes back to its stored
        // place without easing.
        Assert.Equal(overview, camera.transform.position);
    }
}
