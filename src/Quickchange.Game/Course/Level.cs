using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// One level: builds its race course at set-up (the rival, a booth per section and lane with its outfit,
/// the podium, the ground under both lanes) and wires the course events; during the race it lays the
/// racers' tracks and reports their progress.
/// </summary>
/// <remarks>
/// The level controller clones the template and calls <see cref="Init"/> once; the course then stays as
/// built until the scene reloads. The level owns nothing it makes.
/// </remarks>
public sealed partial class Level : Behaviour
{
    /// <summary>The ground slab's width and height; its top face lies at height 0.</summary>
    public static readonly Vector3 SlabSize = new(1.5870119f, 0.3376438f, 0f);
    public const float SlabBehindStart = 10f;
    public const float PodiumHeight = -0.4f;
    public const float ProgressionShortOfPodium = 3f;

    public event Action? OnCoinCollected;
    public event Action? OnExitedBubble;
    public event Action? OnEnteredBubble;
    public event Action<bool>? OnFinished;
    public event Action<bool>? OnEnteredFinishStage;

    public GirlModel? startGirlModel;
    public GirlModel? enemyStartGirlModel;
    private Player? player;
    public LevelStuff? levelStuff;
    public Bubble? bubbleTemplate;
    public FinishStage? finishStageTemplate;
    public GameObject? runningCube;
    public float startDistanceToFirstBubble;
    public float distanceBetweenBubbles;
    public List<TrackType> trackTypes = new();
    private float lastPointForProgression;
    private Enemy? enemy;
    private Track? LastTrack;
    private Track? LastEnemyTrack;

    // Set when a racer touches the podium: the loser stays where she was stopped and the winner walks to
    // her pose, so no booth or track sets either of them running again.
    private bool raceDecided;

    private readonly List<Bubble> bubbles = new();

    /// <summary>The player's runner, once <see cref="Init"/> has run.</summary>
    public Player? Player => player;

    /// <summary>The rival's AI, once <see cref="Init"/> has run.</summary>
    public Enemy? Enemy => enemy;

    /// <summary>The z at which the race progress reaches 1.</summary>
    public float LastPointForProgression => lastPointForProgression;

    /// <summary>The track laid last in the player's lane, when one is.</summary>
    public Track? LastPlayerTrack => LastTrack;

    /// <summary>The track laid last in the rival's lane, when one is.</summary>
    public Track? LastRivalTrack => LastEnemyTrack;

    public void Init(Player user, float chanceEnemyChoosingCorrectTrack, float delayForEnemyToChangeTheTrack, Vector3 offsetForEnemy)
    {
        SubscribeAllCoins();
        player = user;

        var rivalObject = Instantiate(user.gameObject, user.transform.position + offsetForEnemy, Quaternion.Identity);
        enemy = rivalObject.AddComponent<Enemy>();
        enemy.Init(trackTypes, chanceEnemyChoosingCorrectTrack, delayForEnemyToChangeTheTrack, user.transform);
        var rival = enemy.player!;
        if (enemyStartGirlModel is not null) rival.ChangeGirlModel(enemyStartGirlModel, false);

        enemy.OnSelectedTrack += t => SelectTrack(t, true);
        rival.OnEnteredFinishStage += () =>
        {
            raceDecided = true;
            OnEnteredFinishStage?.Invoke(true);
            player.SetLocomotion(Player.GirlLocomotionState.IDLE);
            // Inside a booth her held stride would carry her on through it.
            player.PreserveSpeedInTheBubble = false;
        };
        rival.OnFinishedFinishPosing += () => OnFinished?.Invoke(true);
        player.OnEnteredFinishStage += () =>
        {
            raceDecided = true;
            OnEnteredFinishStage?.Invoke(false);
            FindObjectOfType<CameraController>()?.MoveToSecondOffset();
            enemy.Lost();
            rival.PreserveSpeedInTheBubble = false;
        };
        player.OnFinishedFinishPosing += () => OnFinished?.Invoke(false);
        if (startGirlModel is not null) player.ChangeGirlModel(startGirlModel, false);

        for (var i = 0; i < trackTypes.Count; i++)
        {
            var z = startDistanceToFirstBubble + distanceBetweenBubbles * i;
            BuildBooths(i, z, offsetForEnemy, rival);
            if (i == trackTypes.Count - 1) BuildFinish(z + distanceBetweenBubbles, offsetForEnemy);
        }
    }

    private void BuildBooths(int section, float z, Vector3 offset, Player rival)
    {
        if (bubbleTemplate is null) return;
        var mine = Instantiate(bubbleTemplate, new Vector3(0, 0, z), Quaternion.Identity);
        mine.OnGirlStepedOutOfBubble += () =>
        {
            ApplyCorrectness(player!, LastTrack.Exists() ? LastTrack.trackType : TrackType.NONE);
            OnExitedBubble?.Invoke();
            player!.PreserveSpeedInTheBubble = false;
        };
        mine.OnGirlStepedInBubble += () =>
        {
            OnEnteredBubble?.Invoke();
            if (!raceDecided) player!.SetLocomotion(Player.GirlLocomotionState.RUN);
            LastTrack = null;
            player!.PreserveSpeedInTheBubble = true;
        };
        mine.girlTemplate = DrawOutfit(levelStuff?.playerGirls, trackTypes[section]);

        var theirs = Instantiate(bubbleTemplate, new Vector3(0, 0, z), Quaternion.Identity);
        theirs.transform.Translate(offset, Space.World);
        theirs.OnGirlStepedOutOfBubble += () =>
        {
            ApplyCorrectness(rival, LastEnemyTrack.Exists() ? LastEnemyTrack.trackType : TrackType.NONE);
            enemy!.DecideTheTrack(theirs.girlTemplate is not null ? theirs.girlTemplate.correntTrackType : TrackType.NONE, true);
            rival.PreserveSpeedInTheBubble = false;
        };
        theirs.OnGirlStepedInBubble += () =>
        {
            if (!raceDecided) rival.SetLocomotion(Player.GirlLocomotionState.RUN);
            LastEnemyTrack = null;
            rival.PreserveSpeedInTheBubble = true;
        };
        theirs.girlTemplate = DrawOutfit(levelStuff?.girls, trackTypes[section]);
    }

    private void BuildFinish(float f, Vector3 offset)
    {
        if (finishStageTemplate is not null) Instantiate(finishStageTemplate, new Vector3(0.5f * offset.X, PodiumHeight, f), Quaternion.Identity);
        lastPointForProgression = f - ProgressionShortOfPodium;
        if (runningCube is null) return;
        var cube = runningCube.transform;
        cube.localScale = new Vector3(SlabSize.X, SlabSize.Y, f) + Vector3.UnitZ * SlabBehindStart;
        cube.position = new Vector3(0f, -0.1688219f, 0.5f * f - 5f);
        Instantiate(runningCube, cube.position + offset, Quaternion.Identity);
    }

    /// <summary>
    /// One outfit for a booth: the templates of the list that suit the section's surface, in list order,
    /// picked with the shared random source. None when the list holds no such outfit.
    /// </summary>
    private static GirlModel? DrawOutfit(List<GirlModel>? list, TrackType type)
    {
        if (list is null) return null;
        var count = 0;
        foreach (var g in list)
            if (g is not null && g.correntTrackType == type) count++;
        if (count == 0) return null;
        var pick = SharedRandom.Range(0, count);
        foreach (var g in list)
        {
            if (g is null || g.correntTrackType != type) continue;
            if (pick-- == 0) return g;
        }
        return null;
    }

    private void SubscribeAllCoins()
    {
        foreach (var coin in GetComponentsInChildren<Coin>())
            coin.OnCoinCollected += () => OnCoinCollected?.Invoke();
    }
}
