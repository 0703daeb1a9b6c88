using System.Numerics;

namespace Quickchange.Engine;

/// <summary>
/// The playback of one layer: the current state and its play time, and the transition in progress
/// (destination, its play time, elapsed and total blend time). A transition that fires during another
/// freezes the pose blended so far and fades from it, so interrupting never pops.
/// </summary>
internal sealed class AnimatorLayerPlayer
{
    private readonly AnimatorBinding binding;
    private readonly AnimationSystem? system;
    private readonly BoundTransition[] anyState;
    private readonly PoseBuffer source;
    private readonly PoseBuffer destination;
    private readonly PoseBuffer blend;
    private readonly PoseBuffer frozen;
    private bool sourceFrozen;
    private float elapsed;
    private float duration;

    public AnimatorLayerPlayer(AnimatorBinding binding, int layerIndex, AnimationSystem? buffers)
    {
        this.binding = binding;
        system = buffers;
        layer = binding.controller.layers[layerIndex];
        anyState = binding.anyState[layerIndex];
        var j = binding.joints.Length;
        var f = binding.fieldTargets.Length;
        source = AnimationSystem.TakeBuffer(buffers, j, f);
        destination = AnimationSystem.TakeBuffer(buffers, j, f);
        blend = AnimationSystem.TakeBuffer(buffers, j, f);
        frozen = AnimationSystem.TakeBuffer(buffers, j, f);
        result = source;
        current = binding.State(layer.defaultState);
        var most = 0;
        foreach (var s in layer.states)
            if (binding.State(s) is { } bound) most = Math.Max(most, bound.transitions.Length);
        holding = new BoundTransition[anyState.Length + most];
        sourceKeys = new int[binding.joints.Length];
        destinationKeys = new int[binding.joints.Length];
    }

    /// <summary>Hands this layer's buffers on; the player is not used again.</summary>
    public void GiveBuffersTo(AnimationSystem buffers)
    {
        buffers.GiveBack(source);
        buffers.GiveBack(destination);
        buffers.GiveBack(blend);
        buffers.GiveBack(frozen);
    }

    public AnimatorLayer layer { get; }
    public BoundState? current { get; private set; }
    public float time { get; private set; }
    private float previousTime;
    public BoundState? next { get; private set; }
    public float nextTime { get; private set; }
    private float nextPreviousTime;

    /// <summary>This frame's pose of the layer, before its weight is applied.</summary>
    public PoseBuffer result { get; private set; }

    public bool inTransition => next is not null;

    /// <summary>Whether the last advance fired a transition.</summary>
    private bool fired;

    // The transitions out of one state whose conditions held at one version of the parameters, in the order
    // they are tried. Conditions read parameters only, so until a parameter changes or another state is
    // left, only these can fire, and only their exit times need checking each frame.
    private BoundTransition[] holding;
    private int holdingCount;
    private BoundState? holdingFrom;
    private int holdingAt;

    // Per joint, the rotation key the source's and the destination's last samples were taken at: where
    // the next sample's search starts. The player's own, so buffers handed on carry nothing of it.
    private readonly int[] sourceKeys;
    private readonly int[] destinationKeys;

    /// <summary>
    /// True when playing on would change nothing until a parameter changes: no transition runs or fired,
    /// the state's pose and root motion hold still, and every exit time its transitions wait for has passed
    /// for good, so only parameters can make one fire.
    /// </summary>
    public bool Still
    {
        get
        {
            if (current is not { } state) return true;
            if (fired || next is not null || !(state.state.speed > 0f) || !(time >= state.stillFrom)) return false;
            foreach (var t in anyState)
                if (!ExitPassed(t, state)) return false;
            foreach (var t in state.transitions)
                if (!ExitPassed(t, state)) return false;
            return true;
        }
    }

    private bool ExitPassed(BoundTransition t, BoundState state)
    {
        if (t.source.exitTime is not { } exit) return true;
        // A looping clip's exit below one pass recurs every pass: time keeps mattering.
        if (exit < 1f && state.clip is { loop: true }) return false;
        return time / state.length >= exit;
    }

    /// <summary>The time a still layer would have played meanwhile (it was not advanced).</summary>
    public void CatchUp(float seconds)
    {
        if (current is null || seconds <= 0f) return;
        time += seconds * current.state.speed;
        previousTime = time;
    }

    public void Play(BoundState state)
    {
        current = state;
        time = previousTime = 0f;
        next = null;
        sourceFrozen = false;
    }

    /// <summary>Advances the play times, fires at most one transition, and samples the layer's pose.</summary>
    public void Advance(float dt, AnimatorParameters parameters, PoseBuffer below, ref int markCounter)
    {
        if (current is null) return;
        previousTime = time;
        time += dt * current.state.speed;
        if (next is not null)
        {
            nextPreviousTime = nextTime;
            nextTime += dt * next.state.speed;
            elapsed += dt;
            if (elapsed >= duration) Finish();
        }

        var transition = Choose(parameters);
        fired = transition is not null;
        if (transition is not null) Begin(transition, parameters, ref markCounter);

        Sample(below, ref markCounter);
    }

    private void Finish()
    {
        current = next!;
        time = nextTime;
        previousTime = nextPreviousTime;
        next = null;
        sourceFrozen = false;
    }

    private BoundTransition? Choose(AnimatorParameters parameters)
    {
        var target = next ?? current!;
        if (holdingFrom != target || holdingAt != parameters.Version) FindHolding(target, parameters);
        for (var i = 0; i < holdingCount; i++)
        {
            var t = holding[i];
            if (t.source.exitTime is not { } exit) return t;
            var played = target == next ? nextTime : time;
            var before = target == next ? nextPreviousTime : previousTime;
            if (ExitReached(exit, before, played, target)) return t;
        }
        return null;
    }

    private void FindHolding(BoundState from, AnimatorParameters parameters)
    {
        holdingCount = 0;
        // Sized for the layer's states up front; a state reached from elsewhere may have more transitions.
        if (holding.Length < anyState.Length + from.transitions.Length) holding = new BoundTransition[anyState.Length + from.transitions.Length];
        foreach (var t in anyState)
        {
            if (t.destination == from && !t.source.canTransitionToSelf) continue;
            if (ConditionsHold(t, parameters)) holding[holdingCount++] = t;
        }
        foreach (var t in from.transitions)
            if (ConditionsHold(t, parameters)) holding[holdingCount++] = t;
        holdingFrom = from;
        holdingAt = parameters.Version;
    }

    private static bool ConditionsHold(BoundTransition t, AnimatorParameters parameters)
    {
        foreach (var c in t.conditions)
            if (!parameters.Test(c.slot, c.mode, c.threshold)) return false;
        return true;
    }

    /// <summary>Exit time is a fraction of the state's pass; below 1 on a looping clip it recurs every pass.</summary>
    private static bool ExitReached(float exit, float before, float played, BoundState state)
    {
        var n = played / state.length;
        if (n < exit) return false;
        if (exit >= 1f || state.clip is not { loop: true }) return true;
        var pass = MathF.Floor(n);
        return n - pass >= exit || pass > MathF.Floor(before / state.length);
    }

    private void Begin(BoundTransition t, AnimatorParameters parameters, ref int markCounter)
    {
        foreach (var c in t.conditions)
            if (c.isTrigger) parameters.SetFloat(c.slot, 0f);

        var start = StartTime(t.destination, parameters);
        if (t.source.duration <= 0f)
        {
            Play(t.destination);
            time = previousTime = start;
            return;
        }
        if (next is not null)
        {
            // Interrupted: fade from the pose shown last frame.
            frozen.CopyFrom(result, ++markCounter);
            sourceFrozen = true;
        }
        next = t.destination;
        nextTime = nextPreviousTime = start;
        elapsed = 0f;
        duration = t.source.duration;
    }

    private static float StartTime(BoundState state, AnimatorParameters parameters)
        => state.offsetSlot < 0 ? 0f : Math.Clamp(parameters.GetFloat(state.offsetSlot), 0f, 1f) * state.length;

    private void Sample(PoseBuffer below, ref int markCounter)
    {
        var src = sourceFrozen ? frozen : source;
        if (!sourceFrozen) SampleState(current!, time, source, sourceKeys, ++markCounter, system);
        if (next is null)
        {
            result = src;
            return;
        }
        SampleState(next, nextTime, destination, destinationKeys, ++markCounter, system);
        Blend(src, destination, Math.Clamp(elapsed / duration, 0f, 1f), below, ++markCounter);
        result = blend;
    }

    private static void SampleState(BoundState state, float playTime, PoseBuffer into, int[] keys, int mark, AnimationSystem? system)
    {
        var clip = state.clip;
        if (clip is null)
        {
            into.mark = mark;
            into.sampled = 0;
            into.rootVelocity = Vector3.Zero;
            into.rootTurn = 0f;
            return;
        }
        var t = ClipSampler.ClipTime(clip, playTime);
        // A state's pose depends on its clip time alone: figures playing one state in step, and a layer that
        // holds the end of a clip, take the pose already sampled instead of sampling it again.
        if (state.lastSample is { } kept && kept.sampled == state.lastSampleStamp
            && BitConverter.SingleToInt32Bits(state.lastSampleTime) == BitConverter.SingleToInt32Bits(t))
        {
            CopySample(state, kept, into, mark);
        }
        else
        {
            into.mark = mark;
            foreach (var (j, track) in state.joints)
            {
                if (track.rotations.Count > 0) into.SetRot(j, ClipSampler.Rotation(track, t, ref keys[j]));
                if (track.positions.Count > 0) into.SetPos(j, ClipSampler.Position(track.positions, t));
            }
            foreach (var (f, curve) in state.fields) into.SetField(f, curve.Evaluate(t));
            // Outside an engine nothing is shared: nothing is kept.
            into.sampled = system?.NewSampleStamp() ?? 0;
            state.lastSample = system is null ? null : into;
            state.lastSampleStamp = into.sampled;
            state.lastSampleTime = t;
        }
        into.rootVelocity = clip.rootVelocity * state.state.speed;
        into.rootTurn = clip.rootTurnDegreesPerSecond * state.state.speed;
    }

    // The channels the state sampled into kept, under the new mark (kept may be into itself).
    private static void CopySample(BoundState state, PoseBuffer kept, PoseBuffer into, int mark)
    {
        var keptMark = kept.mark;
        into.mark = mark;
        foreach (var (j, _) in state.joints)
        {
            if (kept.rotMark[j] == keptMark) into.SetRot(j, kept.rot[j]);
            if (kept.posMark[j] == keptMark) into.SetPos(j, kept.pos[j]);
        }
        foreach (var (f, _) in state.fields)
            if (kept.fieldMark[f] == keptMark) into.SetField(f, kept.field[f]);
        if (!ReferenceEquals(kept, into)) into.sampled = 0;
    }

    // A channel only one side animates blends against what lies below it: the lower layers' pose, else the rest pose.
    private void Blend(PoseBuffer a, PoseBuffer b, float w, PoseBuffer below, int mark)
    {
        blend.mark = mark;
        blend.sampled = 0;
        for (var j = 0; j < binding.joints.Length; j++)
        {
            bool ha = a.HasRot(j), hb = b.HasRot(j);
            if (ha || hb)
            {
                var under = below.HasRot(j) ? below.rot[j] : binding.restRot[j];
                blend.SetRot(j, Quaternion.Slerp(ha ? a.rot[j] : under, hb ? b.rot[j] : under, w));
            }
            ha = a.HasPos(j);
            hb = b.HasPos(j);
            if (ha || hb)
            {
                var under = below.HasPos(j) ? below.pos[j] : binding.restPos[j];
                blend.SetPos(j, Vector3.Lerp(ha ? a.pos[j] : under, hb ? b.pos[j] : under, w));
            }
        }
        for (var f = 0; f < binding.fieldTargets.Length; f++)
        {
            bool ha = a.HasField(f), hb = b.HasField(f);
            if (ha || hb)
            {
                var under = below.HasField(f) ? below.field[f] : binding.restField[f];
                blend.SetField(f, float.Lerp(ha ? a.field[f] : under, hb ? b.field[f] : under, w));
            }
        }
        blend.rootVelocity = Vector3.Lerp(a.rootVelocity, b.rootVelocity, w);
        blend.rootTurn = float.Lerp(a.rootTurn, b.rootTurn, w);
    }
}
