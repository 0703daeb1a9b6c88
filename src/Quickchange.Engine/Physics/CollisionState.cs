using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Quickchange.Engine;

/// <summary>The two collision records of one touching pair, refreshed from its Jitter2 arbiter every step.</summary>
internal sealed class CollisionState
{
    /// <summary>The record the pair's first collider receives (its other party is the second).</summary>
    public Collision ForA { get; private set; } = null!;

    public Collision ForB { get; private set; } = null!;

    public void Reset(ColliderPair pair)
    {
        if (ForA is null) { ForA = new Collision(pair.B); ForB = new Collision(pair.A); }
        ForA.collider = pair.B;
        ForB.collider = pair.A;
        ForA.UseContacts(0);
        ForB.UseContacts(0);
    }

    public void Clear()
    {
        ForA.UseContacts(0);
        ForB.UseContacts(0);
    }

    /// <summary>Copies the arbiter's points; <paramref name="aIsBody1"/> says which body the pair's first collider is on.</summary>
    public void Fill(Arbiter arbiter, bool aIsBody1) => Fill(arbiter, aIsBody1, null);

    /// <summary>As <see cref="Fill(Arbiter, bool)"/>, with the velocity of body 2 relative to body 1 given (the approach before the solver).</summary>
    public void Fill(Arbiter arbiter, bool aIsBody1, Vector3? approach)
    {
        ref var data = ref arbiter.Handle.Data;
        var count = BitOperations.PopCount(data.UsageMask & ContactData.MaskContactAll);
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        var pointsA = ForA.UseContacts(count);
        var pointsB = ForB.UseContacts(count);
        var n = 0;
        Vector3 relative = default;
        for (var k = 0; k < 4; k++)
        {
            if ((data.UsageMask & (1u << k)) == 0) continue;
            ref var contact = ref Contact(ref data, k);
            Vector3 r1 = contact.RelativePosition1;
            Vector3 r2 = contact.RelativePosition2;
            var p1 = (Vector3)body1.Position + r1;
            var p2 = (Vector3)body2.Position + r2;
            Vector3 normal = contact.Normal;
            var separation = Vector3.Dot(p2 - p1, normal);
            var point = (p1 + p2) * 0.5f;
            if (n == 0) relative = RelativeVelocity(arbiter);
            // Jitter2's normal points from body 1 to body 2.
            var towardsA = aIsBody1 ? -normal : normal;
            pointsA[n] = new ContactPoint(point, towardsA, separation);
            pointsB[n] = new ContactPoint(point, -towardsA, separation);
            n++;
        }
        if (approach is { } v) relative = v;
        // Seen from each receiver: how the other party moves relative to it.
        ForA.relativeVelocity = aIsBody1 ? relative : -relative;
        ForB.relativeVelocity = aIsBody1 ? -relative : relative;
    }

    /// <summary>Velocity of body 2 relative to body 1 at the arbiter's first contact.</summary>
    public static Vector3 RelativeVelocity(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        for (var k = 0; k < 4; k++)
        {
            if ((data.UsageMask & (1u << k)) == 0) continue;
            ref var contact = ref Contact(ref data, k);
            return VelocityAt(arbiter.Body2, contact.RelativePosition2) - VelocityAt(arbiter.Body1, contact.RelativePosition1);
        }
        return (Vector3)arbiter.Body2.Velocity - arbiter.Body1.Velocity;
    }

    private static Vector3 VelocityAt(JBody body, Vector3 r)
        => body.MotionType == MotionType.Static ? Vector3.Zero : (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, r);

    private static ref ContactData.Contact Contact(ref ContactData data, int k)
    {
        switch (k)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }
}
