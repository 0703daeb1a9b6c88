using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// Keeps a trigger box over the laid carpet of a track, so that a runner on a water or ice carpet is in
/// contact with its surface exactly where the carpet lies. The box follows the carpet's box along z and
/// keeps its own authored width and height. It follows on the carpet's rebuilds and rests in between.
/// </summary>
public sealed class TrackSurfaceVolume : Behaviour
{
    public Roll? roll;
    public BoxCollider? volume;
    /// <summary>Height of the box above the carpet; the box reaches a little below it too.</summary>
    public float height = 0.6f;
    private float lastMin = float.NaN;
    private float lastMax = float.NaN;

    protected override void Start()
    {
        if (roll is not null) roll.Rebuilt += WakeUp;
        Follow();
    }

    private void WakeUp() => ticking = true;

    protected override void Update() => Follow();

    private void Follow()
    {
        if (roll is null || volume is null) return;
        var box = roll.Bounds;
        var min = box.min.Z;
        var max = box.max.Z;
        if (box.size.Z <= 0f)
        {
            // Nothing laid yet: the volume shrinks away with the carpet.
            min = max = roll.transform.position.Z;
        }
        if (min.Equals(lastMin) && max.Equals(lastMax))
        {
            ticking = false;
            return;
        }
        lastMin = min;
        lastMax = max;
        var scale = transform.lossyScale.Z;
        var from = transform.InverseTransformPoint(new Vector3(transform.position.X, transform.position.Y, min)).Z;
        var length = (max - min) / (scale == 0 ? 1 : scale);
        volume.center = new Vector3(0f, height * 0.5f - 0.1f, from + length * 0.5f);
        volume.size = new Vector3(roll.width, height, MathF.Max(length, 0.001f));
    }
}
