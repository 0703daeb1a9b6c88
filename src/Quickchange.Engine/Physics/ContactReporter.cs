using System.Runtime.InteropServices;

namespace Quickchange.Engine;

internal enum ContactKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

/// <summary>
/// Delivers one step's contact reports, ordered by the two colliders' creation order. Each party's report
/// goes to the active, enabled behaviours on the collider's object and on its body's object when that is
/// another object. Handlers may destroy, disable or create colliders: a report whose collider has left the
/// world by then is dropped.
/// </summary>
internal sealed class ContactReporter(Engine engine)
{
    private readonly Engine engine = engine;
    private readonly List<ContactEvent> events = new(64);

    public void Add(ContactKind kind, ColliderPair pair, CollisionState? state) => events.Add(new ContactEvent(kind, pair, state));

    public void Dispatch()
    {
        if (events.Count == 0) return;
        Sort(CollectionsMarshal.AsSpan(events));
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var a = e.Pair.A;
            var b = e.Pair.B;
            if (!PhysicsWorld.IsLive(a) || !PhysicsWorld.IsLive(b)) continue;
            Deliver(a, b, e.Kind, e.State?.ForA);
            if (PhysicsWorld.IsLive(a) && PhysicsWorld.IsLive(b)) Deliver(b, a, e.Kind, e.State?.ForB);
        }
        events.Clear();
    }

    private void Deliver(Collider receiver, Collider other, ContactKind kind, Collision? collision)
    {
        var own = receiver.gameObject;
        DeliverTo(own, other, kind, collision);
        if (receiver.Owner is { } owner && owner.gameObject != own && PhysicsWorld.IsLive(receiver) && PhysicsWorld.IsLive(other))
            DeliverTo(owner.gameObject, other, kind, collision);
    }

    private void DeliverTo(GameObject go, Collider other, ContactKind kind, Collision? collision)
    {
        var components = go.components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || (Handlers(b) & (1 << (int)kind)) == 0 || !b.isActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.TriggerEnter: b.CallOnTriggerEnter(other); break;
                    case ContactKind.TriggerStay: b.CallOnTriggerStay(other); break;
                    case ContactKind.TriggerExit: b.CallOnTriggerExit(other); break;
                    case ContactKind.CollisionEnter: b.CallOnCollisionEnter(collision!); break;
                    case ContactKind.CollisionStay: b.CallOnCollisionStay(collision!); break;
                    default: b.CallOnCollisionExit(collision!); break;
                }
            }
            catch (Exception ex)
            {
                engine.Log.Exception(ex, $"{b}.On{kind}");
            }
        }
    }

    // Kept on the behaviour with its tick phases: a contact asked the type's table for every component it reached.
    private static int Handlers(Behaviour b) => EngineRuntime.HandlerBits(b) >> 8;

    /// <summary>
    /// Insertion sort: a step has a handful of reports, and the library sorts allocate a comparison
    /// delegate per call. Large batches (a pile-up) take the library sort.
    /// </summary>
    private static void Sort(Span<ContactEvent> span)
    {
        if (span.Length > 48)
        {
            span.Sort(Order);
            return;
        }
        for (var i = 1; i < span.Length; i++)
        {
            var item = span[i];
            var j = i - 1;
            while (j >= 0 && Compare(span[j], item) > 0)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }
    }

    private static readonly Comparison<ContactEvent> Order = Compare;

    private static int Compare(ContactEvent x, ContactEvent y)
    {
        var c = x.Pair.CompareTo(y.Pair);
        return c != 0 ? c : x.Kind.CompareTo(y.Kind);
    }

    private readonly record struct ContactEvent(ContactKind Kind, ColliderPair Pair, CollisionState? State);
}
