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
        var lane = forEnemy ? rivalLane : playerLane;
        if (lane is null) return;
        var at = lane.runner.transform.position;
        HideTracks(at, lane);
        InstantiateTrack(trackType, new Vector3(lane.runner.StartX, TrackHeight, at.Z), lane);
        ApplyCorrectness(lane.runner, lane.LastTrackType);
    }

    private static void HideTracks(Vector3 closestPosition, Lane lane)
    {
        var last = lane.lastTrack;
        if (last.Exists()) last.Hide(closestPosition.Z - last.transform.position.Z);
    }

    private void InstantiateTrack(TrackType trackType, Vector3 pos, Lane lane)
    {
        // Start: at least two units past the nearest booth of her own lane behind her.
        Bubble? behind = null;
        foreach (var b in lane.booths)
        {
            if (!b.Exists()) continue;
            var z = b.transform.position.Z;
            if (z < pos.Z && (behind is null || z > behind.transform.position.Z)) behind = b;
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
        var end = NearestBoothAhead(playerLane, pos.Z, NearestBoothAhead(rivalLane, pos.Z, null)) ?? lastPointForProgression;
        track.Roll(trackType, end - pos.Z);
        lane.lastTrack = track;
    }

    /// <summary>The smallest booth z of the lane beyond <paramref name="z"/>, or <paramref name="nearest"/> when that is nearer.</summary>
    private static float? NearestBoothAhead(Lane? lane, float z, float? nearest)
    {
        if (lane is null) return nearest;
        foreach (var b in lane.booths)
        {
            if (!b.Exists()) continue;
            var at = b.transform.position.Z;
            if (at > z && (nearest is null || at < nearest)) nearest = at;
        }
        return nearest;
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
