using System.Numerics;
using Jitter2.Dynamics;

namespace Quickchange.Engine;

/// <summary>
/// Collision contacts from Jitter2's arbiters, walked on every body after each step: a pair seen for the
/// first time is an enter, seen again a stay, gone an exit. Records are pooled, so a lasting contact
/// allocates nothing.
/// </summary>
internal sealed class CollisionTracker(Dictionary<ulong, ColliderShape> shapesById, ContactReporter reporter)
{
    private readonly Dictionary<ulong, ColliderShape> shapesById = shapesById;
    private readonly ContactReporter reporter = reporter;
    private Dictionary<ColliderPair, CollisionState> previous = new(32);
    private Dictionary<ColliderPair, CollisionState> current = new(32);
    private readonly Stack<CollisionState> pool = new();
    private readonly List<CollisionState> released = new();
    private readonly List<ColliderPair> forgotten = new();
    private readonly Dictionary<ArbiterKey, Vector3> approaches = new(16);

    /// <summary>Subscribed to every body's begin event: a new contact's velocity before the solver takes it away.</summary>
    public Action<Arbiter> OnBegin => onBegin ??= Begin;

    private Action<Arbiter>? onBegin;

    private void Begin(Arbiter arbiter) => approaches[arbiter.Handle.Data.Key] = CollisionState.RelativeVelocity(arbiter);

    public void Update(List<Rigidbody> bodies)
    {
        current.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].Body is not { } body) continue;
            foreach (var arbiter in body.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
                if (!shapesById.TryGetValue(data.Key.Key1, out var s1) || !shapesById.TryGetValue(data.Key.Key2, out var s2)) continue;
                var pair = new ColliderPair(s1.Collider, s2.Collider);
                if (current.ContainsKey(pair)) continue;
                var kind = ContactKind.CollisionStay;
                if (!previous.Remove(pair, out var state))
                {
                    state = pool.Count > 0 ? pool.Pop() : new CollisionState();
                    state.Reset(pair);
                    kind = ContactKind.CollisionEnter;
                }
                var a = pair.A.Shape!;
                Vector3? approach = kind == ContactKind.CollisionEnter && approaches.TryGetValue(data.Key, out var v) ? v : null;
                state.Fill(arbiter, a.RigidBody == arbiter.Body1, approach);
                current[pair] = state;
                reporter.Add(kind, pair, state);
            }
        }
        foreach (var (pair, state) in previous)
        {
            state.Clear();
            reporter.Add(ContactKind.CollisionExit, pair, state);
            released.Add(state);
        }
        previous.Clear();
        approaches.Clear();
        (previous, current) = (current, previous);
    }

    /// <summary>Drops the collider's contacts without an exit report.</summary>
    public void Forget(Collider c)
    {
        forgotten.Clear();
        foreach (var (pair, _) in previous)
            if (pair.Involves(c)) forgotten.Add(pair);
        for (var i = 0; i < forgotten.Count; i++)
            if (previous.Remove(forgotten[i], out var state)) released.Add(state);
        forgotten.Clear();
    }

    /// <summary>Records of ended contacts go back to the pool once their reports are out.</summary>
    public void RecycleReleased()
    {
        for (var i = 0; i < released.Count; i++) pool.Push(released[i]);
        released.Clear();
    }
}
