using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// The outfit-change booth: an arch across the lane with a pleated curtain that the booth tints with its
/// outfit's colour, a puff at the swap, and two trigger volumes. The inner volume is longer than the
/// booth's own volume on both sides, so a runner steps in, is changed in the middle, and steps out after.
/// </summary>
public static class BoothTemplate
{
    /// <summary>Half the length of the inner volume along the lane.</summary>
    public const float InnerHalfLength = 1.4f;
    /// <summary>Half the length of the booth's own volume (where the outfit is swapped).</summary>
    public const float SwapHalfLength = 0.3f;
    public const float Width = 1.9f;
    public const float Height = 2.2f;

    // The arch is three pieces, so that only the piece between the follow camera and the runner fades.
    private static readonly Lazy<Mesh> LeftPostMesh = new(() => Post(-1));
    private static readonly Lazy<Mesh> RightPostMesh = new(() => Post(1));
    private static readonly Lazy<Mesh> BeamMesh = new(() => new MeshBuilder(Shading.Flat)
        .Box(new Vector3(0, Height + 0.1f, 0), new Vector3(Width + 0.3f, 0.2f, 0.6f))
        .ToMesh("Booth beam"));

    private static Mesh Post(int side) => new MeshBuilder(Shading.Flat)
        .Box(new Vector3(side * Width * 0.5f, Height * 0.5f, 0), new Vector3(0.16f, Height, 0.5f))
        .Column(new Vector3(side * Width * 0.5f, Height + 0.2f, 0), 0.12f, 0.12f, 8)
        .ToMesh(side < 0 ? "Booth left post" : "Booth right post");

    private static readonly Lazy<Mesh> RoofMesh = new(() => new MeshBuilder(Shading.Flat)
        .Ellipsoid(new Vector3(0, Height + 0.22f, 0), new Vector3(Width * 0.55f, 0.38f, 0.32f), 10, 4)
        .ToMesh("Booth roof"));

    private static readonly Lazy<Mesh> CurtainMesh = new(() => new MeshBuilder(Shading.Flat)
        .Pleats(-Width * 0.5f + 0.08f, -0.02f, 0.05f, Height, 5, 0.07f)
        .Pleats(0.02f, Width * 0.5f - 0.08f, 0.05f, Height, 5, 0.07f)
        .ToMesh("Booth curtain"));

    private static readonly Material Frame = CourseMeshes.Solid("Booth frame", Color.FromHex(0xFFFFFF));
    private static readonly Material Roof = CourseMeshes.Solid("Booth roof", Color.FromHex(0xFF8FC7));
    private static readonly Material CurtainCloth = CourseMeshes.Solid("Booth curtain", Color.white);

    // The swap's puff: a soft round cloud of big, swelling, fading dots that the air holds together around
    // her, with a few bright sparkles thrown out of it.
    private static readonly Lazy<ParticleSystem> Puff = new(() =>
    {
        var go = GameObject.CreateTemplate("Booth puff");
        var ps = go.AddComponent<ParticleSystem>();
        ps.count = 26;
        ps.speed = 3.4f;
        ps.speedSpread = 0.5f;
        ps.drag = 5f;
        ps.lifetime = 0.8f;
        ps.size = 0.95f;
        ps.endSize = 1.5f;
        ps.gravity = 0.4f;
        ps.upwardBias = 0.1f;
        ps.palette = [new Color(1f, 1f, 1f, 0.6f), Color.FromHex(0xFFD6EA).WithAlpha(0.55f), Color.FromHex(0xFFB3D6).WithAlpha(0.5f), Color.FromHex(0xFFF0F7).WithAlpha(0.6f)];
        ps.endColor = new Color(1, 1, 1, 0);
        ps.playOnAwake = true;
        ps.destroyWhenDone = true;

        var sparkles = GameObject.CreateTemplate("Puff sparkles", go.transform).AddComponent<ParticleSystem>();
        sparkles.count = 9;
        sparkles.speed = 4.2f;
        sparkles.speedSpread = 0.4f;
        sparkles.drag = 2f;
        sparkles.lifetime = 0.55f;
        sparkles.size = 0.16f;
        sparkles.endSize = 0.2f;
        sparkles.gravity = -1f;
        sparkles.upwardBias = 0.35f;
        sparkles.palette = [Color.white, Color.FromHex(0xFFF3B0)];
        sparkles.endColor = new Color(1, 1, 1, 0.3f);
        sparkles.playOnAwake = true;

        // The swap is heard as well as seen; the sound ends with the puff's object.
        var sound = go.AddComponent<AudioSource>();
        sound.clip = GameSounds.BoothPuff;
        sound.playOnAwake = true;
        return ps;
    });

    /// <summary>The puff effect the booths clone at the swap.</summary>
    public static ParticleSystem PuffTemplate => Puff.Value;

    private static void FadesForCamera(MeshRenderer part) => part.gameObject.AddComponent<FadeWhenInTheWay>();

    public static Bubble Create()
    {
        var root = GameObject.CreateTemplate("Booth");
        var bubble = root.AddComponent<Bubble>();
        var own = root.AddComponent<BoxCollider>();
        own.isTrigger = true;
        own.center = new Vector3(0, 1f, 0);
        own.size = new Vector3(Width - 0.1f, 2f, SwapHalfLength * 2f);

        var inner = GameObject.CreateTemplate("Inner volume", root.transform);
        var innerBox = inner.AddComponent<BoxCollider>();
        innerBox.isTrigger = true;
        innerBox.center = new Vector3(0, 1f, 0);
        innerBox.size = new Vector3(Width - 0.1f, 2f, InnerHalfLength * 2f);
        bubble.bubbleTrigger0 = inner.AddComponent<BubbleTrigger0>();

        FadesForCamera(CourseMeshes.Part(root.transform, "Left post", LeftPostMesh.Value, Frame));
        FadesForCamera(CourseMeshes.Part(root.transform, "Right post", RightPostMesh.Value, Frame));
        FadesForCamera(CourseMeshes.Part(root.transform, "Beam", BeamMesh.Value, Frame));
        FadesForCamera(CourseMeshes.Part(root.transform, "Roof", RoofMesh.Value, Roof));
        var curtain = CourseMeshes.Part(root.transform, "Curtain", CurtainMesh.Value, CurtainCloth);
        curtain.gameObject.AddComponent<Curtain>();
        FadesForCamera(curtain);
        bubble.curtain = curtain.transform;
        bubble.curtainMeshRenderer = curtain;
        bubble.clothesMaterial = CurtainCloth;

        var puffAt = GameObject.CreateTemplate("Puff point", root.transform);
        puffAt.transform.localPosition = new Vector3(0, 1.1f, 0);
        bubble.pffEffectTransform = puffAt.transform;
        bubble.PffffEffect = PuffTemplate;
        return bubble;
    }
}
