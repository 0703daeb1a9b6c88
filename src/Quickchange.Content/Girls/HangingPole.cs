using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// A ski pole on its wrist strap. While the hand holds it pointing down (skating, pushing off) the pole
/// follows the hand; as the hand turns up past the horizontal (a cheer, a wave) the pole swings down to
/// hang from the wrist instead of pointing at the sky. Runs after the animation has posed the hand.
/// </summary>
public sealed class HangingPole : Behaviour
{
    // The hand's own down, by its upward part: held at or below the first, hanging at or above the second.
    private const float HeldBelow = -0.6f;
    private const float HangsAbove = 0.2f;

    protected override void LateUpdate()
    {
        var hand = transform.parent;
        if (hand is null) return;
        var handRotation = hand.rotation;
        var along = Vector3.Transform(-Axes.Up, handRotation);
        var lift = Math.Clamp((along.Y - HeldBelow) / (HangsAbove - HeldBelow), 0f, 1f);
        if (lift <= 0f)
        {
            transform.localRotation = Quaternion.Identity;
            return;
        }
        var hang = Vector3.Normalize(new Vector3(along.X * 0.15f, -1f, along.Z * 0.15f));
        var want = Vector3.Lerp(along, hang, lift);
        if (want.LengthSquared() < 1e-8f) want = hang;
        var local = Vector3.Normalize(Vector3.Transform(want, Quaternion.Inverse(handRotation)));
        transform.localRotation = FromTo(-Axes.Up, local);
    }

    // The shortest turn carrying unit vector a onto unit vector b.
    private static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        var d = Vector3.Dot(a, b);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.Normalize(new Quaternion(Vector3.Cross(a, b), 1f + d));
    }
}
