/*
 * Checks that rays return the right collider, distance, point and normal, and that the result
 * follows colliders that were moved, turned, resized or switched off shortly before. The later
 * tests let the scene stand or turn for several steps, then change it and cast again, because a
 * stale place or size kept from the earlier steps would show up as a hit in the old spot or a miss
 * in the new one. Turner keeps one object's transform changing in the frames between.
 */
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Lines the objects up on the z axis for rays that start at the origin. The faces turned
    /// towards it are at z = 1.5 for Volume, 4.5 for Near, 9.5 for Far, and -5 for Ball, whose
    /// centre is at -6 with a radius of 1.
    /// </summary>
    private static void Build()
    {
        Scenery.Box("Volume", new Vector3(0, 0, 2), new Vector3(2, 2, 1), trigger: true);
        Scenery.Box("Near", new Vector3(0, 0, 5), Vector3.One);
        var far = Scenery.Box("Far", new Vector3(0, 0, 10), new Vector3(4, 4, 1));
        far.gameObject.layer = LayerMask.NameToLayer("Track");
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(0, 0, -6);
        ball.AddComponent<SphereCollider>().radius = 1;
        ball.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// Two limits fall just short of a face: 4.4 against Near at 4.5, and 9 against Far at 9.5. The
    /// Track rows must pass through Near, which is on another layer. Nothing is on Ragdoll, so even
    /// an endless ray there must end as a miss.
    /// </summary>
    [Theory]
    [InlineData(1f, 100f, "Everything", false, "Near", 4.5f)]
    [InlineData(1f, 4.4f, "Everything", false, null, 0f)]
    [InlineData(1f, 100f, "Track", false, "Far", 9.5f)]
    [InlineData(1f, 9f, "Track", false, null, 0f)]
    [InlineData(1f, 100f, "Default", true, "Volume", 1.5f)]
    [InlineData(1f, float.PositiveInfinity, "Ragdoll", false, null, 0f)]
    [InlineData(-1f, 100f, "Everything", false, "Ball", 5f)]
    public void A_ray_finds_the_nearest_collider_within_its_distance_on_the_mask_layers(float dirZ, float maxDistance, string layer, bool hitTriggers, string? expected, float distance)
    {
        using var t = new TestEngine(0.02f);
        t.Run(Build);
        // Ball has a dynamic body and starts to fall; after a single step it is still close enough
        // to its place for the tolerance of 0.01.
        t.Step();
        var (found, hit) = t.Run(() =>
        {
            Quickchange.Engine.Physics.queriesHitTriggers = hitTriggers;
            var mask = layer == "Everything" ? LayerMask.Everything : LayerMask.GetMask(layer);
            var found = Quickchange.Engine.Physics.Raycast(new Vector3(0, 0, 0), new Vector3(0, 0, dirZ), out var hit, maxDistance, mask);
            return (found, hit);
        });
        Assert.Equal(expected is not null, found);
        if (expected is null) return;
        Assert.Equal(expected, hit.collider.name);
        Assert.Equal(distance, hit.distance, 0.01f);
        Assert.Equal(new Vector3(0, 0, distance * dirZ), hit.point, new Vector3Near(0.01f));
        // The faces that are hit look back towards the origin, so the normal's z is opposite to
        // the ray's direction.
        Assert.Equal(-dirZ, hit.normal.Z, 0.01f);
    }

    [Fact]
    public void A_ray_sees_a_collider_moved_by_code_in_the_same_frame()
    {
        using var t = new TestEngine(0.02f);
        t.Run(Build);
        t.Step();
        var hit = t.Run(() =>
        {
            var near = EngineObject.FindObjectsOfType<BoxCollider>().Single(b => b.name == "Near");
            // No step runs between this move and the ray, so the query itself has to take the new
            // place into account. The front face is then at 3 - 0.5 = 2.5.
            near.transform.position = new Vector3(0, 0, 3);
            Quickchange.Engine.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit);
            return hit;
        });
        Assert.Equal("Near", hit.collider.name);
        Assert.Equal(2.5f, hit.distance, 0.01f);
    }

    [Theory]
    [InlineData("self")]
    [InlineData("parent")]
    [InlineData("grandparent")]
    [InlineData("switched off while moved")]
    public void Static_scenery_moved_by_code_after_standing_still_is_found_where_it_went_each_time(string how)
    {
        using var t = new TestEngine(0.02f);
        var (grandparent, parent, box) = t.Run(() =>
        {
            var grandparent = new GameObject("Grandparent");
            var parent = new GameObject("Parent");
            parent.transform.SetParent(grandparent.transform, false);
            var box = Scenery.Box("Crate", new Vector3(0, 0, 5), Vector3.One);
            box.transform.SetParent(parent.transform, false);
            // A turning ball elsewhere: some transform moves at every step, as the coins do in a race.
            var ball = new GameObject("Ball");
            ball.transform.position = new Vector3(0, 10, 0);
            ball.AddComponent<SphereCollider>();
            ball.AddComponent<Turner>();
            return (grandparent, parent, box);
        });
        // The crate stands still for ten steps first, so the first move is applied to scenery that
        // has settled.
        t.Step(10);

        for (var k = 1; k <= 3; k++)
        {
            var x = 10f * k;
            t.Run(() =>
            {
                // Both parents start at the origin and the shifts add up, so whichever transform
                // is moved, the crate is at x = 10, 20 and 30 after the three rounds.
                var mover = how switch { "parent" => parent.transform, "grandparent" => grandparent.transform, _ => box.transform };
                // Off before the move and on again after it, so the collider is not enabled while
                // its transform changes.
                if (how == "switched off while moved") box.enabled = false;
                mover.position += new Vector3(10, 0, 0);
                if (how == "switched off while moved") box.enabled = true;
            });
            // Steps, then a few frames of nothing else moving, before the rays look.
            t.Step(3);
            var (there, before) = t.Run(() =>
            {
                var there = Quickchange.Engine.Physics.Raycast(new Vector3(x, 0, 0), Vector3.UnitZ, out var hit, 100f) ? hit.collider.name : null;
                // A hit here would mean that the crate's previous place was still being searched.
                var before = Quickchange.Engine.Physics.Raycast(new Vector3(x - 10, 0, 0), Vector3.UnitZ, out var old, 100f) ? old.collider.name : null;
                return (there, before);
            });
            Assert.Equal("Crate", there);
            Assert.Null(before);
        }
    }

    /// <summary>
    /// A radius of 0.5 at z = 5 gives a distance of 4.5; doubling the scale makes the radius 1 and
    /// the distance 4. The row "only turning" matches no case in the switch and serves as the
    /// baseline.
    /// </summary>
    [Theory]
    [InlineData("moved while turning", 10f, 4.5f)]
    [InlineData("its parent moved", 10f, 4.5f)]
    [InlineData("stopped turning, then moved", 10f, 4.5f)]
    [InlineData("grown while turning", 0f, 4f)]
    [InlineData("only turning", 0f, 4.5f)]
    public void A_turning_ball_is_found_where_it_is_and_as_large_as_it_is(string what, float x, float distance)
    {
        using var t = new TestEngine(0.02f);
        var ball = t.Run(() =>
        {
            var holder = new GameObject("Holder");
            var ball = new GameObject("Ball");
            ball.transform.SetParent(holder.transform, false);
            ball.transform.localPosition = new Vector3(0, 0, 5);
            ball.AddComponent<SphereCollider>();
            ball.AddComponent<Turner>();
            return ball;
        });
        t.Step(10);
        t.Run(() =>
        {
            switch (what)
            {
                case "moved while turning": ball.transform.position += new Vector3(10, 0, 0); break;
                case "its parent moved": ball.transform.parent!.position += new Vector3(10, 0, 0); break;
                case "stopped turning, then moved":
                    // The ball only stops here. The move follows after five steps, so it is
                    // applied to a ball that no longer changes in every frame.
                    ball.GetComponent<Turner>()!.enabled = false;
                    break;
                case "grown while turning": ball.transform.localScale = new Vector3(2, 2, 2); break;
            }
        });
        t.Step(5);
        if (what == "stopped turning, then moved")
        {
            t.Run(() => ball.transform.position += new Vector3(10, 0, 0));
            t.Step(5);
        }
        // Tuple elements are evaluated from left to right, so Raycast has filled hit before it is
        // read.
        var (found, hit) = t.Run(() => (Quickchange.Engine.Physics.Raycast(new Vector3(x, 0, 0), Vector3.UnitZ, out var hit, 100f), hit));
        Assert.True(found, $"no ball at x = {x}");
        Assert.Equal("Ball", hit.collider.name);
        Assert.Equal(distance, hit.distance, 0.01f);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("turn", false)]
    [InlineData("turn,turn back", true)]
    [InlineData("shrink", false)]
    [InlineData("shrink,grow", true)]
    [InlineData("shrink,turn", false)]
    public void Static_scenery_resized_or_turned_where_it_stands_is_found_as_it_is_now(string changes, bool found)
    {
        using var t = new TestEngine(0.02f);
        var box = t.Run(() =>
        {
            // Scenery far off on both sides, so the ray's search prunes by the boxes kept in the tree.
            Scenery.Box("West", new Vector3(-40, 0, 5), Vector3.One);
            Scenery.Box("East", new Vector3(40, 0, 5), Vector3.One);
            // At 7 wide the plank covers x from -3.5 to 3.5, so the ray at x = 3 meets it. Turned
            // by 90 degrees or shrunk to 1 it covers only -0.5 to 0.5, and the ray must miss.
            return Scenery.Box("Plank", new Vector3(0, 0, 5), new Vector3(7, 1, 1));
        });
        t.Step(5);
        foreach (var change in changes.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            t.Run(() =>
            {
                switch (change)
                {
                    case "turn": box.transform.rotation = Rotations.Euler(0, 90, 0); break;
                    case "turn back": box.transform.rotation = Quaternion.Identity; break;
                    case "shrink": box.size = Vector3.One; break;
                    default: box.size = new Vector3(7, 1, 1); break;
                }
            });
            // Steps after each change let the physics see the form in between, so "turn,turn back"
            // tests two updates rather than one that cancels out.
            t.Step(5);
        }
        // A ray past the plank's narrow form, within its long one.
        var (hitIt, hit) = t.Run(() => (Quickchange.Engine.Physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out var hit, 100f), hit));
        Assert.Equal(found, hitIt);
        if (found) Assert.Equal(4.5f, hit.distance, 0.01f);
    }

    private sealed class Turner : Behaviour
    {
        protected override void Update() => transform.Rotate(Axes.Up, 90f * Time.deltaTime, Space.World);
    }

    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that differ slightly can count as equal here, and equal values must share a
        /// hash, so a constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
