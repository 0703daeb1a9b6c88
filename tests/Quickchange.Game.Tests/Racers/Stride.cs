using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Game.Tests.Racers;

/// <summary>
/// Stands in for a model's animation: after the frame's updates it reports one root-motion step, the
/// given stride turned to the model's facing, as the animator does for a clip moving at a constant pace.
/// </summary>
public sealed class Stride : Behaviour
{
    public Vector3 perUpdate;

    protected override void LateUpdate()
    {
        var model = GetComponent<GirlModel>();
        model?.RaiseRootMotion(Vector3.Transform(perUpdate, transform.rotation), Quaternion.Identity);
    }
}
