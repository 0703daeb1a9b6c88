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
    /// <summary>How far the slab reaches behind the start line.</summary>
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
    private Lane? playerLane;
    private Lane? rivalLane;

    // Set when a racer touches the podium: the loser stays where she was stopped and the winner walks to
    // her pose, so no booth or track sets either of them running again.
    private bool raceDecided;

    /// <summary>The player's runner, once <see cref="Init"/> has run.</summary>
    public Player? Player => player;

    /// <summary>The rival's AI, once <see cref="Init"/> has run.</summary>
    public Enemy? Enemy => enemy;

    /// <summary>The z at which the race progress reaches 1.</summary>
    public float LastPointForProgression => lastPointForProgression;

    /// <summary>The track laid last in the player's lane, when one is.</summary>
    public Track? LastPlayerTrack => playerLane?.lastTrack;

    /// <summary>The track laid last in the rival's lane, when one is.</summary>
    public Track? LastRivalTrack => rivalLane?.lastTrack;

    public void Init(Player user, float chanceEnemyChoosingCorrectTrack, float delayForEnemyToChangeTheTrack, Vector3 offsetForEnemy)
    {
        SubscribeAllCoins();
        player = user;

        // The rival's set-up seeds the shared source; the booths below draw their outfits after it. The whole
        // order of a level's draws is listed in docs/architecture.md ("Determinism").
        var rivalObject = Instantiate(user.gameObject, user.transform.position + offsetForEnemy, Quaternion.Identity);
        enemy = rivalObject.AddComponent<Enemy>();
        enemy.Init(trackTypes, chanceEnemyChoosingCorrectTrack, delayForEnemyToChangeTheTrack, user.transform);
        var rival = enemy.player!;
        if (enemyStartGirlModel is not null) rival.ChangeGirlModel(enemyStartGirlModel, false);
        playerLane = new Lane(user, Vector3.Zero, isRival: false);
        rivalLane = new Lane(rival, offsetForEnemy, isRival: true);

        enemy.OnSelectedTrack += t => SelectTrack(t, true);
        rival.OnEnteredFinishStage += () =>
        {
            raceDecided = true;
            enemy.Won();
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

        // Per section the player's booth, then the rival's: each draws its outfit as it is built.
        for (var i = 0; i < trackTypes.Count; i++)
        {
            var z = startDistanceToFirstBubble + distanceBetweenBubbles * i;
            BuildBooth(playerLane, z, levelStuff?.playerGirls, trackTypes[i]);
            BuildBooth(rivalLane, z, levelStuff?.girls, trackTypes[i]);
            if (i == trackTypes.Count - 1) BuildFinish(z + distanceBetweenBubbles, playerLane, rivalLane);
        }
    }

    private void BuildBooth(Lane lane, float z, List<GirlModel>? outfits, TrackType surface)
    {
        if (bubbleTemplate is null) return;
        var booth = Instantiate(bubbleTemplate, new Vector3(0, 0, z), Quaternion.Identity);
        if (lane.isRival) booth.transform.Translate(lane.origin, Space.World);
        booth.OnGirlStepedOutOfBubble += () => SteppedOut(lane, booth);
        booth.OnGirlStepedInBubble += () => SteppedIn(lane);
        booth.girlTemplate = DrawOutfit(outfits, surface);
        lane.booths.Add(booth);
    }

    /// <summary>Out of a booth: her pace is judged on the track she has, then the player gets her buttons back and the rival picks.</summary>
    private void SteppedOut(Lane lane, Bubble booth)
    {
        ApplyCorrectness(lane.runner, lane.LastTrackType);
        if (lane.isRival) enemy!.DecideTheTrack(booth.girlTemplate is not null ? booth.girlTemplate.correntTrackType : TrackType.NONE, true);
        else OnExitedBubble?.Invoke();
        lane.runner.PreserveSpeedInTheBubble = false;
    }

    /// <summary>Into a booth: the new outfit suits no track yet, so she runs at full pace through it and the lane forgets its track.</summary>
    private void SteppedIn(Lane lane)
    {
        if (!lane.isRival) OnEnteredBubble?.Invoke();
        if (!raceDecided) lane.runner.SetLocomotion(Player.GirlLocomotionState.RUN);
        lane.lastTrack = null;
        lane.runner.PreserveSpeedInTheBubble = true;
    }

    private void BuildFinish(float f, Lane mine, Lane theirs)
    {
        // The podium stands midway between the lanes.
        if (finishStageTemplate is not null) Instantiate(finishStageTemplate, new Vector3(0.5f * (mine.X + theirs.X), PodiumHeight, f), Quaternion.Identity);
        lastPointForProgression = f - ProgressionShortOfPodium;
        if (runningCube is null) return;
        // One slab per lane, from behind the start to the podium, its top face at height 0.
        var cube = runningCube.transform;
        cube.localScale = new Vector3(SlabSize.X, SlabSize.Y, f) + Vector3.UnitZ * SlabBehindStart;
        cube.position = new Vector3(0f, -0.5f * SlabSize.Y, 0.5f * (f - SlabBehindStart));
        Instantiate(runningCube, cube.position + theirs.origin, Quaternion.Identity);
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
