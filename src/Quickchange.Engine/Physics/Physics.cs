using System.Numerics;

namespace Quickchange.Engine;

/// <summary>Queries and settings of the physics world of the engine whose frame is running.</summary>
public static class Physics
{
    public static Vector3 gravity
    {
        get => Engine.Current.Physics.Gravity;
        set => Engine.Current.Physics.Gravity = value;
    }

    /// <summary>Whether ray casts hit trigger volumes. Off by default: triggers are for contacts, not for picking.</summary>
    public static bool queriesHitTriggers
    {
        get => Engine.Current.Physics.QueriesHitTriggers;
        set => Engine.Current.Physics.QueriesHitTriggers = value;
    }

    /// <summary>
    /// The nearest collider on a layer of <paramref name="layerMask"/> (the layer of the collider's own object)
    /// within <paramref name="maxDistance"/> along the ray. A ray that starts inside a shape hits it at distance 0.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
        => Engine.Current.Physics.Raycast(ray, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
        => Raycast(new Ray(origin, Vector3.Normalize(direction)), out hit, maxDistance, layerMask);
}
