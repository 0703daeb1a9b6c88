using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Physics;

public class RaycastTests
{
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
            near.transform.position = new Vector3(0, 0, 3);
            Quickchange.Engine.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit);
            return hit;
        });
        Assert.Equal("Near", hit.collider.name);
        Assert.Equal(2.5f, hit.distance, 0.01f);
    }

    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
