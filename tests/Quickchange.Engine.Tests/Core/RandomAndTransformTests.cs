/*
 * Pins down the numbers that game code relies on: seeded random sequences, the Euler convention,
 * and how transforms combine, keep and hand on their placement. The rotation tests call the maths
 * directly, while most transform tests build small hierarchies inside a TestEngine. Results are
 * compared with values worked out by hand, with the inverse operation, or with a second hierarchy
 * that went through the same change. Tolerances are given where rounding is expected; the test of
 * kept placements compares exactly.
 */
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Core;

public class RandomAndTransformTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_ranges_hold()
    {
        var a = new XorShiftRandom();
        var b = new XorShiftRandom();
        a.InitState(12);
        b.InitState(12);
        // Both generators must make the same draws in the same order, an int and then a float, or
        // their states drift apart and every later comparison fails.
        for (var i = 0; i < 200; i++)
        {
            var x = a.Range(1, 4);
            Assert.Equal(x, b.Range(1, 4));
            // The int range leaves out its upper end, so Range(1, 4) gives 1, 2 or 3; the float
            // check below allows both ends.
            Assert.InRange(x, 1, 3);
            var f = a.Range(0f, 1f);
            Assert.Equal(f, b.Range(0f, 1f));
            Assert.InRange(f, 0f, 1f);
        }
        // An empty range gives back its lower bound.
        Assert.Equal(5, a.Range(5, 5));
        b.InitState(13);
        a.InitState(12);
        // Eight draws are compared as a whole, since single values from two seeds may well
        // coincide.
        Assert.NotEqual(Enumerable.Range(0, 8).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 8).Select(_ => b.Range(0, 1000)));
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw carries +z towards +x
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch tips the view down
    [InlineData(25, -55, 0, -0.7424, -0.4226, 0.5198)]
    public void Euler_angles_follow_the_game_convention(float x, float y, float z, float fx, float fy, float fz)
    {
        // Turns the +z axis by the rotation and compares it to three decimals. For (25, -55, 0): x
        // = -sin 55 · cos 25 = -0.7424, y = -sin 25 = -0.4226, z = cos 55 · cos 25 = 0.5198.
        var forward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(x, y, z));
        Assert.Equal(fx, forward.X, 3);
        Assert.Equal(fy, forward.Y, 3);
        Assert.Equal(fz, forward.Z, 3);
    }

    [Theory]
    [InlineData(25, 305, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(0, 180, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        // Different angle triples can describe one rotation, so the rotations themselves are
        // compared first. The checks on x and y then require the same spelling back: 305 must not
        // return as -55, nor (0, 180, 0) as a turn about the other axes.
        Assert.True(Rotations.Angle(Rotations.Euler(back), Rotations.Euler(x, y, z)) < 0.01f);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
    }

    [Fact]
    public void LookRotation_points_forward_along_the_direction()
    {
        var q = Rotations.LookRotation(new Vector3(3, 0, -3), Axes.Up);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        Assert.Equal(Vector3.Normalize(new Vector3(3, 0, -3)).X, f.X, 4);
        // The direction is level, so looking along it must leave up pointing up, with no roll.
        Assert.Equal(1f, Vector3.Transform(Axes.Up, q).Y, 4);
    }

    [Fact]
    public void Children_follow_their_parents_world_placement()
    {
        using var t = new TestEngine();
        t.Run(() =>
        {
            var parent = new GameObject("P");
            var child = new GameObject("C");
            child.transform.SetParent(parent.transform, false);
            child.transform.localPosition = new Vector3(0, 0, 1);
            parent.transform.position = new Vector3(5, 0, 0);
            parent.transform.rotation = Rotations.Euler(0, 90, 0);
            parent.transform.localScale = new Vector3(2, 2, 2);
            // The child's offset (0, 0, 1) is scaled to (0, 0, 2), turned by the 90 degree yaw to
            // (2, 0, 0), then moved by the parent's 5, which gives x = 7 and z = 0.
            var p = child.transform.position;
            Assert.Equal(7f, p.X, 4);
            Assert.Equal(0f, p.Z, 4);
            // Setting a world position has to run the parent's scale, turn and offset backwards;
            // at the parent's own position the local one comes out as zero.
            child.transform.position = new Vector3(5, 0, 0);
            Assert.True(child.transform.localPosition.Length() < 1e-5f);
            // With true the world placement is kept, so the local values must take over what the
            // parent contributed until now.
            child.transform.SetParent(null, true);
            Assert.True((child.transform.position - new Vector3(5, 0, 0)).Length() < 1e-5f);
        });
    }

    [Theory]
    [InlineData("turn", "root turned")]
    [InlineData("turn", "root moved")]
    [InlineData("turn", "middle turned")]
    [InlineData("turn", "middle scaled")]
    [InlineData("turn", "leaf turned")]
    [InlineData("turn", "leaf reparented to the root")]
    [InlineData("matrix", "root turned")]
    [InlineData("matrix", "middle scaled")]
    public void What_a_transform_keeps_of_its_world_placement_follows_any_change_above_or_at_it(string read, string change)
    {
        using var t = new TestEngine();
        t.Run(() =>
        {
            // The same chain twice: the first has its placement read and kept before the change, the second
            // is only read after it, so it works everything out from scratch.
            var (rootA, middleA, leafA) = Chain("A");
            var (rootB, middleB, leafB) = Chain("B");
            // The value is thrown away; the read itself matters, as it gives chain A something to
            // keep that the change must then make stale.
            if (read == "turn") _ = leafA.rotation;
            else _ = leafA.localToWorldMatrix;
            foreach (var (root, middle, leaf) in new[] { (rootA, middleA, leafA), (rootB, middleB, leafB) })
            {
                switch (change)
                {
                    case "root turned": root.rotation = Rotations.Euler(0, 70, 10); break;
                    case "root moved": root.position = new Vector3(-4, 2, 9); break;
                    case "middle turned": middle.localRotation = Rotations.Euler(30, 0, 0); break;
                    case "middle scaled": middle.localScale = new Vector3(1, 3, 0.5f); break;
                    case "leaf turned": leaf.Rotate(Axes.Up, 45f, Space.World); break;
                    // Stands for "leaf reparented to the root". The world placement is kept, so
                    // the leaf's local values change although it stays where it was.
                    default: leaf.SetParent(root, true); break;
                }
            }
            // Compared without tolerance: both chains hold the same inputs, so a difference points
            // to a placement kept from before the change.
            Assert.Equal(leafB.rotation, leafA.rotation);
            Assert.Equal(leafB.localToWorldMatrix, leafA.localToWorldMatrix);
            Assert.Equal(leafB.position, leafA.position);
            Assert.Equal(leafB.lossyScale, leafA.lossyScale);
        });

        // Turn, offset and scale are spread over the three levels, so a change at one of them
        // shows in what the leaf reports.
        static (Transform Root, Transform Middle, Transform Leaf) Chain(string name)
        {
            var root = new GameObject(name + "Root").transform;
            root.position = new Vector3(1, 0, 2);
            root.rotation = Rotations.Euler(0, 20, 0);
            var middle = new GameObject(name + "Middle").transform;
            middle.SetParent(root, false);
            middle.localPosition = new Vector3(0, 1, 3);
            middle.localScale = new Vector3(2, 2, 2);
            var leaf = new GameObject(name + "Leaf").transform;
            leaf.SetParent(middle, false);
            leaf.localPosition = new Vector3(0.5f, 0, 0);
            leaf.localRotation = Rotations.Euler(0, 0, 15);
            return (root, middle, leaf);
        }
    }

    [Theory]
    [InlineData("", "Root")]
    [InlineData("Hips", "Hips")]
    [InlineData("Hips/Spine/Chest", "Chest")]
    [InlineData("Hips/Chest", null)]
    [InlineData("Hips/Spine/", null)]
    public void FindPath_walks_child_names(string path, string? expected)
    {
        var root = GameObject.CreateTemplate("Root");
        var hips = GameObject.CreateTemplate("Hips", root.transform);
        var spine = GameObject.CreateTemplate("Spine", hips.transform);
        GameObject.CreateTemplate("Chest", spine.transform);
        // An empty path is the transform itself. Each name must be a direct child of the one
        // before, so "Hips/Chest" finds nothing although Chest lies deeper, and a trailing slash
        // finds nothing either.
        Assert.Equal(expected, root.transform.FindPath(path)?.gameObject.name);
    }

    [Fact]
    public void Child_lists_keep_their_order_and_stay_each_transforms_own()
    {
        using var t = new TestEngine();
        var names = (Transform p) => string.Join(",", p.Children.Select(c => c.gameObject.name));
        var (a, b, copy) = t.Run(() =>
        {
            var a = new GameObject("A").transform;
            var b = new GameObject("B").transform;
            var lone = new GameObject("Lone").transform;
            foreach (var n in new[] { "x", "y", "z" }) new GameObject(n).transform.SetParent(a, false);
            // The first child of one childless transform gives no other transform a child.
            Assert.Equal(0, b.childCount);
            Assert.Equal(0, lone.childCount);
            // Moves x to the end, giving y, z, x; taking z away then leaves y, x, so both the move
            // and the removal must keep the others in order.
            a.GetChild(0).SetAsLastSibling();
            a.Find("z")!.SetParent(b, false);
            Assert.Equal("y,x", names(a));
            Assert.Equal("z", names(b));
            Assert.Equal(0, lone.childCount);
            Assert.Throws<ArgumentOutOfRangeException>(() => lone.GetChild(0));
            return (a, b, EngineObject.Instantiate(a.gameObject).transform);
        });
        Assert.Equal("y,x", names(copy));
        t.Run(() => EngineObject.Destroy(a.Find("y")!.gameObject));
        // The destroyed child leaves its parent's list by the end of the frame, so the step has to
        // come before the lists are read. The copy made earlier must still have its own y.
        t.Step();
        t.Run(() =>
        {
            Assert.Equal("x", names(a));
            Assert.Equal("y,x", names(copy));
            Assert.Equal(0, b.GetChild(0).childCount);
        });
    }
}
