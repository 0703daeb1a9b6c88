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
    private CameraController? follow;

    /// <summary>The scene's sight line, made on first use.</summary>
    public static SightLine Ensure() => FindObjectOfType<SightLine>() ?? new GameObject("Sight line").AddComponent<SightLine>();

    internal void Add(FadeWhenInTheWay piece) => pieces.Add(piece);

    protected override void Start() => follow = FindObjectOfType<CameraController>();

    protected override void LateUpdate()
    {
        if (follow is null || !follow.mainTarget.Exists()) return;
        var eye = follow.transform.position;
        var feet = follow.mainTarget.position;
        var near = MathF.Min(eye.Z, feet.Z);
        var far = MathF.Max(eye.Z, feet.Z);
        var dt = Time.deltaTime;
        for (var i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            if (p.IsDestroyed || p.Piece is null) continue;
            var box = p.Box;
            // Only what stands between the camera and her along the course can be in the way.
            var between = box.max.Z >= near && box.min.Z <= far && InTheWay(box, eye, feet);
            var goal = between ? p.fadedAlpha : 1f;
            if (goal == p.Alpha) continue;
            p.Alpha = goal > p.Alpha ? MathF.Min(goal, p.Alpha + p.fadeSpeed * dt) : MathF.Max(goal, p.Alpha - p.fadeSpeed * dt);
            var m = p.Piece.material;
            m.color = m.color with { a = p.SolidAlpha * p.Alpha };
            m.transparent = p.SolidTransparent || p.Alpha < 1f;
        }
    }

    private static bool InTheWay(Bounds box, Vector3 eye, Vector3 feet)
    {
        foreach (var h in SightHeights)
            if (FadeWhenInTheWay.SegmentHits(box, eye, feet + Axes.Up * h)) return true;
        return false;
    }
}
