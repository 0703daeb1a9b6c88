using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// Scenery that would hide the player's runner from the follow camera: while the line from the camera to
/// her head, chest or knees passes through this renderer's box, it fades to <see cref="fadedAlpha"/>, and it
/// comes back when she is clear. Only this renderer's own material copy changes.
/// </summary>
public sealed class FadeWhenInTheWay : Behaviour
{
    /// <summary>How much of the piece still shows while it is in the way.</summary>
    public float fadedAlpha = 0.15f;
    /// <summary>Alpha per second: a fade takes about a twentieth of a second.</summary>
    public float fadeSpeed = 16f;

    private static readonly float[] SightHeights = [0.45f, 1.0f, 1.55f];

    private MeshRenderer? piece;
    private CameraController? follow;
    private float alpha = 1f;
    private float solidAlpha = 1f;
    private bool solidTransparent;

    protected override void Start()
    {
        piece = GetComponent<MeshRenderer>();
        follow = FindObjectOfType<CameraController>();
        if (piece?.sharedMaterial is { } m)
        {
            solidAlpha = m.color.a;
            solidTransparent = m.transparent;
        }
    }

    protected override void LateUpdate()
    {
        if (piece is null || follow is null || !follow.mainTarget.Exists()) return;
        var goal = InTheWay(follow.transform.position, follow.mainTarget!.position) ? fadedAlpha : 1f;
        if (goal == alpha) return;
        alpha = goal > alpha ? MathF.Min(goal, alpha + fadeSpeed * Time.deltaTime) : MathF.Max(goal, alpha - fadeSpeed * Time.deltaTime);
        var m = piece.material;
        m.color = m.color with { a = solidAlpha * alpha };
        m.transparent = solidTransparent || alpha < 1f;
    }

    private bool InTheWay(Vector3 eye, Vector3 feet)
    {
        var box = piece!.bounds;
        foreach (var h in SightHeights)
            if (SegmentHits(box, eye, feet + Axes.Up * h)) return true;
        return false;
    }

    /// <summary>Slab test: does the segment from <paramref name="a"/> to <paramref name="b"/> cross the box?</summary>
    internal static bool SegmentHits(Bounds box, Vector3 a, Vector3 b)
    {
        var d = b - a;
        float enter = 0f, leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = a[axis];
            var v = d[axis];
            var lo = box.min[axis];
            var hi = box.max[axis];
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            var t1 = (lo - o) / v;
            var t2 = (hi - o) / v;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            if (enter > leave) return false;
        }
        return true;
    }
}
