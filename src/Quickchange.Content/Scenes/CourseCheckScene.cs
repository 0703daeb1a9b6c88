using System.Collections;
using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// "CourseCheck": the course's pieces in one place for looking at them. Five lanes, one per surface, each
/// with a booth at its end and its carpet laid a little after the one before, so the carpets unroll side by
/// side; then a camera move to the booths, whose puffs go off, and one to the podium, which cheers. The
/// cycle repeats every <see cref="Cycle"/> seconds. At 60 frames a second: frame 40 shows carpets
/// unrolling, 110 the laid carpets with their decorations, 190 the tinted booths with their puffs, 300 the
/// podium with its figures and confetti.
/// </summary>
public static class CourseCheckScene
{
    public const float Cycle = 6f;
    public const float LaneSpacing = 2.6f;
    public const float BoothZ = 16f;

    public static void Build(LaunchOptions options)
    {
        // The game's own content when it loads (outfits for the curtains, the podium with its figures).
        var content = GameSetup.LoadContent(options) is null ? GameSetup.ContentFor(options) : null;
        var girls = content?.Girls;
        var cam = new GameObject("Camera") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().fieldOfView = 60f;
        var light = new GameObject("Light");
        light.transform.rotation = Rotations.Euler(50f, -30f, 0f);
        light.AddComponent<Light>().ambient = new Color(0.45f, 0.45f, 0.52f);

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().mesh = new MeshBuilder(Shading.Flat).Box(new Vector3(-5f, -0.36f, 12f), new Vector3(40f, 0.04f, 60f)).ToMesh("Ground");
        ground.AddComponent<MeshRenderer>().sharedMaterial = CourseMeshes.Solid("Ground", Color.FromHex(0x9BD77A));

        var director = cam.AddComponent<CourseCheckDirector>();
        var booth = BoothTemplate.Create();
        var surfaces = TrackTemplates.Surfaces;
        for (var i = 0; i < surfaces.Length; i++)
        {
            var x = -i * LaneSpacing;
            var slab = new GameObject("Slab " + surfaces[i]);
            slab.transform.position = new Vector3(x, -0.1688219f, 8f);
            slab.transform.localScale = new Vector3(1.5870119f, 0.3376438f, 26f);
            slab.AddComponent<MeshFilter>().mesh = CourseMeshes.UnitCube;
            slab.AddComponent<MeshRenderer>().sharedMaterial = CourseMeshes.Solid("Slab", Color.FromHex(0xF3EEE6));

            var b = EngineObject.Instantiate(booth, new Vector3(x, 0, BoothZ), Quaternion.Identity);
            b.girlTemplate = girls?.PlayerGirls.Find(g => g.correntTrackType == surfaces[i]) ?? Swatch(surfaces[i]);
            director.booths.Add(b);
            director.templates.Add(TrackTemplates.Create(surfaces[i]));
            director.lanes.Add(x);
        }
        director.podium = EngineObject.Instantiate(content?.CourseSet.podium ?? PodiumTemplate.Create(), new Vector3(-5.2f, -0.4f, 26f), Quaternion.Identity);
    }

    // An outfit stand-in with the surface's colour, for the curtains.
    private static GirlModel Swatch(TrackType type)
    {
        var go = GameObject.CreateTemplate("Swatch " + type);
        var g = go.AddComponent<GirlModel>();
        g.correntTrackType = type;
        g.representativeColor = type switch
        {
            TrackType.RUNNING_TRACK => Color.FromHex(0xFF6A3D),
            TrackType.SWIMMING_POOL => Color.FromHex(0x2BB8D6),
            TrackType.GRASS => Color.FromHex(0x6CC24A),
            TrackType.RED_CARPET => Color.FromHex(0xD81B60),
            _ => Color.FromHex(0xA9E4F7),
        };
        return g;
    }

    /// <summary>Lays the carpets, fires the booths' puffs and the podium, and moves the camera between them.</summary>
    private sealed class CourseCheckDirector : Behaviour
    {
        public List<Bubble> booths = new();
        public List<Track> templates = new();
        public List<float> lanes = new();
        public FinishStage? podium;

        protected override void Start() => StartCoroutine(Show());

        private IEnumerator Show()
        {
            while (true)
            {
                var laid = new List<Track>();
                Look(new Vector3(3.2f, 3.4f, -3.5f), new Vector3(-5f, 0f, 9f));
                for (var i = 0; i < templates.Count; i++)
                {
                    var t = Instantiate(templates[i]);
                    t.transform.position = new Vector3(lanes[i], 0.01f, 2f);
                    t.Roll(t.trackType, BoothZ - 2f);
                    laid.Add(t);
                    yield return new WaitForSeconds(0.15f);
                }
                yield return new WaitForSeconds(2.2f);
                Look(new Vector3(2.5f, 2.6f, BoothZ - 5.5f), new Vector3(-5f, 1f, BoothZ));
                foreach (var b in booths)
                {
                    if (b.PffffEffect is null || b.pffEffectTransform is null) continue;
                    Instantiate(b.PffffEffect.gameObject, b.pffEffectTransform.position, Quaternion.Identity);
                }
                yield return new WaitForSeconds(1.2f);
                Look(new Vector3(0.5f, 3.6f, 17.5f), new Vector3(-5.2f, 1.2f, 27f));
                if (podium is not null)
                {
                    podium.Triggered();
                }
                yield return new WaitForSeconds(Cycle - 2.2f - 1.2f - 0.15f * templates.Count);
                foreach (var t in laid) Destroy(t.gameObject);
            }
        }

        private void Look(Vector3 from, Vector3 at)
        {
            transform.position = from;
            transform.LookAt(at);
        }
    }
}
