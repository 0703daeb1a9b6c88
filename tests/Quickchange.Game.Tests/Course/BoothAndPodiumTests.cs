/*
 * Runs booths, podiums and name labels in a headless level and checks what happens when a runner
 * reaches them. Most tests build objects inside the fixture's Run, step frames so the engine can
 * update them, then assert inside another Run. The booth test calls the trigger methods directly
 * to control which collider arrives and in what order. The podium contact test instead moves the
 * runners along z and lets stepped frames find the contact.
 */
using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;

namespace Quickchange.Game.Tests.Course;

public class BoothAndPodiumTests
{
    [Fact]
    public void Booth_signals_and_swap_happen_once_each_across_the_outfit_change()
    {
        using var f = new LevelFixture();
        var (booth, runner, counts) = f.Run(() =>
        {
            var b = EngineObject.Instantiate(BoothTemplate.Create(), new Vector3(0, 0, 5), Quaternion.Identity);
            b.girlTemplate = f.PlayerGirls[3];
            // Slot 0 counts steps in and slot 1 steps out; an array lets the handlers and the
            // later blocks share the same counters.
            var c = new int[2];
            b.OnGirlStepedInBubble += () => c[0]++;
            b.OnGirlStepedOutOfBubble += () => c[1]++;
            f.Player.ChangeGirlModel(f.StartOutfit, false);
            return (b, f.Player, c);
        });
        f.Step();
        f.Run(() =>
        {
            var own = runner.gameObject.AddComponent<SphereCollider>();   // the runner's own collider does not count
            booth.bubbleTrigger0!.Enter(own);
            booth.Touch(own);
            Assert.Equal([0, 0], counts);
            Assert.StartsWith("P-start", runner.girlModel!.name);

            // Taken before the touch, because the swap replaces girlModel and the old outfit's
            // collider could no longer be reached through it.
            var old = runner.girlModel.GetComponent<Collider>()!;
            booth.bubbleTrigger0.Enter(old);
            booth.Touch(old);
            // Compared by prefix, so a suffix on the instance's name does not matter.
            Assert.StartsWith(f.PlayerGirls[3].name, runner.girlModel!.name);
            Assert.True(runner.girlModel.anim!.GetBool(GirlAnimatorParameters.ForceRun));
            var worn = runner.girlModel;
            booth.Touch(worn.GetComponent<Collider>()!);                 // the new outfit's collider: no second change
            booth.bubbleTrigger0.Enter(worn.GetComponent<Collider>()!);
            Assert.Same(worn, runner.girlModel);
            Assert.Equal([1, 0], counts);
        });
        f.Step();
        f.Run(() =>
        {
            var worn = runner.girlModel!.GetComponent<Collider>()!;
            booth.bubbleTrigger0!.Leave(worn);                            // leaves in the outfit the booth put on
            // The second leave must add nothing: the count of steps out stays at one.
            booth.bubbleTrigger0.Leave(worn);
            Assert.Equal([1, 1], counts);
            var puffs = GameObject.FindObjectsOfType<ParticleSystem>();
            var puff = Assert.Single(puffs, p => p.transform.parent is null); // its sparkles are its child
            Assert.Equal(booth.pffEffectTransform!.position, puff.transform.position);
            Assert.Null(puff.transform.parent);
        });
    }

    [Fact]
    public void The_booths_inner_volume_reaches_past_its_own_on_both_sides()
    {
        var booth = BoothTemplate.Create();
        var own = booth.GetComponent<BoxCollider>()!;
        var inner = booth.bubbleTrigger0!.GetComponent<BoxCollider>()!;
        Assert.True(own.isTrigger && inner.isTrigger);
        // The inner volume starts before the booth's own and ends after it, so a runner moving
        // along z enters it first and leaves it last.
        Assert.True(inner.bounds.min.Z < own.bounds.min.Z && inner.bounds.max.Z > own.bounds.max.Z);
    }

    [Fact]
    public void Triggered_podium_switches_off_its_active_colliders_cheers_and_fires()
    {
        using var f = new LevelFixture();
        var (stage, asleep) = f.Run(() =>
        {
            var template = PodiumTemplate.Create(i => LevelFixture.Outfit("Fan " + i, TrackType.NONE, Vector3.Zero));
            // Added to the template before it is instantiated, so the copy carries an inactive
            // child whose collider is expected to stay enabled.
            var sleeping = GameObject.CreateTemplate("Sleeping", template.transform);
            sleeping.AddComponent<BoxCollider>();
            sleeping.SetActive(false);
            var s = EngineObject.Instantiate(template, new Vector3(-2, -0.4f, 70), Quaternion.Identity);
            return (s, s.transform.Find("Sleeping")!.GetComponent<BoxCollider>()!);
        });
        f.Step();
        f.Run(() =>
        {
            Assert.All(stage.pss, p => Assert.False(p.isPlaying));
            stage.Triggered();
            // The search must leave out inactive children, or this line would contradict the next,
            // which expects the sleeping collider still enabled.
            Assert.All(stage.GetComponentsInChildren<Collider>(), c => Assert.False(c.enabled));
            Assert.True(asleep.enabled);
            Assert.Equal(4, stage.girlModels.Length);
            Assert.All(stage.girlModels, g => Assert.InRange(g.anim!.GetInteger("cheering_index"), 1, 3));
            Assert.All(stage.pss, p => Assert.True(p.isPlaying));
            // The podium stands at y -0.4, so the pose point is 0.45 above its root.
            Assert.Equal(0.05f, stage.posePoint!.position.Y, 4);
        });
    }

    [Fact]
    public void Name_labels_show_a_drawn_name_or_the_given_one_and_face_the_camera()
    {
        using var f = new LevelFixture();
        var (label, text) = f.Run(() =>
        {
            TextResources.Register(f.Host.Engine, Nickname.NicknamesResource, "Ann\nBea\r\n");
            var go = new GameObject("Label");
            go.transform.position = new Vector3(0, 2, 10);
            go.AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;
            var n = go.AddComponent<Nickname>();
            var t = new GameObject("Text");
            t.transform.SetParent(go.transform, false);
            n.text = t.AddComponent<Text>();
            // Switched off first, so the later activeSelf check proves that showing a name
            // switches the label on.
            go.SetActive(false);
            return (n, n.text);
        });
        f.Run(() =>
        {
            // Sixty draws from three names make it very unlikely that one is missed; the set drops
            // the repeats.
            var seen = new HashSet<string>();
            for (var i = 0; i < 60; i++) { label.ShowNick(); seen.Add(text.text); }
            Assert.Equal(["", "Ann", "Bea\r"], seen.Order(StringComparer.Ordinal));   // nothing trimmed; the final line feed gives an empty name
            Assert.True(label.gameObject.activeSelf);
            label.ForceSetNick("You");
            Assert.Equal("You", text.text);
        });
        f.Step(2); // the follow camera settles after the labels have turned
        f.Run(() =>
        {
            // The label's back faces the camera, so its text reads from the camera's side.
            var toCamera = Vector3.Normalize(f.Camera.transform.position - label.transform.position);
            Assert.True(Vector3.Dot(label.transform.forward, toCamera) < -0.999f);
        });
    }
}

public class PodiumContactTests
{
    [Fact]
    public void Only_the_first_runner_to_reach_the_podium_touches_it()
    {
        using var f = new LevelFixture(10f, 20f).Init();
        var entered = new List<bool>();
        // Records who arrived: false is the player and true the rival, so a second arrival would
        // show as a second entry.
        f.Run(() => f.Level.OnEnteredFinishStage += isEnemy => entered.Add(isEnemy));
        // The rival is kept short of the podium while the player is set down next to it, which
        // fixes who comes first.
        f.SetZ(f.Rival, 60f);
        f.SetZ(f.Player, 68f);
        f.Step(5);
        Assert.Equal([false], entered);
        f.SetZ(f.Rival, 68.5f);    // the rival runs into the podium after her
        f.Step(5);
        // Pushed further in, the rival still must not raise the event.
        f.SetZ(f.Rival, 70f);
        f.Step(5);
        Assert.Equal([false], entered);
        f.Run(() => Assert.True(f.Rival.RestrictToFollowStartXY));
    }
}
