namespace Quickchange.Engine;

/// <summary>
/// Advances every enabled animator once per frame, in creation order, and hands its root motion to the
/// OnAnimatorMove of the behaviours on its object, or moves the object when none exists and
/// <see cref="Animator.applyRootMotion"/> is set. Animators enabled or disabled by a root-motion handler
/// join or leave from the next frame on. An animator whose layers hold still rests off the list until a
/// parameter, a state or its controller changes. A frame that advances an animator by no time delivers no root motion.
/// </summary>
internal sealed class AnimationSystem(Engine engine)
{
    private readonly List<Animator> animators = new();
    private readonly List<Animator> joining = new();
    private readonly List<Behaviour> scratch = new();
    private readonly Engine engine = engine;
    private bool updating;
    private bool anyLeft;

    // Pose buffers of animators taken down, by joint and field count: each figure binds five.
    private readonly SparesBySize<(int Joints, int Fields), PoseBuffer> spareBuffers = new();

    /// <summary>A pose buffer as new: a spare one of the engine's when there is one.</summary>
    public static PoseBuffer TakeBuffer(AnimationSystem? system, int joints, int fields)
    {
        if (system?.spareBuffers.Take((joints, fields)) is not { } kept) return new PoseBuffer(joints, fields);
        kept.ResetAsNew();
        return kept;
    }

    public void GiveBack(PoseBuffer buffer)
    {
        if (engine.Options.ReuseObjects) spareBuffers.Give((buffer.rot.Length, buffer.field.Length), buffer);
    }

    // The same for the joints' last writes, one per animator, by joint count.
    private readonly SparesBySize<int, JointWrites> spareWrites = new();

    public static JointWrites TakeWrites(AnimationSystem? system, int joints)
    {
        if (system?.spareWrites.Take(joints) is not { } kept) return new JointWrites(joints);
        kept.ResetAsNew();
        return kept;
    }

    public void GiveBack(JointWrites writes)
    {
        if (engine.Options.ReuseObjects) spareWrites.Give(writes.given.Length, writes);
    }

    /// <summary>Stamps of the state samples taken in this engine (<see cref="PoseBuffer.sampled"/>).</summary>
    private long sampleStamps;

    public long NewSampleStamp() => ++sampleStamps;

    /// <summary>How many animators are advanced each frame (resting ones are not).</summary>
    public int Count => animators.Count;

    /// <summary>Seconds of animation time advanced so far: a resting animator catches up from it when it wakes.</summary>
    public double Clock { get; private set; }

    public void Register(Animator a)
    {
        if (updating)
        {
            if (!joining.Contains(a)) joining.Add(a);
            return;
        }
        Insert(a);
    }

    public void Unregister(Animator a)
    {
        joining.Remove(a);
        var i = animators.IndexOf(a);
        if (i < 0) return;
        if (updating)
        {
            animators[i] = null!;
            anyLeft = true;
        }
        else animators.RemoveAt(i);
    }

    public void Update(float dt)
    {
        updating = true;
        try
        {
            for (var i = 0; i < animators.Count; i++)
            {
                var a = animators[i];
                if (a is null || !a.isActiveAndEnabled) continue;
                try
                {
                    var step = dt * a.speed;
                    a.Advance(step);
                    // A frame in which no animation time passes (a pause, a stalled window) is no root-motion
                    // step: a handler that reuses an earlier step's displacement would otherwise move on.
                    if (step != 0f) DeliverRootMotion(a);
                    if (a.CanRest())
                    {
                        // Its clip has ended or holds still: advancing it changes nothing until it is told something.
                        a.Rest(Clock + dt);
                        animators[i] = null!;
                        anyLeft = true;
                    }
                }
                catch (Exception e)
                {
                    engine.Log.Exception(e, $"{a}.Advance");
                }
            }
        }
        finally
        {
            updating = false;
            Clock += dt;
        }
        if (anyLeft)
        {
            animators.RemoveAll(static a => a is null);
            anyLeft = false;
        }
        if (joining.Count > 0)
        {
            foreach (var a in joining) Insert(a);
            joining.Clear();
        }
    }

    private void Insert(Animator a)
    {
        if (animators.Contains(a)) return;
        var i = animators.Count;
        while (i > 0 && animators[i - 1].Id > a.Id) i--;
        animators.Insert(i, a);
    }

    private void DeliverRootMotion(Animator a)
    {
        var go = a.gameObject;
        if (a.rootMotionTakersAt != go.componentVersion)
        {
            // Looked for again only when the object's components change, not every frame.
            scratch.Clear();
            go.GetComponents(scratch);
            scratch.RemoveAll(static b => b is Animator || !EngineRuntime.Overrides(b.GetType(), "OnAnimatorMove"));
            a.rootMotionTakers = scratch.Count == 0 ? [] : scratch.ToArray();
            a.rootMotionTakersAt = go.componentVersion;
            scratch.Clear();
        }
        var delivered = false;
        foreach (var b in a.rootMotionTakers)
        {
            if (!b.isActiveAndEnabled) continue;
            b.CallOnAnimatorMove();
            delivered = true;
        }
        if (!delivered && a.applyRootMotion)
        {
            var t = a.transform;
            t.position += a.deltaPosition;
            t.rotation = a.deltaRotation * t.rotation;
        }
    }
}
