namespace Quickchange.Engine;

/// <summary>Two colliders in contact, the older one first, so a pair has one form and sorts by creation order.</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public ColliderPair(Collider a, Collider b)
    {
        if (a.Id <= b.Id) { A = a; B = b; }
        else { A = b; B = a; }
    }

    public Collider A { get; }

    public Collider B { get; }

    public bool Involves(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);

    public bool Equals(ColliderPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);

    public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);

    public override int GetHashCode() => HashCode.Combine(A.Id, B.Id);

    public int CompareTo(ColliderPair other)
    {
        var c = A.Id.CompareTo(other.A.Id);
        return c != 0 ? c : B.Id.CompareTo(other.B.Id);
    }
}
