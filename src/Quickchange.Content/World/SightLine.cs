using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// Keeps the player's runner in the follow camera's sight: every frame, the scenery pieces marked
/// <see cref="FadeWhenInTheWay"/> whose boxes lie between the camera and her along the course are tested
/// against the lines to her, and fade while they are in the way. One behaviour for the whole scene, so a
/// course full of booths costs one call and a few box tests a frame.
/// </summary>
public sealed class SightLine : Behaviour
{
    private static readonly float[] SightHeights = [0.45f, 1.0f, 1.55f];

    private readonly List<FadeWhenInTheWay> pieces = new();
    // The pieces by the near edge of their boxes along the course, so a frame looks only at those that can lie
    // between the camera and her, and at those still fading back (a level holds fifty-odd pieces, one or two near her).
    private float[] nearEdges = [];
    private readonly List<int> fading = new();
    private bool[] isFading = [];
    private bool sorted;
    private float deepest;
    private CameraController? follow;

    private static readonly Comparison<FadeWhenInTheWay> ByNearEdge = static (a, b) => a.Box.min.Z.CompareTo(b.Box.min.Z);

    /// <summary>The scene's sight line, made on first use.</summary>
    public static SightLine Ensure() => FindObjectOfType<SightLine>() ?? new GameObject("Sight line").AddComponent<SightLine>();

    internal void Add(FadeWhenInTheWay piece)
    {
        pieces.Add(piece);
        sorted = false;
    }

    protected override void Start() => follow = FindObjectOfType<CameraController>();

    protected override void LateUpdate()
    {
        if (follow is null || !follow.mainTarget.Exists()) return;
        if (!sorted) Sort();
        var eye = follow.transform.position;
        var feet = follow.mainTarget.position;
        var near = MathF.Min(eye.Z, feet.Z);
        var far = MathF.Max(eye.Z, feet.Z);
        var dt = Time.deltaTime;
        // Every box that reaches past the near end starts less than the deepest box before it (a metre to spare).
        var first = FirstFrom(near - deepest - 1f);
        var end = first;
        for (; end < pieces.Count && nearEdges[end] <= far; end++) Tick(end, eye, feet, near, far, dt);
        // Outside that stretch nothing is in the way: only pieces not yet back to solid change.
        for (var k = fading.Count - 1; k >= 0; k--)
        {
            var i = fading[k];
            if (i < first || i >= end) Tick(i, eye, feet, near, far, dt);
            if (pieces[i].Alpha != 1f) continue;
            isFading[i] = false;
            fading[k] = fading[^1];
            fading.RemoveAt(fading.Count - 1);
        }
    }

    private void Tick(int i, Vector3 eye, Vector3 feet, float near, float far, float dt)
    {
        var p = pieces[i];
        if (p.IsDestroyed || p.Piece is null) return;
        var box = p.Box;
        // Only what stands between the camera and her along the course can be in the way.
        var between = box.max.Z >= near && box.min.Z <= far && InTheWay(box, eye, feet);
        var goal = between ? p.fadedAlpha : 1f;
        if (goal == p.Alpha) return;
        p.Alpha = goal > p.Alpha ? MathF.Min(goal, p.Alpha + p.fadeSpeed * dt) : MathF.Max(goal, p.Alpha - p.fadeSpeed * dt);
        var m = p.Piece.material;
        m.color = m.color with { a = p.SolidAlpha * p.Alpha };
        m.transparent = p.SolidTransparent || p.Alpha < 1f;
        if (p.Alpha != 1f && !isFading[i])
        {
            isFading[i] = true;
            fading.Add(i);
        }
    }

    private void Sort()
    {
        pieces.Sort(ByNearEdge);
        nearEdges = new float[pieces.Count];
        isFading = new bool[pieces.Count];
        fading.Clear();
        deepest = 0f;
        for (var i = 0; i < pieces.Count; i++)
        {
            var box = pieces[i].Box;
            nearEdges[i] = box.min.Z;
            deepest = MathF.Max(deepest, box.max.Z - box.min.Z);
            if (pieces[i].Alpha != 1f)
            {
                isFading[i] = true;
                fading.Add(i);
            }
        }
        sorted = true;
    }

    // The first piece whose near edge is at or past z.
    private int FirstFrom(float z)
    {
        int lo = 0, hi = pieces.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (nearEdges[mid] < z) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private static bool InTheWay(Bounds box, Vector3 eye, Vector3 feet)
    {
        foreach (var h in SightHeights)
            if (FadeWhenInTheWay.SegmentHits(box, eye, feet + Axes.Up * h)) return true;
        return false;
    }
}
