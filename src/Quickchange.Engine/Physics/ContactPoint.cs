using System.Numerics;

namespace Quickchange.Engine;

/// <summary>
/// One point of a collision, in world space. <see cref="normal"/> points from the other party towards the
/// receiver of the report; <see cref="separation"/> is negative while the two shapes overlap.
/// </summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, float separation);
