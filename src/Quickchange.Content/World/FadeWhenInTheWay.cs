using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// Marks scenery that would hide the player's runner from the follow camera. The scene's
/// <see cref="SightLine"/> fades it to <see cref="fadedAlpha"/> while the line from the camera to her head,
/// chest or knees passes through its box, and brings it back when she is clear. Only this renderer's own
/// material copy changes. The piece itself does nothing a frame: it stands still, so its box is taken once.
/// </summary>
public sealed class FadeWhenInTheWay : Behaviour
{
    /// <summary>How much of the piece still shows while it is in the way.</summary>
    public float fadedAlpha = 0.15f;
    /// <summary>Alpha per second: a fade takes about a twentieth of a second.</summary>
    public float fadeSpeed = 16f;

    internal MeshRenderer? Piece { get; private set; }
    internal Bounds Box { get; private set; }
    internal float Alpha { get; set; } = 1f;
    internal float SolidAlpha { get; private set; } = 1f;
    internal bool SolidTransparent { get; private set; }

    protected override void Start()
    {
        Piece = GetComponent<MeshRenderer>();
        if (Piece is null) return;
        Box = Piece.bounds;
        if (Piece.sharedMaterial is { } m)
        {
            SolidAlpha = m.color.a;
            SolidTransparent = m.transparent;
        }
        SightLine.Ensure().Add(this);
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
