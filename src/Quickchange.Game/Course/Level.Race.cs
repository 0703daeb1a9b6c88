using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>The race-time duties of a level: laying and cutting tracks, pace, progress and the start.</summary>
public sealed partial class Level
{
    /// <summary>A track never starts closer than this behind the last booth the racer has passed in her lane.</summary>
    public const float TrackStartPastBooth = 2f;
    public const float TrackHeight = 0.01f;

    public void SelectTrack(TrackType trackType, bool forEnemy)
    {
        var racer = RacerOf(forEnemy);
        if (racer is null) return;
        var at = racer.transform.position;
        HideTracks(at, forEnemy);
        InstantiateTrack(trackType, new Vector3(racer.StartX, TrackHeight, at.Z), forEnemy);
        var last = forEnemy ? LastEnemyTrack : LastTrack;
        ApplyCorrectness(racer, last.Exists() ? last.trackType : TrackType.NONE);
    }

    private Player? RacerOf(bool forEnemy) => forEnemy ? enemy?.player : player;

    private void HideTracks(Vector3 closestPosition, bool forEnemy)
    {
        var last = forEnemy ? LastEnemyTrack : LastTrack;
        if (last.Exists()) last.Hide(closestPosition.Z - last.transform.position.Z);
    }

    private void InstantiateTrack(TrackType trackType, Vector3 pos, bool forEnemy)
    {
        var racer = RacerOf(forEnemy)!;
        bubbles.Clear();
        FindObjectsOfType(bubbles);

        // Start: at least two units past the nearest booth behind the racer in her own lane.
        Bubble? behind = null;
        foreach (var b in bubbles)
        {
            var p = b.transform.position;
            if (p.Z < pos.Z && p.X == racer.StartX && (behind is null || p.Z > behind.transform.position.Z)) behind = b;
        }
        if (behind is not null && pos.Z < behind.transform.position.Z + TrackStartPastBooth) pos.Z = behind.transform.position.Z + TrackStartPastBooth;

        Track? template = null;
        if (levelStuff is not null)
        {
            foreach (var t in levelStuff.trackTemplates)
                if (t is not null && t.trackType == trackType) { template = t; break; }
        }
        if (template is null) return;
        var track = Instantiate(template);
        track.transform.position = pos;

        // End: the nearest booth ahead in either lane, or the progress end point after the last one.
        var end = lastPointForProgression;
        var found = false;
        foreach (var b in bubbles)
        {
            var z = b.transform.position.Z;
            if (z > pos.Z && (!found || z < end)) { end = z; found = true; }
        }
        track.Roll(trackType, end - pos.Z);
        if (forEnemy) LastEnemyTrack = track; else LastTrack = track;
    }

    private void ApplyCorrectness(Player racer, TrackType trackType)
    {
        if (raceDecided) return;
        racer.SetLocomotion(racer.CorrectTrackType() == trackType ? Player.GirlLocomotionState.RUN : Player.GirlLocomotionState.SLOWRUN);
    }

    public float GetPlayerProgress() => Progress(player);

    public float GetEnemyProgress() => Progress(enemy?.player);

    private float Progress(Player? racer)
    {
        if (racer is null) return 0f;
        var l = lastPointForProgression;
        return 1f - MathUtil.Clamp01((l - racer.transform.position.Z) / l);
    }

    public void OnFirstTap()
    {
        player?.SetLocomotion(Player.GirlLocomotionState.RUN);
        enemy?.player?.SetLocomotion(Player.GirlLocomotionState.RUN);
    }
}
