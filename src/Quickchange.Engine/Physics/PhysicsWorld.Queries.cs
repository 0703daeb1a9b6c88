using System.Numerics;
using Jitter2.Collision;

namespace Quickchange.Engine;

internal sealed partial class PhysicsWorld
{
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (disposed || !(maxDistance >= 0)) return false;
        SyncStatics();
        var length = ray.direction.Length();
        if (!(length > 0)) return false;
        var direction = ray.direction / length;
        rayMask = layerMask;
        var max = float.IsFinite(maxDistance) ? maxDistance : 1e30f;
        var found = world.DynamicTree.RayCast(ray.origin, direction, max, rayFilter, null, out var proxy, out var normal, out var lambda);
        if (!found) lambda = max;
        // Shapes moved in quiet steps have stale places in the tree (see MoveKinematicsWithoutStep): the tree
        // pass leaves them out and each is tested where it is now, so a ray never rebuilds the tree (in the
        // window, shadows cast rays while drawing).
        for (var i = 0; i < staleInTree.Count; i++)
        {
            var stale = staleInTree[i].Shape!;
            if (!AcceptsRayAnywhere(stale)) continue;
            if (stale.RayCast(ray.origin, direction, out var n, out var l) && l < lambda)
            {
                found = true;
                proxy = stale;
                normal = n;
                lambda = l;
            }
        }
        if (!found || proxy is not ColliderShape shape) return false;
        hit.point = ray.origin + direction * lambda;
        hit.normal = normal;
        hit.distance = lambda;
        hit.collider = shape.Collider;
        return true;
    }

    private bool AcceptsRay(IDynamicTreeProxy proxy) => proxy is ColliderShape { Collider.TreeStale: false } && AcceptsRayAnywhere(proxy);

    private bool AcceptsRayAnywhere(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape) return false;
        var c = shape.Collider;
        if (c.isTrigger && !QueriesHitTriggers) return false;
        var layer = c.gameObject.layer;
        return (uint)layer < 32 && (rayMask & (1 << layer)) != 0 && !IsDoomed(c);
    }
}
