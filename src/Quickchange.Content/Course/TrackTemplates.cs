using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// The track templates, one per surface: a carpet that unrolls on the trigger "roll", the surface's
/// decorations under "content" and, for the pool and the ice, a trigger volume over the laid carpet.
/// </summary>
public static class TrackTemplates
{
    /// <summary>The carpet's width: a little narrower than the ground slab.</summary>
    public const float CarpetWidth = 1.45f;
    public const float UnrollSeconds = 1f;
    public const float RollTurn = 0.05f;
    /// <summary>Negative: the rolled-up tail winds up and back over the carpet's end, above the ground.</summary>
    public const float RollSize = -0.02f;
    /// <summary>Decorations are authored along this much carpet; those beyond a laid carpet stay hidden.</summary>
    public const float DecoratedLength = 40f;

    public static readonly TrackType[] Surfaces = [TrackType.RUNNING_TRACK, TrackType.SWIMMING_POOL, TrackType.GRASS, TrackType.RED_CARPET, TrackType.ICE];

    private static readonly Lazy<AnimatorController> Unroll = new(MakeUnroll);

    public static List<Track> CreateAll() => Surfaces.Select(Create).ToList();

    public static Track Create(TrackType type)
    {
        var root = GameObject.CreateTemplate("Track " + type);
        root.layer = LayerMask.NameToLayer("Track");

        // The carpet sits on the track's own object, ahead of the track, so the track reads this frame's box.
        var roll = root.AddComponent<Roll>();
        roll.meshFilter = root.AddComponent<MeshFilter>();
        roll.meshRenderer = root.AddComponent<MeshRenderer>();
        roll.meshRenderer.sharedMaterial = new Material(type + " carpet") { mainTexture = CarpetTextures.For(type) };
        roll.width = CarpetWidth;
        roll.step = 0.1f;
        roll.length = 1f;
        roll.angleIncrease = RollTurn;
        roll.rollStart = 0f;
        roll.size = RollSize;

        var track = root.AddComponent<Track>();
        track.trackType = type;
        track.roll = roll;
        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = Unroll.Value;
        track.anim = anim;

        var content = GameObject.CreateTemplate("content", root.transform);
        track.content = content;
        Decorate(type, content.transform);

        var tag = type switch { TrackType.SWIMMING_POOL => "Water", TrackType.ICE => "IceTrack", _ => null };
        if (tag is not null)
        {
            var volumeGo = GameObject.CreateTemplate("Surface", root.transform);
            volumeGo.tag = tag;
            volumeGo.layer = root.layer;
            var box = volumeGo.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(CarpetWidth, 0.6f, 0.001f);
            var follow = volumeGo.AddComponent<TrackSurfaceVolume>();
            follow.roll = roll;
            follow.volume = box;
        }
        return track;
    }

    /// <summary>The unroll: "roll" lays the carpet flat row by row from its start to its end.</summary>
    private static AnimatorController MakeUnroll()
    {
        var rolled = new AnimationClip("Rolled", 1f, loop: true);
        rolled.fields.Add(new FieldTrack("", typeof(Roll), nameof(Roll.rollStart), AnimationCurve.Constant(0f, 1f, 0f)));
        var unroll = new AnimationClip("Unroll", UnrollSeconds, loop: false);
        // Quick at first, easing onto the booth.
        unroll.fields.Add(new FieldTrack("", typeof(Roll), nameof(Roll.rollStart),
            new AnimationCurve(new Keyframe(0f, 0f, 0f, 1.6f), new Keyframe(UnrollSeconds, 1.02f, 0.4f, 0f))));
        var laid = new AnimationClip("Laid", 1f, loop: true);
        laid.fields.Add(new FieldTrack("", typeof(Roll), nameof(Roll.rollStart), AnimationCurve.Constant(0f, 1f, 1.02f)));

        var c = new AnimatorController("Track unroll").Trigger(Track.RollTrigger);
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Rolled", rolled);
        var run = layer.AddState("Unroll", unroll);
        var done = layer.AddState("Laid", laid);
        idle.transitions.Add(new AnimatorTransition(run, 0f, new AnimatorCondition(Track.RollTrigger, AnimatorConditionMode.If)));
        run.transitions.Add(new AnimatorTransition(done, 0f) { exitTime = 1f });
        return c;
    }

    private static void Decorate(TrackType type, Transform content)
    {
        switch (type)
        {
            case TrackType.RUNNING_TRACK: Repeat(content, 3f, 2.5f, "Cone", Cones.Value, ConeMaterials); break;
            case TrackType.SWIMMING_POOL: Repeat(content, 2f, 0f, "Lane rope", Ropes.Value, RopeMaterials); break;
            case TrackType.GRASS: Repeat(content, 2.2f, 1.2f, "Flowers", Flowers.Value, FlowerMaterials); break;
            case TrackType.RED_CARPET: Repeat(content, 2.5f, 2.5f, "Velvet rope", Velvet.Value, VelvetMaterials); break;
            case TrackType.ICE: Repeat(content, 3.2f, 1.6f, "Snow", Snow.Value, SnowMaterials); break;
        }
    }

    /// <summary>
    /// Decorations on both sides of the carpet every <paramref name="spacing"/> units from <paramref name="first"/>
    /// on; each is one object whose far end decides when it shows. Variants alternate along the course.
    /// </summary>
    private static void Repeat(Transform content, float spacing, float first, string name, Mesh[] variants, Material[] materials)
    {
        var i = 0;
        for (var z = first + spacing; z < DecoratedLength; z += spacing, i++)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                var k = (i + (side > 0 ? 1 : 0)) % variants.Length;
                var x = side * (CarpetWidth * 0.5f + 0.12f);
                CourseMeshes.Part(content, $"{name} {i}{(side < 0 ? "L" : "R")}", variants[k], materials[k % materials.Length], new Vector3(x, 0f, z));
            }
        }
    }

    // Each decoration mesh ends at its own origin along z, so it shows once the carpet reaches that point.

    private static readonly Material[] ConeMaterials = [CourseMeshes.Solid("Cone", Color.FromHex(0xFF7A1A)), CourseMeshes.Solid("Hurdle", Color.FromHex(0xF5F5F5))];
    private static readonly Lazy<Mesh[]> Cones = new(() =>
    [
        new MeshBuilder(Shading.Flat).Box(new Vector3(0, 0.015f, -0.15f), new Vector3(0.28f, 0.03f, 0.28f)).Cone(new Vector3(0, 0.03f, -0.15f), 0.11f, 0.36f, 10).ToMesh("Cone"),
        new MeshBuilder(Shading.Flat).Box(new Vector3(0, 0.2f, -0.05f), new Vector3(0.05f, 0.4f, 0.05f)).Box(new Vector3(0, 0.42f, -0.05f), new Vector3(0.05f, 0.08f, 0.05f)).Box(new Vector3(0, 0.02f, -0.15f), new Vector3(0.06f, 0.04f, 0.3f)).ToMesh("Marker post"),
    ]);

    private static readonly Material[] RopeMaterials = [CourseMeshes.Solid("Lane rope", Color.FromHex(0xF2F6FF)), CourseMeshes.Solid("Lane rope blue", Color.FromHex(0x2F5FD0))];
    private static readonly Lazy<Mesh[]> Ropes = new(() =>
    [
        Floats(), Floats(),
    ]);

    private static Mesh Floats()
    {
        var b = new MeshBuilder(Shading.Flat);
        for (var k = 0; k < 5; k++) b.Ellipsoid(new Vector3(0, 0.05f, -0.2f - k * 0.4f), new Vector3(0.07f, 0.06f, 0.14f), 6, 3);
        return b.ToMesh("Lane floats");
    }

    private static readonly Material[] FlowerMaterials = [CourseMeshes.Solid("Flowers pink", Color.FromHex(0xFF6FA8)), CourseMeshes.Solid("Flowers yellow", Color.FromHex(0xFFD23F)), CourseMeshes.Solid("Bush", Color.FromHex(0x3F9B3A))];
    private static readonly Lazy<Mesh[]> Flowers = new(() =>
    [
        Bunch(0), Bunch(1),
        new MeshBuilder(Shading.Flat).Ellipsoid(new Vector3(0.1f, 0.18f, -0.3f), new Vector3(0.3f, 0.22f, 0.28f), 8, 4).ToMesh("Bush"),
    ]);

    private static Mesh Bunch(int seed)
    {
        var b = new MeshBuilder(Shading.Flat);
        for (var k = 0; k < 4; k++)
        {
            var x = ((k * 37 + seed * 11) % 7 - 3) * 0.05f;
            var z = -0.1f - k * 0.12f;
            b.Column(new Vector3(x, 0, z), 0.012f, 0.22f + k % 2 * 0.06f, 4);
            b.Ellipsoid(new Vector3(x, 0.26f + k % 2 * 0.06f, z), new Vector3(0.06f, 0.035f, 0.06f), 6, 3);
        }
        return b.ToMesh("Flowers");
    }

    private static readonly Material[] VelvetMaterials = [CourseMeshes.Solid("Brass and velvet", Color.FromHex(0xD9A52C))];
    private static readonly Lazy<Mesh[]> Velvet = new(() =>
    [
        // A brass post with its rope sagging back to the previous post.
        new MeshBuilder(Shading.Flat)
            .Column(new Vector3(0, 0, 0), 0.11f, 0.04f, 10).Column(new Vector3(0, 0, 0), 0.03f, 0.85f, 8).Ellipsoid(new Vector3(0, 0.9f, 0), new Vector3(0.06f), 6, 3)
            .Box(new Vector3(0, 0.72f, -0.6f), new Vector3(0.04f, 0.04f, 1.2f)).Box(new Vector3(0, 0.64f, -1.25f), new Vector3(0.04f, 0.04f, 0.2f)).Box(new Vector3(0, 0.72f, -1.9f), new Vector3(0.04f, 0.04f, 1.2f))
            .ToMesh("Velvet rope post"),
    ]);

    private static readonly Material[] SnowMaterials = [CourseMeshes.Solid("Snow", Color.FromHex(0xF7FBFF)), CourseMeshes.Solid("Pine", Color.FromHex(0x2E7D5B))];
    private static readonly Lazy<Mesh[]> Snow = new(() =>
    [
        new MeshBuilder(Shading.Flat).Ellipsoid(new Vector3(0, 0, -0.4f), new Vector3(0.35f, 0.18f, 0.4f), 8, 4).Ellipsoid(new Vector3(0.15f, 0, -0.15f), new Vector3(0.2f, 0.12f, 0.15f), 6, 3).ToMesh("Snow drift"),
        new MeshBuilder(Shading.Flat).Column(new Vector3(0.3f, 0, -0.3f), 0.04f, 0.15f, 5).Cone(new Vector3(0.3f, 0.12f, -0.3f), 0.26f, 0.4f, 8).Cone(new Vector3(0.3f, 0.38f, -0.3f), 0.19f, 0.35f, 8).ToMesh("Small pine"),
    ]);
}
