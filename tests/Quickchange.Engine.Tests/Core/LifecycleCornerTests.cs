/*
 * Drives an engine frame by frame through moments where a callback changes what is being walked:
 * cancelling or scheduling delayed calls, making objects during an unload, reparenting during
 * Update, switching off in Awake. The tests build their objects inside Run, move time on with
 * Step, then compare what the nested behaviours logged or counted, or the engine's object list,
 * with an expected result. Where the frame matters, the log is read and emptied between steps, so
 * a call that comes a frame early or late lands on the wrong side of a bar and fails the test.
 */
using System.Collections;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Core;

/// <summary>Lifecycle corners a component author runs into: calls that change the engine's lists while it walks them.</summary>
public class LifecycleCornerTests
{
    /// <summary>
    /// First acts on the other two calls from inside the delayed-call phase, which is the moment
    /// under test. The flags are set before any step, so a single run of First shows their whole
    /// effect.
    /// </summary>
    public sealed class Caller : Behaviour
    {
        public List<string> log = new();
        public bool cancelOther;
        public bool scheduleZero;

        public void First()
        {
            log.Add("First");
            // Second is already due in this very frame, so the cancel has to reach a call the
            // engine may have collected but not yet made.
            if (cancelOther) CancelInvoke(nameof(Second));
            if (scheduleZero) Invoke(nameof(Third), 0f);
        }

        public void Second() => log.Add("Second");

        public void Third() => log.Add("Third");
    }

    [Theory]
    [InlineData(false, false, "First Second | ")]
    [InlineData(true, false, "First | ")]
    [InlineData(false, true, "First Second | Third")]
    [InlineData(true, true, "First | Third")]
    public void A_delayed_call_can_cancel_one_due_in_the_same_frame_and_a_call_it_schedules_waits_for_the_next_frame(bool cancel, bool zero, string expected)
    {
        using var t = new TestEngine();
        var c = t.Run(() =>
        {
            var caller = new GameObject("Caller").AddComponent<Caller>();
            caller.cancelOther = cancel;
            caller.scheduleZero = zero;
            // Equal delays make both calls due in one frame, and the expected text needs them made
            // in the order they were scheduled. If Second ran ahead of First, the cancel would
            // come too late to show.
            caller.Invoke(nameof(Caller.First), 0.01f);
            caller.Invoke(nameof(Caller.Second), 0.01f);
            return caller;
        });
        t.Step();
        // The first frame's calls are joined and the list is emptied, so Third counts only if it
        // comes in the second frame. With both flags set the result is "First", then "Third" after
        // the bar.
        var first = string.Join(' ', c.log);
        c.log.Clear();
        t.Step();
        Assert.Equal(expected, $"{first} | {string.Join(' ', c.log)}");
        Assert.Equal(0, t.Engine.Log.ErrorCount);
    }

    public sealed class Littering : Behaviour
    {
        public static int made;
        public bool inDisable;

        protected override void OnDisable()
        {
            // Runs for one of the three litter objects only, which is why the expected names hold
            // a single "Made in OnDisable".
            if (inDisable) { new GameObject("Made in OnDisable"); made++; }
        }

        protected override void OnDestroy()
        {
            new GameObject("Made in OnDestroy");
            // Adds a component to an object that is itself being destroyed. The Recorder has no
            // log, so it writes nothing; what counts is that the unload gets through the addition
            // without an error.
            gameObject.AddComponent<Recorder>();
            made++;
        }
    }

    [Fact]
    public void Leaving_a_scene_whose_components_make_objects_and_components_as_they_go_loads_the_next_one_cleanly()
    {
        var options = new EngineOptions();
        options.Scenes.Add(0, "First", _ =>
        {
            for (var i = 0; i < 3; i++) new GameObject($"Litter {i}").AddComponent<Littering>().inDisable = i == 1;
        });
        options.Scenes.Add(1, "Second", _ => new GameObject("Next"));
        using var host = new HeadlessHost(options);
        host.Engine.LoadFirstScene("First");
        host.Step();
        host.Run(() => SceneManager.LoadScene(1));
        host.Step();
        host.Step();

        Assert.Equal(0, host.Engine.Log.ErrorCount);
        // Sorting by name makes the check independent of creation order. Three litter objects give
        // three OnDestroy names, the middle one adds its OnDisable name, and "Next" comes from the
        // second scene.
        var names = host.Run(() => EngineObject.FindObjectsOfType<Transform>().Select(x => x.name).Order().ToArray());
        // What the old scene made on its way out lives on in the new one; the old objects are gone.
        Assert.Equal(["Made in OnDestroy", "Made in OnDestroy", "Made in OnDestroy", "Made in OnDisable", "Next"], names);
    }

    public sealed class Cloner : Behaviour
    {
        public GameObject? template;
        public Transform? under;
        public int updates;

        protected override void Update()
        {
            updates++;
            if (template is null) return;
            // Brings a behaviour into the scene while the engine is in its Update pass. If that
            // moved the entries being walked, the Cloner now running could be visited again and
            // count two updates in one frame.
            template.transform.SetParent(under, false);
            // Cleared so the move happens once; later frames only count.
            template = null;
        }
    }

    [Fact]
    public void A_template_part_put_under_a_scene_object_during_update_does_not_make_anyone_update_twice()
    {
        using var t = new TestEngine();
        var (mover, part) = t.Run(() =>
        {
            var ticking = GameObject.CreateTemplate("Part");
            var partBehaviour = ticking.AddComponent<Cloner>(); // made before the scene objects: it sorts first
            var host = new GameObject("Host");
            var c = host.AddComponent<Cloner>();
            c.template = ticking;
            c.under = host.transform;
            return (c, partBehaviour);
        });
        t.Step();
        Assert.Equal(1, mover.updates);
        t.Step();
        Assert.Equal(2, mover.updates);
        // Across both frames the part counts 0 and then 1, while the mover counts 1 and then 2.
        Assert.Equal(1, part.updates); // started in the second frame, then one update a frame
    }

    /// <summary>Logs its lifecycle calls only; <see cref="off"/> says how it switches off in Awake the first time.</summary>
    /// <summary>Shared by reference, also by clones (a list field would be copied for each clone).</summary>
    public sealed class Sink
    {
        public List<string> Lines { get; } = new();

        public void Add(string line) => Lines.Add(line);
    }

    public sealed class Switching : Behaviour
    {
        public Sink? log;
        public string label = "";
        public string off = "";

        protected override void Awake()
        {
            // The log is optional because the fields are filled in after AddComponent; a call that
            // came before that would leave no line.
            log?.Add($"{label}.Awake");
            if (off == "self") enabled = false;
            // Switches the object off while its components are still being woken. B must then stay
            // asleep: it gets its Awake only when the object is switched on again, after
            // A.OnEnable.
            if (off == "object") gameObject.SetActive(false);
        }

        protected override void OnEnable() => log?.Add($"{label}.OnEnable");
        protected override void Start() => log?.Add($"{label}.Start");
        protected override void OnDisable() => log?.Add($"{label}.OnDisable");
    }

    /// <summary>
    /// The five parts between bars are: making the object, one frame, switching back on, another
    /// frame, switching the object off. With "self" only A is held back, so B is enabled and
    /// started at once and A catches up later. With "object" the second part is empty, since
    /// nothing on an inactive object starts.
    /// </summary>
    [Theory]
    [InlineData("self", true, "A.Awake B.Awake B.OnEnable | B.Start | A.OnEnable | A.Start | A.OnDisable B.OnDisable")]
    [InlineData("object", false, "A.Awake |  | A.OnEnable B.Awake B.OnEnable | A.Start B.Start | A.OnDisable B.OnDisable")]
    [InlineData("object", true, "A.Awake |  | A.OnEnable B.Awake B.OnEnable | A.Start B.Start | A.OnDisable B.OnDisable")]
    public void A_component_that_switches_off_in_awake_gets_no_on_disable_before_an_on_enable_and_the_components_after_it_stay_asleep(string off, bool cloned, string expected)
    {
        using var t = new TestEngine();
        var log = new Sink();
        var parts = new List<string>();
        // Closes one phase: its lines become one part and the shared list is emptied for the next.
        // A phase without calls still adds an empty part, which keeps the later ones in position.
        void Mark() { parts.Add(string.Join(' ', log.Lines)); log.Lines.Clear(); }
        GameObject Make(GameObject go)
        {
            var a = go.AddComponent<Switching>();
            (a.label, a.log, a.off) = ("A", log, off);
            var b = go.AddComponent<Switching>();
            (b.label, b.log) = ("B", log);
            return go;
        }
        // A builder's object (Awake waits for the whole clone), or one switched on by code after it was made.
        var obj = t.Run(() =>
        {
            if (cloned) return EngineObject.Instantiate(Make(GameObject.CreateTemplate("Template")));
            var go = new GameObject("Switch");
            // Inactive while the components are added, so that Awake waits until label, log and
            // off are set; the SetActive(true) below then sets it off.
            if (off == "object") go.SetActive(false);
            Make(go);
            if (off == "object") go.SetActive(true);
            return go;
        });
        var first = obj.GetComponents<Switching>()[0];
        Mark();
        t.Step();
        Mark();
        // Undoes exactly the switch that Awake threw: the object's in one case, only A's own in
        // the other.
        t.Run(() => { if (off == "object") obj.SetActive(true); else first.enabled = true; });
        Mark();
        t.Step();
        Mark();
        t.Run(() => obj.SetActive(false));
        Mark();
        Assert.Equal(expected, string.Join(" | ", parts));
        Assert.Equal(0, t.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_routine_started_on_an_inactive_object_runs_no_step_and_says_so_once()
    {
        using var t = new TestEngine();
        var log = new List<string>();
        var routine = t.Run(() =>
        {
            var go = new GameObject("Asleep");
            var r = go.AddComponent<Recorder>();
            r.label = "R";
            r.log = log;
            go.SetActive(false);
            // Drops the lines written while setting up and deactivating, so an empty log at the
            // end speaks for the routine alone.
            log.Clear();
            // Calling Tick only makes the iterator; its body runs when the engine first advances
            // it. A single advance would leave "R.Routine" in the log.
            return r.StartCoroutine(r.Tick());
        });
        t.Step(3);
        Assert.Empty(log);
        Assert.True(routine.IsDone);
        Assert.Single(t.Engine.Log.Lines, l => l.Contains("StartCoroutine ignored", StringComparison.Ordinal));
    }
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(40)]
    public void Objects_taken_down_leave_the_scene_list_at_the_end_of_the_frame_and_the_rest_keep_their_order(int destroyed)
    {
        using var t = new TestEngine();
        // Every third object goes, some of them with a child, so the removals are spread over the list.
        var all = t.Run(() =>
        {
            var made = new List<GameObject>();
            for (var i = 0; i < 60; i++)
            {
                var go = new GameObject("O" + i);
                made.Add(go);
                if (i % 6 == 0) new GameObject("O" + i + "child").transform.SetParent(go.transform, false);
            }
            return made;
        });
        t.Step();
        // Only 20 of the 60 objects have an index divisible by three, so 40 asks for more than
        // there are and takes all 20. With 17 the indices run from 0 to 48, and nine of those
        // objects have a child, so 26 entries leave the list.
        var gone = all.Where((_, i) => i % 3 == 0).Take(destroyed).ToHashSet();
        var before = t.Run(() =>
        {
            // Copied before the destroys, because the engine's own list changes and this one has
            // to keep the old order for the comparison.
            var list = t.Engine.Runtime.Objects.ToList();
            foreach (var go in gone) EngineObject.Destroy(go);
            return list;
        });
        t.Step();
        var after = t.Run(() => t.Engine.Runtime.Objects.ToList());
        // Children of a destroyed parent go with it, though they were never passed to Destroy.
        // Filtering the earlier list keeps its order, so the comparison checks order as well as
        // content.
        var expected = before.Where(o => !gone.Contains(o) && !(o.transform.parent is { } p && gone.Contains(p.gameObject))).ToList();
        Assert.Equal(expected, after);
    }
}
