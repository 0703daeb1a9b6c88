using Jitter2.Collision;

namespace Quickchange.Engine;

/// <summary>
/// Which shape pairs Jitter2 may push apart: never a trigger (triggers are found by our own pass), never two
/// bodies of one non-zero collision group.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.Collider.isTrigger || b.Collider.isTrigger) return false;
        var ga = a.Collider.Owner?.collisionGroup ?? 0;
        return ga == 0 || ga != (b.Collider.Owner?.collisionGroup ?? 0);
    }
}
