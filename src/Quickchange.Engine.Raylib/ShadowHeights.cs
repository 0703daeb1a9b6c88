using System.Numerics;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// The ground height under each blob-shadow caster, cast once and kept while the caster stays near the
/// point it was cast from. A runner is cast again after a short stride, a standing prop never, and every
/// caster at least twice a second, so ground that appears under it later (a laid carpet) is found.
/// </summary>
internal sealed class ShadowHeights
{
    /// <summary>Horizontal distance after which the ground is cast again (a stride: tracks change height only at their ends).</summary>
    public const float RecastDistance = 0.35f;

    /// <summary>Vertical distance after which the ground is cast again (a jump or a fall).</summary>
    public const float RecastRise = 0.5f;

    /// <summary>Frames a kept height lasts at most.</summary>
    public const int MaxAgeFrames = 30;

    /// <summary>Frames a caster that is no longer drawn is remembered, then forgotten.</summary>
    private const int ForgetAfterFrames = 120;

    private readonly Dictionary<MeshRenderer, Entry> kept = new(128);
    private readonly List<MeshRenderer> gone = new(64);
    private readonly Func<MeshRenderer, Bounds, float> cast;

    private struct Entry
    {
        public Vector3 From;
        public float Ground;
        public int CastFrame;
        public int UsedFrame;
    }

    /// <param name="cast">Finds the ground under a caster now (a ray cast).</param>
    public ShadowHeights(Func<MeshRenderer, Bounds, float> cast) => this.cast = cast;

    /// <summary>Ground casts made since the start, for the frame statistics.</summary>
    public long Casts { get; private set; }

    public int Count => kept.Count;

    /// <summary>The ground height under <paramref name="renderer"/>, whose bounds are <paramref name="bounds"/>.</summary>
    public float GroundUnder(MeshRenderer renderer, Bounds bounds, int frame)
    {
        var at = bounds.center;
        ref var e = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(kept, renderer, out var known);
        if (!known || NeedsCast(e, at, frame))
        {
            e.Ground = cast(renderer, bounds);
            e.From = at;
            e.CastFrame = frame;
            Casts++;
        }
        e.UsedFrame = frame;
        return e.Ground;
    }

    /// <summary>Forgets casters that were destroyed or have not been drawn for a while (call once a frame).</summary>
    public void Sweep(int frame)
    {
        if (frame % ForgetAfterFrames != 0) return;
        foreach (var (renderer, e) in kept)
            if (renderer.IsDestroyed || frame - e.UsedFrame > ForgetAfterFrames) gone.Add(renderer);
        foreach (var r in gone) kept.Remove(r);
        gone.Clear();
    }

    public void Clear() => kept.Clear();

    private static bool NeedsCast(in Entry e, Vector3 at, int frame)
    {
        if (frame - e.CastFrame >= MaxAgeFrames) return true;
        var dx = at.X - e.From.X;
        var dz = at.Z - e.From.Z;
        return dx * dx + dz * dz > RecastDistance * RecastDistance || MathF.Abs(at.Y - e.From.Y) > RecastRise;
    }
}
