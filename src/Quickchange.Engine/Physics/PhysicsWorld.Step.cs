using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quickchange.Engine;

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// One fixed step, step <paramref name="index"/> of <paramref name="count"/> in this frame: bring the world
    /// up to date with the scene, step Jitter2, write dynamic bodies back, then report contacts.
    /// </summary>
    public void Step(float dt, int index, int count)
    {
        if (disposed) return;
        SweepDoomed();
        SyncStatics();
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            ApplySettings(rb, dt);
            SyncAttached(rb);
            if (rb.isKinematic) DriveKinematic(rb, dt, index, count);
            else TeleportIfMoved(rb);
        }
        for (var i = 0; i < joints.Count; i++) joints[i].Ensure(world);

        if (NeedsStep(dt))
        {
            RefreshTree();
            world.Step(dt, false);
            StepsTaken++;
        }
        else
        {
            MoveKinematicsWithoutStep(dt);
            StepsSkipped++;
        }

        for (var i = 0; i < bodies.Count; i++)
            if (!bodies[i].isKinematic) WriteBack(bodies[i]);
        triggers.Update(attached);
        collisions.Update(bodies);
        // After the contacts are read: putting a body right discards its Jitter2 contacts until the next step.
        if (index == count - 1)
            for (var i = 0; i < bodies.Count; i++)
                if (bodies[i].isKinematic) SettleKinematic(bodies[i]);
        reporter.Dispatch();
        collisions.RecycleReleased();
    }


    /// <summary>Fixed steps that ran Jitter2's step, and those that only moved the kinematic bodies.</summary>
    internal int StepsTaken { get; private set; }

    internal int StepsSkipped { get; private set; }

    /// <summary>
    /// Jitter2's step costs about 20 µs even with nothing awake (its broad phase walks a large pair table).
    /// It only matters while a dynamic body is awake, or when a moving kinematic body is about to reach a
    /// sleeping one (only a step's collision detection wakes it); the answer depends on the world's state
    /// alone, so a run repeats exactly.
    /// </summary>
    private bool NeedsStep(float dt)
    {
        // Our own dynamic bodies, not the world's islands: static bodies moved by code stay in the active set
        // while no step runs to put them to sleep, and walking them would cost what a step saves.
        var islands = world.Islands;
        for (var i = 0; i < bodies.Count; i++)
            if (!bodies[i].isKinematic && bodies[i].Body is { } dynamic && islands.IsActive(dynamic.Island)) return true;
        for (var i = 0; i < bodies.Count; i++)
        {
            var mover = bodies[i];
            if (!mover.isKinematic || mover.Body is not { } kinematic) continue;
            var sweep = kinematic.Velocity * dt;
            // Asleep and just set moving: the step's own wake-up is the exact way to start it.
            if (!kinematic.IsActive && (sweep != JVector.Zero || kinematic.AngularVelocity != JVector.Zero)) return true;
            for (var k = 0; k < mover.Colliders.Count; k++)
            {
                var box = Swept(mover.Colliders[k].Shape!.WorldBoundingBox, sweep);
                for (var j = 0; j < bodies.Count; j++)
                {
                    var other = bodies[j];
                    if (other.isKinematic || other.Body is null) continue;
                    for (var n = 0; n < other.Colliders.Count; n++)
                        if (!JBoundingBox.Disjoint(box, other.Colliders[n].Shape!.WorldBoundingBox)) return true;
                }
            }
        }
        return false;
    }

    private static JBoundingBox Swept(JBoundingBox box, JVector by)
    {
        var moved = new JBoundingBox(box.Min + by, box.Max + by);
        return new JBoundingBox(JVector.Min(box.Min, moved.Min), JVector.Max(box.Max, moved.Max));
    }

    /// <summary>What a step does when nothing dynamic is awake: kinematic bodies move by their velocities, and their shapes' boxes follow.</summary>
    private void MoveKinematicsWithoutStep(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.isKinematic || rb.Body is not { } body) continue;
            ref var data = ref body.Data;
            if (!data.IsActive) continue;
            if (data.Velocity == JVector.Zero && data.AngularVelocity == JVector.Zero) continue;
            data.Position += data.Velocity * dt;
            data.Orientation = JQuaternion.Normalize(MathHelper.RotationQuaternion(data.AngularVelocity, dt) * data.Orientation);
            for (var k = 0; k < rb.Colliders.Count; k++)
            {
                var c = rb.Colliders[k];
                // The shape's box follows at once (the trigger pass and the next step's decision read it); its place
                // in the tree before Jitter2's next step (rays test such shapes one by one): re-inserting the
                // runners' shapes at every quiet step was most of the cost of moving them.
                c.Shape!.UpdateWorldBoundingBox();
                if (c.TreeStale) continue;
                c.TreeStale = true;
                staleInTree.Add(c);
            }
        }
    }

    /// <summary>Shapes moved in quiet steps take their places in the tree, before Jitter2 steps.</summary>
    private void RefreshTree()
    {
        for (var i = 0; i < staleInTree.Count; i++)
        {
            var c = staleInTree[i];
            c.TreeStale = false;
            if (c.Registered && c.Shape is { RigidBody: not null } shape) world.DynamicTree.Update(shape);
        }
        staleInTree.Clear();
    }

    /// <summary>A frame without a fixed step: static colliders moved by code take their new place for queries.</summary>
    public void SyncWithoutStep()
    {
        if (disposed) return;
        SweepDoomed();
        SyncStatics();
    }

    /// <summary>Colliders destroyed this frame leave the world now, not at the end of the frame.</summary>
    private void SweepDoomed()
    {
        if (!engine.Runtime.AnyDestroyPending) return;
        for (var i = colliders.Count - 1; i >= 0; i--)
        {
            if (i >= colliders.Count) continue;
            var c = colliders[i];
            if (IsDoomed(c)) Unregister(c);
        }
    }

    private void SyncStatics()
    {
        // Nothing moved and no shape changed since the last look: every static is where it was.
        if (engine.TransformMoves == syncedMoves && ShapeChanges == syncedShapes) return;
        if (ShapeChanges != syncedShapes)
        {
            // A shape changed somewhere: every static collider is compared.
            ForgetMovedStatics();
            for (var i = 0; i < colliders.Count; i++)
                if (colliders[i].Owner is null) SyncStatic(colliders[i]);
        }
        else if (movedStatics.Count > 0)
        {
            // Only the transforms that reported a move (the coins spin every frame; the rest of a course stands
            // still), in creation order as a walk over all of them would take them.
            GatherMovedStatics();
            for (var i = 0; i < staticsToSync.Count; i++) SyncStatic(staticsToSync[i]);
            staticsToSync.Clear();
        }
        syncedMoves = engine.TransformMoves;
        syncedShapes = ShapeChanges;
    }

    /// <summary>A transform with static colliders started to move: the next look takes its colliders.</summary>
    internal void NoteStaticMoved(Transform t) => movedStatics.Add(t);

    private void ForgetMovedStatics()
    {
        for (var i = 0; i < movedStatics.Count; i++) movedStatics[i].movedForPhysics = false;
        movedStatics.Clear();
    }

    private void GatherMovedStatics()
    {
        gatherStamp++;
        for (var i = 0; i < movedStatics.Count; i++)
        {
            var t = movedStatics[i];
            t.movedForPhysics = false;
            var components = t.gameObject.components;
            // The one static collider where it was registered (a coin's sphere): no need to test every component.
            var slot = t.staticColliderSlot;
            if (slot >= 0 && slot < components.Count && components[slot] is Collider { Registered: true, Owner: null } sole)
            {
                TakeToSync(sole);
                continue;
            }
            for (var k = 0; k < components.Count; k++)
                if (components[k] is Collider c) TakeToSync(c);
        }
        movedStatics.Clear();
    }

    private void TakeToSync(Collider c)
    {
        if (!c.Registered || c.Owner is not null || c.GatheredAt == gatherStamp) return;
        c.GatheredAt = gatherStamp;
        var at = staticsToSync.Count;
        while (at > 0 && staticsToSync[at - 1].Id > c.Id) at--;
        if (at == staticsToSync.Count) staticsToSync.Add(c);
        else staticsToSync.Insert(at, c);
    }

    private void SyncStatic(Collider c)
    {
        var t = c.transform;
        // Unmoved, and no shape anywhere changed since this one's was last compared: nothing to look at.
        if (t.worldVersion == c.CachedWorldVersion && c.ComparedAtShapes == ShapeChanges) return;
        var sameShape = c.ShapeParams == c.CachedParams && c.center == c.CachedCenter;
        c.ComparedAtShapes = ShapeChanges;
        if (sameShape && t.worldVersion == c.CachedWorldVersion) return;
        if (sameShape && c is SphereCollider sphere && c.center == Vector3.Zero && TurnedInPlace(sphere, t)) return;
        var pose = t.localToWorldMatrix;
        c.CachedWorldVersion = t.worldVersion;
        if (sameShape && pose == c.CachedPose) return;
        // A spinning coin: same centre, same size, nothing to tell the world.
        if (sameShape && c.TurnsFreely && Vector3.Transform(c.center, pose) == c.CachedWorldCentre && t.lossyScale == c.CachedLossyScale)
        {
            c.CachedPose = pose;
            return;
        }
        PlaceStatic(c, pose);
    }

    /// <summary>
    /// A coin turning about its own centre: the centre's world place and the shape's scale come from its
    /// parent, its place and its scale, and none of them changed since it was last placed, so the world has
    /// nothing to learn and its own matrix (nothing else reads it headless) is not worked out.
    /// </summary>
    private static bool TurnedInPlace(SphereCollider c, Transform t)
    {
        // Read even when the answer is no: a transform whose turn is clean reports its next move.
        var rotation = t.rotation;
        if (!float.IsFinite(rotation.X) || !float.IsFinite(rotation.Y) || !float.IsFinite(rotation.Z) || !float.IsFinite(rotation.W)) return false;
        if (!IsFinite(c.CachedWorldCentre)) return false;
        var parent = t.parent;
        if (parent != c.PlacedParent || t.localPosition != c.PlacedLocalPosition || t.localScale != c.PlacedLocalScale) return false;
        return parent is null || (parent.localToWorldMatrix == c.PlacedParentPose && parent.lossyScale == c.PlacedParentScale);
    }

    private void SyncAttached(Rigidbody rb)
    {
        var ownerScale = rb.transform.lossyScale;
        var changed = false;
        for (var i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            var chain = LocalChain(c.transform, rb.transform);
            if (chain == c.CachedPose && ownerScale == c.CachedOwnerScale && c.ShapeParams == c.CachedParams && c.center == c.CachedCenter) continue;
            PlaceAttached(c, ownerScale, chain);
            changed = true;
        }
        if (changed && !rb.isKinematic) RefreshMass(rb);
    }

    /// <summary>A static collider's body takes the object's world pose; the shape its centre and size.</summary>
    private void PlaceStatic(Collider c, Matrix4x4 pose)
    {
        c.CachedPose = pose;
        c.CachedWorldVersion = c.transform.worldVersion;
        c.CachedWorldCentre = Vector3.Transform(c.center, pose);
        c.CachedLossyScale = c.transform.lossyScale;
        if (c is SphereCollider sphere)
        {
            var t = c.transform;
            sphere.PlacedParent = t.parent;
            sphere.PlacedLocalPosition = t.localPosition;
            sphere.PlacedLocalScale = t.localScale;
            sphere.PlacedParentPose = t.parent?.localToWorldMatrix ?? default;
            sphere.PlacedParentScale = t.parent?.lossyScale ?? default;
        }
        c.CachedParams = c.ShapeParams;
        c.CachedCenter = c.center;
        Decompose(pose, out var scale, out var rotation, out var position);
        if (!IsFinite(position) || !IsFinite(c.center)) return;
        var shape = c.Shape!;
        c.ResizeShape(shape.Inner, scale);
        shape.Place(c.center * scale, c.AxisRotation);
        var body = c.StaticBody!;
        // Each of Jitter2's setters brings the body's shapes up to date in the tree, after the shape's new size
        // and place above: the position always (as it wakes the body), the turn only when it changed.
        body.Position = position;
        if (body.Orientation != (JQuaternion)rotation) body.Orientation = rotation;
    }

    /// <summary>A collider on a body: the shape sits in the body's frame where the hierarchy puts it.</summary>
    private void PlaceAttached(Collider c, Vector3 ownerScale, Matrix4x4 chain)
    {
        c.CachedPose = chain;
        c.CachedOwnerScale = ownerScale;
        c.CachedParams = c.ShapeParams;
        c.CachedCenter = c.center;
        Decompose(chain * Matrix4x4.CreateScale(ownerScale), out var scale, out var rotation, out var position);
        if (!IsFinite(position) || !IsFinite(c.center)) return;
        var shape = c.Shape!;
        c.ResizeShape(shape.Inner, scale);
        shape.Place(position + Vector3.Transform(c.center * scale, rotation), rotation * c.AxisRotation);
        world.DynamicTree.Update(shape);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static void Decompose(Matrix4x4 m, out Vector3 scale, out Quaternion rotation, out Vector3 position)
    {
        if (!Matrix4x4.Decompose(m, out scale, out rotation, out position))
        {
            position = m.Translation;
            rotation = Quaternion.Identity;
            scale = new Vector3(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());
        }
    }

    /// <summary>The placement of <paramref name="from"/> in the frame of its ancestor <paramref name="to"/>.</summary>
    private static Matrix4x4 LocalChain(Transform from, Transform to)
    {
        var m = Matrix4x4.Identity;
        for (var t = from; t is not null && t != to; t = t.parent)
            m *= Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        return m;
    }

    /// <summary>
    /// Transforms move after the fixed steps (Update, animation), so the body covers the way from where it
    /// is to its transform over the frame's remaining steps, driven by velocity so it pushes cleanly and
    /// every trigger on the way sees it.
    /// </summary>
    private static void DriveKinematic(Rigidbody rb, float dt, int index, int count)
    {
        var body = rb.Body!;
        var t = rb.transform;
        if (rb.Fresh)
        {
            // Placed by code after it was made (a clone moved to its lane): no sweep from where it was made.
            rb.Fresh = false;
            if (body.Position != (JVector)t.position && IsFinite(t.position)) body.Position = t.position;
            if (body.Orientation != (JQuaternion)t.rotation) body.Orientation = t.rotation;
        }
        var fraction = 1f / Math.Max(1, count - index);
        Vector3 position = body.Position;
        var target = t.position;
        if (!IsFinite(target))
        {
            // A transform broken by code: the body stays where it was rather than poison the world.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        var next = Vector3.Lerp(position, target, fraction);
        body.Velocity = (next - position) / dt;

        Quaternion rotation = body.Orientation;
        var nextRotation = Quaternion.Slerp(rotation, t.rotation, fraction);
        var delta = Quaternion.Normalize(nextRotation * Quaternion.Conjugate(rotation));
        if (delta.W < 0) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sinHalf = axis.Length();
        body.AngularVelocity = sinHalf < 1e-6f ? axis * (2 / dt) : axis / sinHalf * (2 * MathF.Atan2(sinHalf, delta.W) / dt);
    }

    /// <summary>After the frame's last step the body sits on its transform; rounding drift is put right.</summary>
    private static void SettleKinematic(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.transform;
        var target = t.position;
        var rotation = t.rotation;
        if (!IsFinite(target)) return;
        if (Vector3.DistanceSquared(body.Position, target) > 1e-6f) body.Position = target;
        if (MathF.Abs(Quaternion.Dot(body.Orientation, rotation)) < 0.999999f) body.Orientation = rotation;
    }

    /// <summary>A dynamic body whose transform was moved by code jumps there.</summary>
    private static void TeleportIfMoved(Rigidbody rb)
    {
        rb.Fresh = false;
        var t = rb.transform;
        var position = t.position;
        var rotation = t.rotation;
        if (position == rb.SyncedPosition && rotation == rb.SyncedRotation) return;
        if (!IsFinite(position)) return;
        var body = rb.Body!;
        body.Position = position;
        body.Orientation = rotation;
        rb.SyncedPosition = position;
        rb.SyncedRotation = rotation;
    }

    private static void WriteBack(Rigidbody rb)
    {
        var body = rb.Body!;
        if (!body.IsActive) return;
        Vector3 position = body.Position;
        Quaternion rotation = body.Orientation;
        var t = rb.transform;
        t.position = position;
        t.rotation = rotation;
        rb.SyncedPosition = t.position;
        rb.SyncedRotation = t.rotation;
    }
}
