using System.Collections;
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// The rival's brain. At each booth step-out it picks a track type: the right one with its chance, else
/// any from the level's list; while she leads it picks only wrong ones. A wrong pick is reconsidered
/// after a delay, again and again, until a right one comes. <see cref="Lost"/> stops it for good.
/// </summary>
public class Enemy : Behaviour
{
    public event Action<TrackType>? OnSelectedTrack;

    /// <summary>The rival's runner, on the same object; set by <see cref="Init"/>.</summary>
    public Player? player;

    /// <summary>Chance in [0, 1] that a decision takes the right type outright.</summary>
    public float chanceEnemyChoosingCorrectTrack;

    /// <summary>Game seconds before a wrong pick is reconsidered.</summary>
    public float delayForEnemyToChangeTheTrack;

    /// <summary>The level's own list, shared, not copied.</summary>
    public List<TrackType> trackTypes = new();

    /// <summary>The player's runner, whose z tells whether the rival leads.</summary>
    public Transform? user;

    public TrackType correctTypeDecideTheTrack;

    public TrackType lastChoosenTrack;

    private readonly List<TrackType> candidates = new();
    private bool raceOver;
    private readonly List<TrackType> wrongTypes = new();

    /// <summary>Seeds the shared random source with the saved level index: every later draw follows from it.</summary>
    public void Init(List<TrackType> trackTypes, float chanceEnemyChoosingCorrectTrack, float delayForEnemyToChangeTheTrack, Transform user)
    {
        this.user = user;
        SharedRandom.InitState(SaveController.CurrentLevelIndex);
        this.trackTypes = trackTypes;
        this.chanceEnemyChoosingCorrectTrack = chanceEnemyChoosingCorrectTrack;
        this.delayForEnemyToChangeTheTrack = delayForEnemyToChangeTheTrack;
        player = GetComponent<Player>();
    }

    /// <summary>
    /// Picks and announces a track for the section whose right type is <paramref name="correctType"/>.
    /// <paramref name="breakTheDelay"/> drops a pending reconsideration first.
    /// </summary>
    public void DecideTheTrack(TrackType correctType, bool breakTheDelay)
    {
        // A rival whose race is over stays out of it, even if she still leaves a booth.
        if (raceOver) return;
        if (breakTheDelay) StopAllCoroutines();
        lastChoosenTrack = TrackType.NONE;
        correctTypeDecideTheTrack = correctType;

        candidates.Clear();
        foreach (var t in trackTypes)
            if (t != correctTypeDecideTheTrack && t != lastChoosenTrack) candidates.Add(t);
        candidates.Add(correctTypeDecideTheTrack);

        TrackType pick;
        var v = SharedRandom.Range(0f, 1f);
        if (v <= chanceEnemyChoosingCorrectTrack) pick = correctTypeDecideTheTrack;
        else pick = candidates[SharedRandom.Range(0, candidates.Count)];

        if (user is not null && user.position.Z < transform.position.Z)
        {
            wrongTypes.Clear();
            foreach (var t in trackTypes)
                if (t != correctTypeDecideTheTrack) wrongTypes.Add(t);
            // A list with nothing but the right type leaves a leading rival with the pick she made.
            if (wrongTypes.Count > 0) pick = wrongTypes[SharedRandom.Range(0, wrongTypes.Count)];
        }

        lastChoosenTrack = pick;
        OnSelectedTrack?.Invoke(pick);
        if (pick != correctTypeDecideTheTrack) StartCoroutine(DecideTheTrackIn(delayForEnemyToChangeTheTrack));
    }

    private IEnumerator DecideTheTrackIn(float delay)
    {
        yield return new WaitForSeconds(delay);
        DecideTheTrack(correctTypeDecideTheTrack, false);
    }

    /// <summary>
    /// She reached the podium first: no more picks. A reconsideration still pending would draw from the shared
    /// random source during her walk to the pose and lay a track over the podium, so it is dropped.
    /// </summary>
    public void Won()
    {
        raceOver = true;
        StopAllCoroutines();
    }

    /// <summary>The player reached the podium first: no more picks, and the rival stands idle.</summary>
    public void Lost()
    {
        raceOver = true;
        StopAllCoroutines();
        if (player is not null) player.SetLocomotion(Player.GirlLocomotionState.IDLE);
        enabled = false;
    }
}
