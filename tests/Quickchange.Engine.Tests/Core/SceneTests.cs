/*
 * Checks that a scene load waits for the end of the frame, that it then destroys the old scene's
 * objects except those passed to DontDestroyOnLoad, and that loading an unknown name only logs a
 * line. Scenes are builder callbacks registered in EngineOptions, so a counter captured by one of
 * them shows when and how often its scene was built. LoadScene goes through Run, and the following
 * Step finishes the frame in which the load takes effect.
 */
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Core;

public class SceneTests
{
    public sealed class Marker : Behaviour
    {
        public static int Built;
        public int generation;
    }

    public sealed class Survivor : Behaviour
    {
        protected override void Awake() => DontDestroyOnLoad(gameObject);
    }

    [Fact]
    public void Reload_at_end_of_frame_rebuilds_every_object_but_the_survivors()
    {
        var options = new EngineOptions();
        var builds = 0;
        options.Scenes.Add(0, "Boot", _ => new GameObject("Keeper").AddComponent<Survivor>());
        // The counter is raised before it is stored, so the first Marker gets generation 1 and the
        // one built by the reload gets 2.
        options.Scenes.Add(1, "Main", _ => new GameObject("Thing").AddComponent<Marker>().generation = ++builds);
        using var host = new HeadlessHost(options);
        host.Engine.LoadFirstScene("Boot");
        host.Run(() => SceneManager.LoadScene(1));
        Assert.Equal(0, builds); // not before the end of the frame
        host.Step();
        Assert.Equal(1, builds);
        var first = host.Run(() => EngineObject.FindObjectOfType<Marker>())!;
        var keeper = host.Run(() => EngineObject.FindObjectOfType<Survivor>())!;
        // Loading the active scene's own index must still destroy and rebuild its objects, not
        // count as nothing to do.
        host.Run(() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex));
        host.Step();
        var second = host.Run(() => EngineObject.FindObjectOfType<Marker>())!;
        Assert.True(first.IsDestroyed);
        Assert.Equal(2, second.generation);
        Assert.Same(keeper, host.Run(() => EngineObject.FindObjectOfType<Survivor>()));
        Assert.False(keeper.IsDestroyed);
        Assert.Equal("Main", host.Run(() => SceneManager.GetActiveScene().name));
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_the_current_one_stays()
    {
        using var t = new TestEngine();
        t.Run(() => SceneManager.LoadScene("Nowhere"));
        t.Step();
        Assert.Contains("There is no scene named \"Nowhere\".", t.Engine.Log.Lines);
        Assert.Equal("Untitled", t.Engine.ActiveScene!.name);
    }
}
