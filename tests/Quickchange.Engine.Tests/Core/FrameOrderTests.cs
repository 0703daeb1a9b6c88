/*
 * Pins down the order in which the engine calls components: Awake, Start, the update phases,
 * coroutines, delayed calls and the end-of-frame destruction. Components made inside
 * TestEngine.Run write their calls to a shared list or count them, and the test then steps whole
 * frames and compares. FieldReader and Spawner work as a pair to show what a clone's Awake and
 * Start can see. FixedCounter serves the timing, search and exception tests.
 */
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void A_frame_runs_start_fixed_update_routines_delayed_calls_then_late_update()
    {
        // One frame lasts exactly one fixed step of 0.02 s, so FixedUpdate appears once per frame
        // in the expected lists.
        using var t = new TestEngine(frameTime: 0.02f);
        var log = new List<string>();
        var r = t.Run(() =>
        {
            var rec = new GameObject("A").AddComponent<Recorder>();
            rec.label = "A";
            rec.log = log;
            return rec;
        });
        t.Step();
        Assert.Equal(["A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate"], log);
        log.Clear();
        t.Run(() =>
        {
            r.StartCoroutine(r.Tick());
            // A delay of 0 does not mean at once: the call waits for the next frame and comes
            // after the coroutines there, while StartCoroutine runs its first part immediately.
            r.Invoke(nameof(Recorder.Delayed), 0f);
        });
        Assert.Equal(["A.Routine"], log); // the first step runs at once
        log.Clear();
        t.Step();
        Assert.Equal(["A.FixedUpdate", "A.Update", "A.Routine", "A.Delayed", "A.LateUpdate"], log);
    }

    [Fact]
    public void A_component_cloned_during_another_start_starts_before_its_first_tick_and_sees_fields_set_after_cloning()
    {
        using var t = new TestEngine();
        var log = new List<string>();
        t.Run(() =>
        {
            var template = GameObject.CreateTemplate("Booth");
            var booth = template.AddComponent<FieldReader>();
            booth.book = new LogBook(log);
            var spawner = new GameObject("Spawner").AddComponent<Spawner>();
            spawner.template = booth;
            spawner.log = log;
        });
        t.Step();
        // The clone's Awake runs inside Instantiate: the copied book is already there to log with,
        // but colour is still the template's "none". Start waits until Spawner.Start has returned
        // and so sees "red", yet still comes before the clone's first Update in the same frame.
        Assert.Equal(["Spawner.Start", "Booth.Awake:none", "Booth.Start:red", "Booth.Update"], log);
    }

    /// <summary>
    /// Unlike with a clone, Awake must wait here until the builder has finished. If it ran inside
    /// AddComponent, book would still be null and nothing would be logged.
    /// </summary>
    [Fact]
    public void Awake_of_a_built_scene_sees_the_fields_its_builder_set()
    {
        var log = new List<string>();
        var options = new EngineOptions();
        options.Scenes.Add(0, "S", _ =>
        {
            var reader = new GameObject("R").AddComponent<FieldReader>();
            reader.book = new LogBook(log);
            reader.colour = "blue";
        });
        using var host = new HeadlessHost(options);
        host.Engine.LoadFirstScene(0);
        Assert.Equal(["Booth.Awake:blue"], log);
    }

    [Fact]
    public void Long_frames_are_clamped_and_run_the_fixed_steps_they_hold()
    {
        using var t = new TestEngine();
        var counter = t.Run(() => new GameObject("C").AddComponent<FixedCounter>());
        // The frame of 1 s is cut to 1/3 s of game time, which holds 16 whole fixed steps (0.333 /
        // 0.02 = 16.67). Unscaled time still advances by the full second.
        t.Host.Step(1f);
        Assert.Equal(1f / 3f, t.Engine.Time.deltaTime, 5);
        Assert.Equal(16, counter.steps); // 1/3 s of 0.02 s steps
        Assert.Equal(1f, t.Engine.Time.unscaledTime, 5);
        // At a time scale of 0 no game time passes, and the remainder of the long frame is less
        // than one fixed step, so the count stays at 16.
        t.Engine.Time.timeScale = 0f;
        t.Host.Step(0.5f);
        Assert.Equal(0f, t.Engine.Time.deltaTime);
        Assert.Equal(16, counter.steps);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        using var t = new TestEngine();
        var log = new List<string>();
        var rec = t.Run(() =>
        {
            var r = new GameObject("A").AddComponent<Recorder>();
            r.label = "A";
            r.log = log;
            return r;
        });
        t.Step();
        // Destroy only marks the object: until the frame ends it still exists and gets its Update
        // and LateUpdate. OnDisable and OnDestroy then follow in that order.
        t.Run(() => EngineObject.Destroy(rec.gameObject));
        Assert.False(rec.IsDestroyed);
        Assert.True(rec.Exists());
        log.Clear();
        t.Step();
        Assert.True(rec.IsDestroyed);
        Assert.False(rec.gameObject.Exists());
        // FixedUpdate is left out of the comparison because this test does not choose a frame
        // time, and so does not settle how many fixed steps the frame holds.
        Assert.Equal(["A.Update", "A.LateUpdate", "A.OnDisable", "A.OnDestroy"], log.Where(l => l != "A.FixedUpdate"));
        Assert.Null(t.Run(() => EngineObject.FindObjectOfType<Recorder>()));
    }

    [Fact]
    public void Only_active_objects_are_found_and_templates_never()
    {
        using var t = new TestEngine();
        t.Run(() =>
        {
            GameObject.CreateTemplate("T").AddComponent<FixedCounter>();
            var off = new GameObject("Off");
            off.AddComponent<FixedCounter>();
            off.SetActive(false);
            Assert.Null(EngineObject.FindObjectOfType<FixedCounter>());
            var on = new GameObject("On").AddComponent<FixedCounter>();
            Assert.Same(on, EngineObject.FindObjectOfType<FixedCounter>());
            // Switching the object back on makes it findable again, which gives two results; the
            // template's counter is still not among them.
            off.SetActive(true);
            Assert.Equal(2, EngineObject.FindObjectsOfType<FixedCounter>().Count);
        });
    }

    [Fact]
    public void Game_code_exceptions_are_logged_and_the_frame_goes_on()
    {
        using var t = new TestEngine();
        var counter = t.Run(() =>
        {
            new GameObject("Bad").AddComponent<Thrower>();
            return new GameObject("Good").AddComponent<FixedCounter>();
        });
        // The exception is thrown anew in each of the three frames. That must log three errors,
        // neither silence the component after the first nor cost the other component an Update.
        t.Step(3);
        Assert.True(counter.updates == 3);
        Assert.Equal(3, t.Engine.Log.ErrorCount);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    public sealed class FixedCounter : Behaviour
    {
        public int steps;
        public int updates;
        protected override void FixedUpdate() => steps++;
        protected override void Update() => updates++;
    }

    public sealed class FieldReader : Behaviour
    {
        public string colour = "none";
        public LogBook? book;
        /// <summary>
        /// Null until book is set, so a callback that runs earlier logs nothing instead of failing.
        /// </summary>
        private List<string>? log => book?.lines;
        protected override void Awake() => log?.Add($"Booth.Awake:{colour}");
        protected override void Start() => log?.Add($"Booth.Start:{colour}");
        protected override void Update()
        {
            // Logged once at most, so the expected list does not depend on the number of updates.
            if (log is not null && !log.Contains("Booth.Update")) log.Add("Booth.Update");
        }
    }

    /// <summary>A shared log: cloning keeps references to plain objects, while lists would be copied.</summary>
    public sealed record LogBook(List<string> lines);

    public sealed class Spawner : Behaviour
    {
        public FieldReader? template;
        public List<string>? log;

        protected override void Start()
        {
            log?.Add("Spawner.Start");
            var clone = Instantiate(template!, Vector3.Zero, Quaternion.Identity);
            // Set after Instantiate has returned, hence too late for the clone's Awake but in time
            // for its Start.
            clone.colour = "red";
        }
    }
}
