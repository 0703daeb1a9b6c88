/*
 * Checks what EngineObject.Instantiate gives a clone: which fields it copies, which references it
 * points at the clone's own hierarchy and which it leaves alone. The nested components each carry
 * the kinds of field one test needs; a test fills them on a template, clones it and compares the
 * two. Three of the tests run once with FieldCopier.ReflectionOnly off and once with it on,
 * because both ways of copying must give the same result. CopiesByReflection sets that switch and
 * puts it back. One test compares allocated bytes, and another checks FieldCopier's own test for
 * references against the runtime's.
 */
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Core;

public class CloningTests
{
    /// <summary>
    /// Combines references into and out of the cloned hierarchy with state that must not travel.
    /// Public fields and the private field marked Authored are expected in the clone; the unmarked
    /// private field and the event's subscribers are not.
    /// </summary>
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
        /// <summary>
        /// An event without subscribers is a null delegate, which counts as 0 here.
        /// </summary>
        public int Subscribers => Fired?.GetInvocationList().Length ?? 0;
    }

    public sealed class Pairing : Behaviour
    {
        public (Transform? Target, float Weight) aim;
        /// <summary>
        /// A value tuple has room for seven direct elements, so the compiler puts the eighth, Far,
        /// in a nested tuple. Remapping it works only if the copier also looks inside structs held
        /// by structs.
        /// </summary>
        public (int A, int B, int C, int D, int E, int F, int G, Transform? Far) wide;
        /// <summary>
        /// The comparer is part of what a clone must take over: a new dictionary with the default
        /// comparer would hold the same entries but miss a lookup such as "HAND".
        /// </summary>
        public Dictionary<string, Transform> byName = new(StringComparer.OrdinalIgnoreCase);
    }

    public enum Mood { Calm, Bright }

    public sealed class Plain : Behaviour
    {
        public Vector3 at;
        public Quaternion turn = Quaternion.Identity;
        public Mood mood;
        public int? optional;
        public bool flag;
        public string label = "";
        public Color tint;
        public Vector3[] path = [];
        public List<Vector2> marks = new();
        public List<Transform> joints = new();
        /// <summary>
        /// Private, marked Authored and readonly: a clone must end up with the template's numbers
        /// here and still have an array of its own.
        /// </summary>
        [Authored] private readonly float[] weights = new float[2];

        public float[] Weights => weights;
    }

    /// <summary>Sixty numbers of their own: a boxing copy would allocate a box for each.</summary>
    public sealed class Wide : Behaviour
    {
#pragma warning disable CS0649 // the clone copies them; their values do not matter here
        /// <summary>
        /// Twenty vectors of 12 bytes, twenty floats of 4 and twenty bools of 1 make 340 bytes of
        /// plain data before padding, in 60 fields. No field is a reference, so copying them needs
        /// no new objects.
        /// </summary>
        public Vector3 a0, a1, a2, a3, a4, a5, a6, a7, a8, a9, b0, b1, b2, b3, b4, b5, b6, b7, b8, b9;
        public float c0, c1, c2, c3, c4, c5, c6, c7, c8, c9, d0, d1, d2, d3, d4, d5, d6, d7, d8, d9;
        public bool e0, e1, e2, e3, e4, e5, e6, e7, e8, e9, f0, f1, f2, f3, f4, f5, f6, f7, f8, f9;
#pragma warning restore CS0649
    }

    /// <summary>
    /// The baseline for Wide: it adds no fields, so what a clone of it allocates is the cost of
    /// cloning itself.
    /// </summary>
    public sealed class Narrow : Behaviour
    {
    }

    /// <summary>Clones on this thread copy fields by reflection while it lives.</summary>
    private sealed class CopiesByReflection : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the earlier setting
        /// before the constructor changes it. Dispose restores it, which keeps one case's choice
        /// from leaking into later tests on the same thread.
        /// </summary>
        private readonly bool was = FieldCopier.ReflectionOnly;

        public CopiesByReflection(bool on) => FieldCopier.ReflectionOnly = on;

        public void Dispose() => FieldCopier.ReflectionOnly = was;
    }

    /// <summary>
    /// Has no reference of its own; the only one is the string inside Inner. A check that stopped
    /// at the first level of fields would wrongly call it free of references.
    /// </summary>
    public struct Holder
    {
        public int count;
        public Inner inner;
    }

    public struct Inner
    {
        public Vector3 at;
        public string? name;
    }

    /// <summary>
    /// Mixes types with no references (numbers, vectors, an enum, nullables) with structs that hide
    /// one: a tuple with a Transform, a pair with a string, and Holder, where it lies two levels
    /// down. Primitives are included because a walk through fields has to stop at them.
    /// </summary>
    public static TheoryData<Type> ValueTypes() => new(
        typeof(int), typeof(Vector3), typeof(Quaternion), typeof(Matrix4x4), typeof(Color), typeof(Mood), typeof(int?), typeof(decimal),
        typeof(DateTime), typeof(Guid), typeof((int, float)), typeof((Transform?, float)), typeof(KeyValuePair<int, string>),
        typeof(Holder), typeof(Inner), typeof(Vector3?), typeof(nint));

    [Theory]
    [MemberData(nameof(ValueTypes))]
    public void Whether_a_struct_holds_references_reads_the_same_from_its_fields_as_from_the_runtime(Type type)
    {
        // The runtime's method is generic and the type is known only at run time, so it is closed
        // over the type and called by reflection. It is static and takes no arguments, hence the
        // two nulls; the boxed bool is the answer to match.
        var runtime = (bool)typeof(System.Runtime.CompilerServices.RuntimeHelpers)
            .GetMethod(nameof(System.Runtime.CompilerServices.RuntimeHelpers.IsReferenceOrContainsReferences))!
            .MakeGenericMethod(type).Invoke(null, null)!;
        Assert.Equal(runtime, FieldCopier.ContainsReferencesByFields(type));
    }

    // Both ways a clone copies fields: with a copy method made at run time, and by reflection alone (a
    // program compiled ahead of time).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Plain_values_arrays_and_lists_are_copied_and_no_clone_shares_an_array_or_a_list(bool reflectionOnly)
    {
        using var t = new TestEngine();
        // Declared after the engine, so it is disposed first: the setting covers the whole body
        // and is restored before the engine goes.
        using var copies = new CopiesByReflection(reflectionOnly);
        t.Run(() =>
        {
            var root = GameObject.CreateTemplate("Root");
            var hand = GameObject.CreateTemplate("Hand", root.transform).transform;
            var p = root.AddComponent<Plain>();
            p.at = new Vector3(1, 2, 3);
            p.turn = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0);
            p.mood = Mood.Bright;
            p.optional = 4;
            p.flag = true;
            p.label = "booth";
            p.tint = new Color(0.1f, 0.2f, 0.3f, 0.4f);
            p.path = [Axes.Right, Axes.Up];
            p.marks.Add(new Vector2(5, 6));
            p.joints.Add(hand);
            p.Weights[1] = 0.75f;

            var copy = EngineObject.Instantiate(root).GetComponent<Plain>()!;
            Assert.Equal((p.at, p.turn, p.mood, p.optional, p.flag, p.label, p.tint), (copy.at, copy.turn, copy.mood, copy.optional, copy.flag, copy.label, copy.tint));
            Assert.Equal(p.path, copy.path);
            Assert.Equal(p.marks, copy.marks);
            Assert.Equal(p.Weights, copy.Weights);
            // The list is new and its element is remapped: the template's Hand becomes the Hand
            // under the clone.
            Assert.Same(copy.transform.Find("Hand"), copy.joints[0]);
            // Equal contents do not prove separate storage, so the clone's array, list and
            // readonly array are changed and the template is checked for its old values.
            copy.path[0] = Vector3.Zero;
            copy.marks.Add(Vector2.One);
            copy.Weights[0] = 9;
            Assert.Equal(Vector3.UnitX, p.path[0]);
            Assert.Single(p.marks);
            Assert.Equal(0f, p.Weights[0]);
        });
    }

    [Fact]
    public void Copying_numbers_vectors_and_flags_allocates_nothing_beyond_the_clone_itself()
    {
        using var t = new TestEngine();
        t.Run(() =>
        {
            var wide = GameObject.CreateTemplate("Wide");
            wide.AddComponent<Wide>();
            var narrow = GameObject.CreateTemplate("Narrow");
            narrow.AddComponent<Narrow>();
            long Bytes(GameObject template)
            {
                // The counter covers the current thread alone, so tests running in parallel do not
                // disturb the difference.
                var before = GC.GetAllocatedBytesForCurrentThread();
                EngineObject.Instantiate(template);
                return GC.GetAllocatedBytesForCurrentThread() - before;
            }
            // Each type's copy is made on its first clone, and the engine's lists grow now and then: the least of a few.
            long Least(GameObject template) => Enumerable.Range(0, 6).Min(_ => Bytes(template));
            // Subtracting the narrow clone removes what both clones have in common, such as the
            // game object, and leaves what the 60 fields cost.
            var extra = Least(wide) - Least(narrow);
            // Only the wider component itself is larger (a box a field would be 60 more objects of 24 to 32 bytes).
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Made directly, without a game object, to measure the bare component. KeepAlive uses
            // the result so that the allocation is not optimised away. Whatever the shared base
            // class allocates appears in both sizes and cancels out.
            GC.KeepAlive(new Wide());
            var wideSize = GC.GetAllocatedBytesForCurrentThread() - before;
            before = GC.GetAllocatedBytesForCurrentThread();
            GC.KeepAlive(new Narrow());
            var narrowSize = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(wideSize - narrowSize, extra);
        });
    }

    // Both ways a clone copies fields: with a copy method made at run time, and by reflection alone (a
    // program compiled ahead of time).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clone_remaps_references_inside_value_tuples_and_gives_each_clone_its_own_dictionary(bool reflectionOnly)
    {
        using var t = new TestEngine();
        using var copies = new CopiesByReflection(reflectionOnly);
        t.Run(() =>
        {
            var outside = new GameObject("Outside").transform;
            var root = GameObject.CreateTemplate("Root");
            var hand = GameObject.CreateTemplate("Hand", root.transform).transform;
            var p = root.AddComponent<Pairing>();
            // The same Transform sits in a small tuple, in the nested part of a wide one and as a
            // dictionary value; all three must lead to the clone's Hand. The object outside the
            // template must stay the very same one.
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
            // Removing from the clone leaves the template's two entries in place, which shows that
            // the dictionary itself is not shared.
            copy.byName.Remove("outside");
            Assert.Equal(2, p.byName.Count);
        });
    }

    // Both ways a clone copies fields: with a copy method made at run time, and by reflection alone (a
    // program compiled ahead of time).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clone_remaps_references_inside_keeps_outside_and_copies_only_authored_state(bool reflectionOnly)
    {
        using var t = new TestEngine();
        using var copies = new CopiesByReflection(reflectionOnly);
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
            // The list also holds the component being cloned. The clone's list must then hold the
            // clone itself, in the same order.
            a.parts.Add(a);
            a.array = [b];
            a.tuning = 7;
            a.AuthoredSecret = 5;
            a.RuntimeState = 9;
            a.Fired += () => { };

            // Passing a component clones its whole game object with the children and returns the
            // matching component of the copy.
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
            // The clone's root is placed at (1, 0, 0) and the child keeps its local (0, 2, 0), so
            // its world position is (1, 2, 0).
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
            // The template's local (0, 1, 0) is kept and now counts from the parent at (0, 0, 10),
            // which gives (0, 1, 10).
            Assert.Equal(new Vector3(0, 1, 10), clone.transform.position);
            Assert.False(clone.transform.GetChild(0).gameObject.activeInHierarchy);
            // Two counters exist, one in the template and one in the clone's inactive child. The
            // search must pass over both.
            Assert.Null(EngineObject.FindObjectOfType<FrameOrderTests.FixedCounter>());
        });
    }
}
