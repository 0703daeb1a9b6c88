using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Quickchange.Engine;

/// <summary>
/// Trigger contacts, found by our own pass after each step (Jitter2 tests shapes only when a dynamic body
/// is involved): every collider on a body looks for static shapes in the tree with its current box, and
/// the colliders on bodies are tested among themselves; each candidate is tested exactly. The pairs of two
/// steps give enter, stay and exit.
/// </summary>
internal sealed class TriggerTracker(World world, ContactReporter reporter)
{
    private readonly World world = world;
    private readonly ContactReporter reporter = reporter;
    private HashSet<ColliderPair> previous = new(64);
    private HashSet<ColliderPair> current = new(64);
    private readonly List<ColliderPair> found = new(64);
    private readonly List<ColliderPair> forgotten = new();
    private readonly List<IDynamicTreeProxy> candidates = new(32);
    private readonly List<Collider> movers = new(16);
    private readonly List<JBoundingBox> moverBoxes = new(16);

    public void Update(List<Collider> colliders)
    {
        current.Clear();
        found.Clear();
        movers.Clear();
        moverBoxes.Clear();
        var anyMoverTrigger = false;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Owner is null) continue;
            movers.Add(c);
            moverBoxes.Add(CurrentBox(c.Shape!));
            anyMoverTrigger |= c.isTrigger;
        }

        for (var i = 0; i < movers.Count; i++)
        {
            var m = movers[i];
            var shape = m.Shape!;
            var box = moverBoxes[i];
            candidates.Clear();
            world.DynamicTree.Query(candidates, box);
            for (var k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not ColliderShape other || other.Collider.Owner is not null) continue;
                if (!m.isTrigger && !other.Collider.isTrigger) continue;
                if (Overlap(shape, other)) Add(m, other.Collider);
            }
        }

        if (anyMoverTrigger)
        {
            for (var i = 0; i < movers.Count; i++)
            {
                var a = movers[i];
                var boxA = moverBoxes[i];
                for (var j = i + 1; j < movers.Count; j++)
                {
                    var b = movers[j];
                    if (!a.isTrigger && !b.isTrigger) continue;
                    if (a.Owner == b.Owner) continue;
                    var boxB = moverBoxes[j];
                    if (JBoundingBox.Disjoint(boxA, boxB)) continue;
                    if (Overlap(a.Shape!, b.Shape!)) Add(a, b);
                }
            }
        }

        for (var i = 0; i < found.Count; i++)
            reporter.Add(previous.Contains(found[i]) ? ContactKind.TriggerStay : ContactKind.TriggerEnter, found[i], null);
        foreach (var pair in previous)
            if (!current.Contains(pair)) reporter.Add(ContactKind.TriggerExit, pair, null);
        (previous, current) = (current, previous);
    }

    /// <summary>Drops the collider's contacts without an exit report.</summary>
    public void Forget(Collider c)
    {
        forgotten.Clear();
        foreach (var pair in previous)
            if (pair.Involves(c)) forgotten.Add(pair);
        for (var i = 0; i < forgotten.Count; i++) previous.Remove(forgotten[i]);
        forgotten.Clear();
    }

    private void Add(Collider a, Collider b)
    {
        var pair = new ColliderPair(a, b);
        if (current.Add(pair)) found.Add(pair);
    }

    /// <summary>The box at the body's pose after the step (the tree's box may date from before it).</summary>
    private static JBoundingBox CurrentBox(ColliderShape shape)
    {
        var body = shape.RigidBody;
        var orientation = body.Orientation;
        var position = body.Position;
        shape.CalculateBoundingBox(orientation, position, out var box);
        return box;
    }

    private static bool Overlap(ColliderShape a, ColliderShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var oa = bodyA.Orientation;
        var ob = bodyB.Orientation;
        var pa = bodyA.Position;
        var pb = bodyB.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }
}
