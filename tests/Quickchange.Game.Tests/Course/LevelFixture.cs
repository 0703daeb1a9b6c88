/*
 * Assembles a playable course without a window, for tests that need real booths, a rival and a
 * podium. The constructor makes the camera, runner, outfits and an unbuilt Level inside the host,
 * then Init steps a frame, builds the course and steps again. Tests then move runners with SetZ,
 * advance time with Step and read the scene inside Run. The fixture owns the host, so each test
 * disposes it.
 */
using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Game.Tests.Racers;

namespace Quickchange.Game.Tests.Course;

/// <summary>
/// A headless main scene for one level: the player's runner at the origin with a small collider on her
/// model, a follow camera, outfits of every surface (two of most, so draws matter), the real track, booth
/// and podium templates, and the level built by <see cref="Init"/>.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    /// <summary>
    /// Shift from the player's lane to the rival's; tests look for the rival's booths at x -4
    /// because the player runs at x 0.
    /// </summary>
    public static readonly Vector3 Offset = new(-4f, 0f, 0f);

    public LevelFixture(float start = 10f, float between = 20f, TrackType[]? types = null, int savedLevel = 0, float frameTime = 1f / 60f, IRandomSource? random = null, Vector3? runnerAt = null, Vector3? stride = null)
    {
        Host = new HeadlessHost(new EngineOptions(), frameTime);
        // Replaced before the scene is made, so draws taken from the engine during the set-up and
        // the level build come from the given source.
        if (random is not null) Host.Engine.Random = random;
        // Without a stride, outfits get a zero movement per update, and tests place the runners by
        // hand.
        var perUpdate = stride ?? Vector3.Zero;
        Run(() =>
        {
            // Stored before the level is built, so code that reads the saved index finds this
            // test's value.
            Store.SetInt("CurrentLevelIndex", savedLevel);
            var cam = new GameObject("Main Camera") { tag = Quickchange.Engine.Camera.MainCameraTag };
            cam.AddComponent<Quickchange.Engine.Camera>();
            Camera = cam.AddComponent<CameraController>();
            Camera.offset = ShippedTuning.Camera.offset;
            Camera.secondOffset = new Vector3(3f, 4f, -6f);

            var runner = new GameObject("Runner");
            runner.transform.position = runnerAt ?? Vector3.Zero;
            // Kinematic, so physics forces do not push the runner away from where a test has put
            // her.
            runner.AddComponent<Rigidbody>().isKinematic = true;
            Player = runner.AddComponent<Player>();
            Camera.mainTarget = runner.transform;

            // Outfits go in as pairs, so PlayerGirls[3] is the "b" outfit of the second surface.
            // GRASS gets one rival outfit, which leaves no choice in a draw for it.
            foreach (var t in TrackTemplates.Surfaces)
            {
                PlayerGirls.Add(Outfit($"P-{t}-a", t, perUpdate));
                PlayerGirls.Add(Outfit($"P-{t}-b", t, perUpdate));
                Girls.Add(Outfit($"R-{t}-a", t, perUpdate));
                if (t != TrackType.GRASS) Girls.Add(Outfit($"R-{t}-b", t, perUpdate));
            }
            // Starting outfits have the surface NONE and stay out of both lists, so a booth cannot
            // draw them from there.
            StartOutfit = Outfit("P-start", TrackType.NONE, perUpdate);
            RivalStartOutfit = Outfit("R-start", TrackType.NONE, perUpdate);

            var root = new GameObject("Level");
            Level = root.AddComponent<Level>();
            Level.startGirlModel = StartOutfit;
            Level.enemyStartGirlModel = RivalStartOutfit;
            Level.levelStuff = new LevelStuff { girls = Girls, playerGirls = PlayerGirls, trackTemplates = TrackTemplates.CreateAll() };
            Level.bubbleTemplate = BoothTemplate.Create();
            Level.finishStageTemplate = PodiumTemplate.Create();
            var cube = new GameObject("Running cube");
            cube.transform.SetParent(root.transform, false);
            cube.AddComponent<MeshFilter>().mesh = CourseMeshes.UnitCube;
            cube.AddComponent<MeshRenderer>();
            Level.runningCube = cube;
            Level.startDistanceToFirstBubble = start;
            Level.distanceBetweenBubbles = between;
            // Spread into a new list, so the level does not share the caller's array.
            Level.trackTypes = [.. types ?? [TrackType.RUNNING_TRACK, TrackType.SWIMMING_POOL, TrackType.GRASS]];
        });
    }

    public HeadlessHost Host { get; }
    /// <summary>
    /// Set inside the constructor's Run call, which the compiler cannot follow; null! silences its
    /// warning.
    /// </summary>
    public Level Level { get; private set; } = null!;
    public Player Player { get; private set; } = null!;
    public CameraController Camera { get; private set; } = null!;
    public GirlModel StartOutfit { get; private set; } = null!;
    public GirlModel RivalStartOutfit { get; private set; } = null!;
    public List<GirlModel> PlayerGirls { get; } = new();
    public List<GirlModel> Girls { get; } = new();

    /// <summary>
    /// Usable once the level has its enemy, so call Init first; read too early, it throws on the
    /// null.
    /// </summary>
    public Player Rival => Level.Enemy!.player!;

    public T Run<T>(Func<T> action) => Host.Run(action);

    public void Run(Action action) => Host.Run(action);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Lets the runner start (she records her lane), then builds the course, as the director does.</summary>
    public LevelFixture Init(float chance = 1f, float delay = 2f)
    {
        Step();
        // Chance and delay pass straight to the level. Returning the fixture lets a test construct
        // and initialise it in one expression.
        Run(() => Level.Init(Player, chance, delay, Offset));
        Step();
        return this;
    }

    /// <summary>
    /// Matches x exactly, which works for lanes at 0 and -4; a booth even slightly off its lane
    /// would be left out without a word. Sorting by z makes the list index the section index.
    /// </summary>
    public List<Bubble> Booths(float x) => Run(() => GameObject.FindObjectsOfType<Bubble>().Where(b => b.transform.position.X == x).OrderBy(b => b.transform.position.Z).ToList());

    /// <summary>A girl model template with a capsule on its root, so it counts as a runner's collider once worn.</summary>
    public static GirlModel Outfit(string name, TrackType surface, Vector3 stride)
    {
        var go = GameObject.CreateTemplate(name);
        go.tag = "Player";
        var model = go.AddComponent<GirlModel>();
        model.correntTrackType = surface;
        // Red follows the surface and blue the name's last letter: 1 for a "b" outfit, 0.2 for
        // others, so two outfits of one surface differ in colour.
        model.representativeColor = new Color((int)surface / 5f, 0.5f, name.EndsWith('b') ? 1f : 0.2f);
        model.anim = go.AddComponent<Animator>();
        model.anim.enabled = false;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.7f;
        // Half the height of 1.7, so the capsule stands on the model's root and reaches from y 0
        // to 1.7.
        capsule.center = new Vector3(0, 0.85f, 0);
        go.AddComponent<Stride>().perUpdate = stride;
        return model;
    }

    /// <summary>
    /// Changes z and keeps x and y, so the runner stays in her lane. The move is a jump: places in
    /// between are not visited.
    /// </summary>
    public void SetZ(Player runner, float z) => Run(() => runner.transform.position = runner.transform.position with { Z = z });

    public void Dispose() => Host.Dispose();
}
