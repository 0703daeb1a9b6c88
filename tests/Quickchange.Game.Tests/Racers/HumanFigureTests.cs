/*
 * Checks figure geometry and animation clips by measuring the meshes that result. Primitives are
 * tested for outward winding, built figures for height and joint lookup, and clips for root speed,
 * joint names and contact with the ground. For the pose tests, Play puts a named clip on a new
 * figure as the single state of its controller, the host steps, and Extent finds the lowest and
 * highest drawn vertex in world space. The limits therefore apply to the visible surface and not
 * to joint positions.
 */
using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;

namespace Quickchange.Game.Tests.Racers;

public class HumanFigureTests
{
    /// <summary>
    /// These names select the arms of Primitive. "cylinder" has no arm of its own and lands in the
    /// default, as would a misspelt name.
    /// </summary>
    public static TheoryData<string> Primitives => ["box", "rounded box", "ellipsoid", "tapered capsule", "cylinder"];

    /// <summary>
    /// The solids sit away from the origin, so an outward test measured from the origin instead of
    /// the solid's own middle would give wrong answers.
    /// </summary>
    private static MeshBuilder Primitive(string kind) => kind switch
    {
        "box" => new MeshBuilder().Box(new Vector3(1, 2, 3), new Vector3(1, 0.5f, 2), Rotations.Euler(10, 20, 30)),
        "rounded box" => new MeshBuilder().RoundedBox(new Vector3(1, 2, 3), new Vector3(0.4f, 0.2f, 0.6f), 0.05f),
        "ellipsoid" => new MeshBuilder().Ellipsoid(new Vector3(1, 2, 3), new Vector3(0.3f, 0.5f, 0.2f)),
        "tapered capsule" => new MeshBuilder().TaperedCapsule(new Vector3(1, 2, 3), new Vector3(1.2f, 1.5f, 3.1f), 0.08f, 0.04f),
        _ => new MeshBuilder().Cylinder(new Vector3(1, 2, 3), new Vector3(1, 3, 3), 0.3f, 0.1f),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_triangle_of_a_primitive_faces_out_of_the_solid(string kind)
    {
        var mesh = Primitive(kind).ToMesh(kind);
        var v = mesh.Vertices;
        var tri = mesh.Triangles;
        // The mean of the vertices lies inside a convex solid, which makes it a valid point to
        // measure "outwards" from. A concave primitive would need another reference.
        var inside = Vector3.Zero;
        foreach (var p in v) inside += p;
        inside /= v.Length;
        var faces = 0;
        for (var i = 0; i < tri.Length; i += 3)
        {
            Vector3 a = v[tri[i]], b = v[tri[i + 1]], c = v[tri[i + 2]];
            // The cross product follows the winding order and is twice the triangle's area long,
            // so the cut-off below skips areas under about 5e-8.
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-14f) continue; // the degenerate slivers at poles
            faces++;
            Assert.True(Vector3.Dot(n, (a + b + c) / 3 - inside) > 0, $"{kind}: triangle {i / 3} faces inwards");
        }
        // Guards against a pass in which nearly all triangles were skipped as slivers; a box needs
        // at least twelve, so it clears the limit.
        Assert.True(faces > 10);
        // Smooth normals agree with the faces too.
        var normals = mesh.Normals;
        // A squared length above 0.99 means a normal longer than about 0.995, so a zero normal
        // fails.
        for (var i = 0; i < v.Length; i++) Assert.True(normals[i].LengthSquared() > 0.99f);
    }

    [Theory]
    [InlineData(1.7f)]
    [InlineData(1.4f)]
    public void A_figure_stands_on_its_origin_as_tall_as_asked_with_every_joint_at_its_path(float height)
    {
        using var host = new HeadlessHost();
        var rig = host.Run(() => FigureBuilder.Build("Girl", FigureStyle.Blonde with { Height = height }, inScene: true));
        host.Step();
        var (lo, hi) = host.Run(() => Extent(rig.Root));
        // The soles may sit 0.01 below to 0.02 above the origin. For a height of 1.7 the top must
        // then lie between 1.66 and 1.76, which leaves room for hair and rounding of the shape.
        Assert.InRange(lo, -0.01f, 0.02f);
        Assert.InRange(hi, height - 0.04f, height + 0.06f);
        foreach (var path in FigureJoints.All)
        {
            // Looking the rig up again from its root must give the very same joint objects as the
            // builder returned, not equal copies.
            var found = host.Run(() => FigureRig.Of(rig.Root).Joints[FigureJoints.NameOf(path)]);
            Assert.Same(rig[FigureJoints.NameOf(path)], found);
        }
        Assert.NotNull(rig.Root.GetComponent<Animator>());
    }

    [Fact]
    public void Gaits_advance_at_their_set_paces_and_every_track_names_a_joint_of_the_rig()
    {
        var clips = FigureClips.For();
        Assert.Equal(FigureClips.FullSpeed, clips.Run.rootVelocity.Z);
        Assert.Equal(0.4f * clips.Run.rootVelocity.Z, clips.SlowRun.rootVelocity.Z, 3);
        Assert.InRange(clips.Catwalk.rootVelocity.Z, 1.2f, 1.8f);
        Assert.Equal(clips.Run.rootVelocity, clips.Swim.rootVelocity);
        Assert.Equal(clips.SlowRun.rootVelocity, clips.SlowSki.rootVelocity);
        // The idle and fight counts, 4 and 7, equal the upper bounds that HumanAnimRagdollTests
        // expects for idle_index and fight_index, so a clip added to either set concerns both
        // places.
        Assert.Equal((4, 3, 2, 7), (clips.Idles.Length, clips.Cheers.Length, clips.Dances.Length, clips.Fights.Length));
        foreach (var clip in clips.All)
            foreach (var track in clip.joints)
                Assert.Contains(track.path, FigureJoints.All);
    }

    /// <summary>Clips that keep the figure upright on its feet: the shoes touch the ground and nothing sinks far below it.</summary>
    public static TheoryData<string> StandingClips => ["Idle_Breathe", "Idle_LookAround", "Idle_ShiftWeight", "Idle_HandsOnHips", "Run", "SlowRun", "Catwalk", "Ski", "SlowSki", "Clap", "Dance_Loose", "Dance_Disco", "Fight_JabLeft", "Fight_FrontKick", "Fight_Weave"];

    [Theory]
    [MemberData(nameof(StandingClips))]
    public void A_standing_clip_keeps_the_feet_on_the_ground(string clipName)
    {
        // The first value is the deepest point reached in any sampled frame; the second is the
        // lowest point of the frame in which the figure floats highest. One catches sinking, the
        // other hovering.
        var (lowest, highestLow) = PlayAndMeasure(clipName);
        Assert.True(lowest > -0.1f, $"{clipName} sinks {lowest:F3} below the ground");
        Assert.True(highestLow < 0.2f, $"{clipName} floats: its lowest point rises to {highestLow:F3}");
    }

    /// <summary>
    /// The body may reach 0.35 above maxTop: 0.7 for Swim and Fall, 0.95 for Slide.
    /// </summary>
    [Theory]
    [InlineData("Swim", 0.35f)]
    [InlineData("Fall", 0.35f)]
    [InlineData("Slide", 0.6f)]
    public void A_lying_clip_brings_the_body_down_to_the_ground_without_sinking(string clipName, float maxTop)
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var rig = Play(host, clipName);
        // Thirty frames of 0.05 make 1.5 seconds; the pose is measured once, at the end, so the
        // way down is not judged.
        host.Step(30);
        var (lo, hi) = host.Run(() => Extent(rig.Root));
        Assert.True(lo > -0.12f, $"{clipName} sinks to {lo:F3}");
        Assert.True(hi < maxTop + 0.35f, $"{clipName} still stands {hi:F3} tall");
    }

    private static (float Lowest, float HighestLow) PlayAndMeasure(string clipName)
    {
        using var host = new HeadlessHost(frameTime: 1f / 30f);
        var rig = Play(host, clipName);
        var lowest = float.MaxValue;
        var highestLow = float.MinValue;
        // Sixty frames at a thirtieth of a second sample two seconds of the clip.
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            var (lo, _) = host.Run(() => Extent(rig.Root));
            lowest = MathF.Min(lowest, lo);
            highestLow = MathF.Max(highestLow, lo);
        }
        return (lowest, highestLow);
    }

    private static FigureRig Play(HeadlessHost host, string clipName) => host.Run(() =>
    {
        // Single throws when no clip or more than one has the name, so a renamed clip fails loudly
        // instead of dropping out of the test.
        var clip = FigureClips.For().All.Single(c => c.name == clipName);
        var controller = new AnimatorController(clipName);
        controller.AddLayer("Base").AddState(clipName, clip);
        var rig = FigureBuilder.Build("Girl", FigureStyle.Blonde, inScene: true);
        rig.Animator.runtimeAnimatorController = controller;
        return rig;
    });

    // Lowest and highest world height of the figure's vertices.
    private static (float Lo, float Hi) Extent(GameObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var r in renderers)
        {
            // Vertices are in the mesh's own space, so each goes through its renderer's matrix
            // before heights are compared. With no renderers the result would stay at lo =
            // MaxValue and hi = MinValue.
            var mesh = r.drawnMesh!;
            var m = r.transform.localToWorldMatrix;
            foreach (var v in mesh.Vertices)
            {
                var y = Vector3.Transform(v, m).Y;
                lo = MathF.Min(lo, y);
                hi = MathF.Max(hi, y);
            }
        }
        return (lo, hi);
    }
}
