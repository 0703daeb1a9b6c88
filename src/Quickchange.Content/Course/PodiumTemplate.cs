using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// The finish podium: a round stage between the lanes, level with the runners' feet, with a backdrop,
/// cheering girls on pedestals around its back, confetti bursts, and one trigger box across both lanes on
/// the object that carries <see cref="FinishStage"/>. The pose point lies at the height the runners move at.
/// </summary>
public static class PodiumTemplate
{
    /// <summary>The podium is cloned 0.4 below the ground; its stage top is flush with the runners' feet.</summary>
    public const float StageTop = 0.46f;
    public const float PoseHeight = 0.45f;
    public const float StageRadius = 2.7f;

    private static readonly Material StageMat = CourseMeshes.Solid("Stage", Color.FromHex(0xFFF1F7));
    private static readonly Material RimMat = CourseMeshes.Solid("Stage rim", Color.FromHex(0xE8B93A));
    private static readonly Material BackdropMat = CourseMeshes.Solid("Backdrop", Color.FromHex(0xFF5FA2));
    private static readonly Material StarMat = new("Star") { color = Color.FromHex(0xFFE066), unlit = true };

    private static readonly Lazy<Mesh> Stage = new(() => new MeshBuilder(Shading.Flat)
        .Column(Vector3.Zero, StageRadius, StageTop, 24)
        .Column(new Vector3(0, StageTop, 0), StageRadius * 0.62f, 0.005f, 24)
        .ToMesh("Stage"));

    private static readonly Lazy<Mesh> Rim = new(() => new MeshBuilder(Shading.Flat)
        .Column(Vector3.Zero, StageRadius + 0.15f, StageTop - 0.03f, 24)
        .ToMesh("Stage rim"));

    private static readonly Lazy<Mesh> Backdrop = new(() =>
    {
        var b = new MeshBuilder(Shading.Flat);
        b.Box(new Vector3(-2.6f, 1.9f, 2.9f), new Vector3(0.35f, 3.0f, 0.35f));
        b.Box(new Vector3(2.6f, 1.9f, 2.9f), new Vector3(0.35f, 3.0f, 0.35f));
        Arch(b, new Vector3(0, 3.4f, 2.9f), 2.6f, 1.1f, 0.42f, 0.3f, 28);
        for (var k = 0; k < 4; k++) b.Box(new Vector3(-1.5f + k * 1f, 0.7f + (k % 2) * 0.1f, 3.4f), new Vector3(0.8f, 0.5f + (k % 2) * 0.2f, 0.8f)); // pedestals
        return b.ToMesh("Backdrop");
    });

    /// <summary>
    /// A smooth half-ellipse over the stage from one post top to the other: a band of the given thickness
    /// and depth swept along the curve in <paramref name="segments"/> pieces that share their ends.
    /// </summary>
    private static void Arch(MeshBuilder b, Vector3 centre, float halfWidth, float rise, float thickness, float depth, int segments)
    {
        Vector3 Point(float a) => centre + new Vector3(-MathF.Cos(a) * halfWidth, MathF.Sin(a) * rise, 0);
        Vector3 Outward(float a) => Vector3.Normalize(new Vector3(-MathF.Cos(a) * rise, MathF.Sin(a) * halfWidth, 0));
        var zHalf = new Vector3(0, 0, depth * 0.5f);
        for (var k = 0; k < segments; k++)
        {
            var a0 = MathF.PI * k / segments;
            var a1 = MathF.PI * (k + 1) / segments;
            var (p0, p1) = (Point(a0), Point(a1));
            var (n0, n1) = (Outward(a0) * thickness * 0.5f, Outward(a1) * thickness * 0.5f);
            var mid = Outward((a0 + a1) * 0.5f);
            // Outer and inner faces, then front and back.
            b.Quad(p0 + n0 - zHalf, p1 + n1 - zHalf, p1 + n1 + zHalf, p0 + n0 + zHalf, mid);
            b.Quad(p0 - n0 - zHalf, p1 - n1 - zHalf, p1 - n1 + zHalf, p0 - n0 + zHalf, -mid);
            b.Quad(p0 - n0 - zHalf, p1 - n1 - zHalf, p1 + n1 - zHalf, p0 + n0 - zHalf, -Vector3.UnitZ);
            b.Quad(p0 - n0 + zHalf, p1 - n1 + zHalf, p1 + n1 + zHalf, p0 + n0 + zHalf, Vector3.UnitZ);
        }
    }

    private static readonly Lazy<Mesh> Star = new(() =>
    {
        var b = new MeshBuilder(Shading.Flat);
        var c = new Vector3(0, 4.6f, 2.7f);
        for (var k = 0; k < 10; k++)
        {
            var a0 = MathF.Tau * k / 10f;
            var a1 = MathF.Tau * (k + 1) / 10f;
            var r0 = k % 2 == 0 ? 0.7f : 0.3f;
            var r1 = k % 2 == 0 ? 0.3f : 0.7f;
            b.Triangle(c, c + new Vector3(MathF.Sin(a0) * r0, MathF.Cos(a0) * r0, 0), c + new Vector3(MathF.Sin(a1) * r1, MathF.Cos(a1) * r1, 0), -Vector3.UnitZ);
        }
        return b.ToMesh("Star");
    });

    /// <summary>Where the cheering girls stand, on the pedestals behind the stage.</summary>
    public static readonly Vector3[] FigureSpots = [new(-1.5f, 0.95f, 3.4f), new(-0.5f, 1.15f, 3.4f), new(0.5f, 0.95f, 3.4f), new(1.5f, 1.15f, 3.4f)];

    /// <param name="makeFigure">Makes a new girl model template for the spot with the given index, or none.</param>
    public static FinishStage Create(Func<int, GirlModel?>? makeFigure = null)
    {
        var root = GameObject.CreateTemplate("Podium");
        var stage = root.AddComponent<FinishStage>();
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0, 1.4f, -0.5f);
        trigger.size = new Vector3(6.4f, 2f, 4.8f);

        CourseMeshes.Part(root.transform, "Stage", Stage.Value, StageMat);
        CourseMeshes.Part(root.transform, "Rim", Rim.Value, RimMat);
        CourseMeshes.Part(root.transform, "Backdrop", Backdrop.Value, BackdropMat);
        CourseMeshes.Part(root.transform, "Star", Star.Value, StarMat);

        var pose = GameObject.CreateTemplate("Pose point", root.transform);
        pose.transform.localPosition = new Vector3(0, PoseHeight, 0);
        stage.posePoint = pose.transform;

        var figures = new List<GirlModel>();
        if (makeFigure is not null)
        {
            for (var i = 0; i < FigureSpots.Length; i++)
            {
                var g = makeFigure(i);
                if (g is null) continue;
                g.transform.SetParent(root.transform, false);
                g.transform.localPosition = FigureSpots[i];
                g.transform.localRotation = Rotations.Euler(0, 180, 0); // facing down the course, towards the racers
                figures.Add(g);
            }
        }
        stage.girlModels = [.. figures];

        Color[] confetti = [Color.FromHex(0xFF4F8B), Color.FromHex(0xFFD23F), Color.FromHex(0x3FC1FF), Color.FromHex(0x7CE35B), Color.white];
        var bursts = new List<ParticleSystem>();
        foreach (var spot in new[] { new Vector3(-2.4f, 0.6f, 2.2f), new Vector3(2.4f, 0.6f, 2.2f), new Vector3(0, 4.6f, 2.6f) })
        {
            var go = GameObject.CreateTemplate("Confetti", root.transform);
            go.transform.localPosition = spot;
            var ps = go.AddComponent<ParticleSystem>();
            ps.count = 70;
            ps.speed = 5.5f;
            ps.speedSpread = 0.5f;
            ps.lifetime = 2.6f;
            ps.size = 0.09f;
            ps.gravity = -3f;
            ps.upwardBias = 0.9f;
            ps.palette = confetti;
            ps.shape = ParticleShape.PaperQuad;
            ps.endColor = new Color(1, 1, 1, 0.2f);
            ps.playOnAwake = false;
            bursts.Add(ps);
        }
        stage.pss = [.. bursts];
        return stage;
    }
}
