using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Core;

/// <summary>Objects taken down in one scene come back, made as new, as the objects of the next scene's clones.</summary>
public class ReusedObjectsTests
{
    public sealed class Busy : Behaviour
    {
        public int authored = 3;
        public int started;
        public int updates;
        public int delayedCalls;
        public int routineSteps;

        protected override void Start()
        {
            started++;
            Invoke(nameof(Later), 0.5f);
            StartCoroutine(Steps());
        }

        protected override void Update() => updates++;

        private void Later() => delayedCalls++;

        private System.Collections.IEnumerator Steps()
        {
            while (true)
            {
                routineSteps++;
                yield return null;
            }
        }
    }

    /// <summary>A template with a child, a clone of it in every load of scene 0, and a bystander made after it.</summary>
    private static (HeadlessHost Host, GameObject Template) Game(bool reuse, Action<GameObject>? onBuild = null)
    {
        var template = GameObject.CreateTemplate("Booth");
        template.transform.localPosition = new Vector3(0, 1, 0);
        var child = GameObject.CreateTemplate("Post", template.transform);
        child.transform.localPosition = new Vector3(2, 0, 0);
        child.AddComponent<Busy>();
        template.AddComponent<Busy>().authored = 8;
        var options = new EngineOptions { ReuseObjects = reuse };
        options.Scenes.Add(0, "Race", _ =>
        {
            var clone = EngineObject.Instantiate(template, new Vector3(0, 0, 5), Quaternion.Identity);
            new GameObject("Made after the clone").AddComponent<Busy>();
            onBuild?.Invoke(clone);
        });
        var host = new HeadlessHost(options);
        host.Engine.LoadFirstScene(0);
        return (host, template);
    }

    private static GameObject Clone(HeadlessHost host) => host.Run(() => EngineObject.FindObjectsOfType<Busy>().First(b => b.authored == 8).gameObject);

    [Fact]
    public void A_clone_after_a_reload_is_built_from_the_old_objects_and_nothing_of_their_last_scene_is_left()
    {
        var (host, _) = Game(reuse: true);
        using var _h = host;
        host.Step(5);
        var old = Clone(host);
        var oldChild = old.transform.GetChild(0).gameObject;
        var before = host.Run(() => EngineObject.FindObjectsOfType<Transform>().Select(t => t.gameObject).ToList());
        host.Run(() =>
        {
            // Everything a race does to a booth: moved, tagged, switched off in part, given more parts.
            old.transform.position = new Vector3(9, 9, 9);
            old.transform.localScale = new Vector3(2, 2, 2);
            old.tag = "Finish";
            old.layer = 4;
            oldChild.SetActive(false);
            old.AddComponent<BoxCollider>();
            new GameObject("Litter").transform.SetParent(old.transform, false);
            SceneManager.LoadScene(0);
        });
        host.Step(2);

        var clone = Clone(host);
        var post = clone.transform.GetChild(0).gameObject;
        // The objects are old ones, in whichever order the spares come back.
        Assert.Contains(clone, before);
        Assert.Contains(post, before);
        Assert.Equal("Booth", clone.name);
        Assert.Equal("Post", post.name);
        Assert.Equal(1, clone.transform.childCount);
        Assert.Equal("Untagged", clone.tag);
        Assert.Equal(0, clone.layer);
        Assert.True(post.activeSelf);
        Assert.True(post.activeInHierarchy);
        Assert.Equal(new Vector3(0, 0, 5), clone.transform.position);
        Assert.Equal(Vector3.One, clone.transform.localScale);
        Assert.Equal(new Vector3(2, 0, 5), post.transform.position);
        Assert.Null(clone.GetComponent<BoxCollider>());
        Assert.False(clone.IsDestroyed);
        var busy = clone.GetComponent<Busy>()!;
        Assert.Equal((8, 1), (busy.authored, busy.started));
        Assert.Same(clone, busy.gameObject);
        // Ticks, finds and scene starts follow creation order, and the clone was made before the bystander.
        var order = host.Run(() => EngineObject.FindObjectsOfType<Busy>().Select(b => b.name).ToArray());
        Assert.Equal(["Booth", "Post", "Made after the clone"], order);
    }

    [Fact]
    public void Delayed_calls_and_routines_of_the_last_scene_do_not_reach_the_reused_objects()
    {
        var (host, _) = Game(reuse: true);
        using var _h = host;
        host.Step(3);
        var old = Clone(host).GetComponent<Busy>()!;
        host.Run(() => SceneManager.LoadScene(0));
        host.Step(); // the load, at the end of this frame
        var (steps, updates) = (old.routineSteps, old.updates);
        var busy = Clone(host).GetComponent<Busy>()!;
        host.StepSeconds(0.75f);
        Assert.Equal(1, busy.delayedCalls);
        Assert.True(busy.routineSteps > 30);
        // The old component's call (due 0.5 s after its start) and its routine stayed with it, and it is gone.
        Assert.Equal((0, steps, updates), (old.delayedCalls, old.routineSteps, old.updates));
    }

    [Fact]
    public void With_reuse_off_every_clone_is_built_from_new_objects()
    {
        var (host, _) = Game(reuse: false);
        using var _h = host;
        host.Step(2);
        var old = Clone(host);
        host.Run(() => SceneManager.LoadScene(0));
        host.Step(2);
        Assert.NotSame(old, Clone(host));
        Assert.True(old.IsDestroyed);
        Assert.Equal(0, host.Engine.Runtime.SpareObjectCount);
    }

    public sealed class DestroysOnTheWayOut : Behaviour
    {
        public GameObject? other;

        protected override void OnDestroy() => Destroy(other);
    }

    [Fact]
    public void An_unload_that_queues_a_destroy_keeps_no_spares_and_the_queued_object_goes_as_it_should()
    {
        var (host, _) = Game(reuse: true, onBuild: clone =>
        {
            var survivor = new GameObject("Kept");
            EngineObject.DontDestroyOnLoad(survivor);
            clone.AddComponent<DestroysOnTheWayOut>().other = survivor;
        });
        using var _h = host;
        host.Step(2);
        var oldClone = Clone(host);
        var kept = host.Run(() => EngineObject.FindObjectsOfType<Transform>().First(t => t.name == "Kept").gameObject);
        host.Run(() => SceneManager.LoadScene(0));
        host.Step(3);
        Assert.True(kept.IsDestroyed);
        Assert.Equal(0, host.Engine.Log.ErrorCount);
        Assert.NotSame(oldClone, Clone(host));
        Assert.Equal(8, Clone(host).GetComponent<Busy>()!.authored);
    }
    [Fact]
    public void Objects_handed_out_before_are_kept_ahead_of_new_ones_so_the_same_objects_serve_load_after_load()
    {
        // Each load makes an object with new GameObject before it clones: the spares (as many as the clones took,
        // here two) are fuller than needed, and it is the new object that has to go, not an old one.
        var template = GameObject.CreateTemplate("Booth");
        GameObject.CreateTemplate("Post", template.transform);
        var options = new EngineOptions { ReuseObjects = true };
        options.Scenes.Add(0, "Race", _ =>
        {
            new GameObject("Made before the clone");
            EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        });
        using var host = new HeadlessHost(options);
        host.Engine.LoadFirstScene(0);
        host.Step();
        HashSet<GameObject> CloneObjects() => host.Run(() =>
        {
            var root = EngineObject.FindObjectsOfType<Transform>().First(t => t.name == "Booth").gameObject;
            return new HashSet<GameObject>([root, root.transform.GetChild(0).gameObject], ReferenceEqualityComparer.Instance);
        });
        var taken = new List<HashSet<GameObject>>();
        for (var load = 0; load < 4; load++)
        {
            host.Run(() => SceneManager.LoadScene(0));
            host.Step(2);
            taken.Add(CloneObjects());
        }
        for (var load = 2; load < taken.Count; load++) Assert.True(taken[load].SetEquals(taken[1]), $"load {load} took other objects");
    }
}
