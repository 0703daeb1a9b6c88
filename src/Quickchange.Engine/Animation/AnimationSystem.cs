namespace Quickchange.Engine;

/// <summary>
/// Advances every enabled animator once per frame, in creation order, and hands its root motion to the
/// OnAnimatorMove of the behaviours on its object, or moves the object when none exists and
/// <see cref="Animator.applyRootMotion"/> is set.
/// </summary>
internal sealed class AnimationSystem(Engine engine)
{
    private readonly List<Animator> animators = new();
    private readonly List<Behaviour> scratch = new();
    private readonly Engine engine = engine;

    public void Register(Animator a)
    {
        if (!animators.Contains(a))
        {
            var i = animators.FindIndex(x => x.Id > a.Id);
            if (i < 0) animators.Add(a); else animators.Insert(i, a);
        }
    }

    public void Unregister(Animator a) => animators.Remove(a);

    public void Update(float dt)
    {
        for (var i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (!a.isActiveAndEnabled) continue;
            try
            {
                a.Advance(dt * a.speed);
                DeliverRootMotion(a);
            }
            catch (Exception e)
            {
                engine.Log.Exception(e, $"{a}.Advance");
            }
        }
    }

    private void DeliverRootMotion(Animator a)
    {
        scratch.Clear();
        a.gameObject.GetComponents(scratch);
        var delivered = false;
        foreach (var b in scratch)
        {
            if (b is Animator || !b.isActiveAndEnabled || !EngineRuntime.Overrides(b.GetType(), "OnAnimatorMove")) continue;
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
