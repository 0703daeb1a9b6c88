using System.Numerics;

namespace Quickchange.Engine;

/// <summary>
/// Two neighbouring rotation keys of a joint track with their interpolation, side by side in one array, so
/// a sample reads one place instead of the key list twice and the spans once.
/// </summary>
internal readonly struct RotationSegment(RotationKey from, RotationKey to)
{
    public readonly float startTime = from.time;
    public readonly float endTime = to.time;
    public readonly Quaternion from = from.value;
    public readonly Quaternion to = to.value;
    public readonly SlerpSpan span = new(from.value, to.value);
}
