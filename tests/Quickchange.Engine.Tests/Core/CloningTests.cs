using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Core;

public class CloningTests
{
    public sealed class Part : Behaviour
    {
        public Part? sibling;
        public GameObject? outside;
        public List<Part> parts = new();
        public Part[] array = [];
        public int tuning = 1;
        [Authored] private int authoredSecret;
        private int runtimeState;
        public event Action? Fired;

        public int AuthoredSecret { get => authoredSecret; set => authoredSecret = value; }
        public int RuntimeState { get => runtimeState; set => runtimeState = value; }
        public int Subscribers => Fired?.GetInvocationList().Length ?? 0;
    }

    public sealed class Pairing : Behaviour
    {
        public (Transform? Target, float Weight) aim;
        public (int A, int B, int C, int D, int E, int F, int G, Transform? Far) wide;
        public Dictionary<string, Transform> byName = new(StringComparer.OrdinalIgnoreCase);
    }

    [Fact]
    public void Clone_remaps_references_inside_value_tuples_and_gives_each_clone_its_own_dictionary()
    {
        using var t = new TestEngine();
        t.Run(() =>
        {
            var outside = new GameObject("Outside").transform;
            var root = GameObject.CreateTemplate("Root");
            var hand = GameObject.CreateTemplate("Hand", root.transform).transform;
            var p = root.AddComponent<Pairing>();
            p.aim = (hand, 0.5f);
            p.wide = (1, 2, 3, 4, 5, 6, 7, hand);
            p.byName["hand"] = hand;
            p.byName["outside"] = outside;

            var copy = EngineObject.Instantiate(root).GetComponent<Pairing>()!;
            var copiedHand = copy.transform.Find("Hand");
            Assert.Same(copiedHand, copy.aim.Target);
            Assert.Equal(0.5f, copy.aim.Weight);
            Assert.Same(copiedHand, copy.wide.Far);
            Assert.Equal(7, copy.wide.G);
            Assert.NotSame(p.byName, copy.byName);
            Assert.Same(copiedHand, copy.byName["HAND"]); // same key comparer
            Assert.Same(outside, copy.byName["outside"]);
            copy.byName.Remove("outside");
            Assert.Equal(2, p.byName.Count);
        });
    }

    [Fact]
    public void Clone_remaps_references_inside_keeps_outside_and_copies_only_authored_state()
    {
        using var t = new TestEngine();
        t.Run(() =>
        {
            var outside = new GameObject("Outside");
            var root = GameObject.CreateTemplate("Root");
            var child = GameObject.CreateTemplate("Child", root.transform);
            child.transform.localPosition = new Vector3(0, 2, 0);
            var a = root.AddComponent<Part>();
            var b = child.AddComponent<Part>();
            a.sibling = b;
            a.outside = outside;
            a.parts.Add(b);
            a.parts.Add(a);
            a.array = [b];
            a.tuning = 7;
            a.AuthoredSecret = 5;
            a.RuntimeState = 9;
            a.Fired += () => { };

            var clone = EngineObject.Instantiate(a, new Vector3(1, 0, 0), Quaternion.Identity);

            Assert.NotSame(a, clone);
            Assert.NotSame(b, clone.sibling);
            Assert.Same(clone.transform.GetChild(0).gameObject, clone.sibling!.gameObject);
            Assert.Same(outside, clone.outside);
            Assert.NotSame(a.parts, clone.parts);
            Assert.Equal([clone.sibling, clone], clone.parts);
            Assert.Same(clone.sibling, clone.array[0]);
            Assert.Equal(7, clone.tuning);
            Assert.Equal(5, clone.AuthoredSecret);
            Assert.Equal(0, clone.RuntimeState);
            Assert.Equal(0, clone.Subscribers);
            Assert.Equal(new Vector3(1, 2, 0), clone.sibling.transform.position);
            Assert.False(clone.gameObject.IsTemplate);
            Assert.True(root.IsTemplate);
            Assert.Null(a.gameObject.Scene);
        });
    }

    [Fact]
    public void Clone_under_a_parent_keeps_local_placement_and_inactive_parts_stay_inactive()
    {
        using var t = new TestEngine();
        t.Run(() =>
        {
            var parent = new GameObject("Parent");
            parent.transform.position = new Vector3(0, 0, 10);
            var template = GameObject.CreateTemplate("T");
            template.transform.localPosition = new Vector3(0, 1, 0);
            var hidden = GameObject.CreateTemplate("Hidden", template.transform);
            hidden.SetActive(false);
            hidden.AddComponent<FrameOrderTests.FixedCounter>();
            var clone = EngineObject.Instantiate(template, parent.transform);
            Assert.Equal(new Vector3(0, 1, 10), clone.transform.position);
            Assert.False(clone.transform.GetChild(0).gameObject.activeInHierarchy);
            Assert.Null(EngineObject.FindObjectOfType<FrameOrderTests.FixedCounter>());
        });
    }
}
