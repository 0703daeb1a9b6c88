using System.Numerics;

namespace Quickchange.Engine;

/// <summary>
/// The description of a collision handed to the behaviours of one party. The record is reused from step
/// to step while the contact lasts: read it during the report, copy what must be kept.
/// </summary>
public sealed class Collision
{
    private static readonly ContactPoint[] NoContacts = [];
    private ContactPoint[][]? buffers;

    public Collision(Collider collider, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        this.collider = collider;
        this.contacts = contacts;
        this.relativeVelocity = relativeVelocity;
    }

    internal Collision(Collider collider) : this(collider, NoContacts, Vector3.Zero)
    {
    }

    /// <summary>The other party's collider.</summary>
    public Collider collider { get; internal set; }

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public GameObject gameObject => rigidbody?.gameObject ?? collider.gameObject;

    public Transform transform => gameObject.transform;

    /// <summary>Up to four points of the contact (none in an exit report).</summary>
    public ContactPoint[] contacts { get; private set; }

    /// <summary>Velocity of the other party relative to the receiver, at the contact.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>A contact array of <paramref name="count"/> points owned by this record (no allocation once used).</summary>
    internal ContactPoint[] UseContacts(int count)
    {
        if (count == 0) return contacts = NoContacts;
        buffers ??= new ContactPoint[4][];
        return contacts = buffers[count - 1] ??= new ContactPoint[count];
    }
}
