using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quickchange.Engine;

/// <summary>Evaluates the keys of a joint track at a clip time; no allocation.</summary>
internal static class ClipSampler
{
    /// <summary>The clip time of a state's play time: wrapped for looping clips, clamped otherwise.</summary>
    public static float ClipTime(AnimationClip clip, float playTime)
    {
        var length = clip.length;
        if (length <= 0f) return 0f;
        if (!clip.loop) return Math.Clamp(playTime, 0f, length);
        var t = playTime % length;
        return t < 0f ? t + length : t;
    }

    /// <summary>
    /// The rotation at clip time <paramref name="t"/>. <paramref name="hint"/> is the pair of keys found last
    /// time for this channel: a playing clip mostly stays between the same two keys or moves on to the next
    /// pair, so the search starts there (the same pair a search from scratch finds).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion Rotation(JointTrack track, float t, ref int hint)
    {
        var segments = track.rotationSegments;
        var k = hint;
        // A single key has no pair; keys changed straight in the list after the track was bound have none of their own.
        if (segments.Length != track.rotations.Count - 1 || segments.Length == 0) return Unsegmented(track.rotations, t, ref hint);
        // Strictly inside last time's pair: no key is at or past t before its second, none before its first.
        if ((uint)k >= (uint)segments.Length || !(segments[k].startTime < t && t < segments[k].endTime)) k = Find(segments, t, ref hint);
        if (k < 0) return k == Before ? segments[0].from : segments[^1].to;
        ref readonly var segment = ref segments[k];
        var s = (t - segment.startTime) / (segment.endTime - segment.startTime);
        return segment.span.At(in segment.from, in segment.to, s);
    }

    private const int Before = -1;
    private const int After = -2;

    // The pair for t other than last time's, or Before or After the keys.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Find(RotationSegment[] segments, float t, ref int hint)
    {
        var last = segments.Length - 1;
        if (t <= segments[0].startTime) return Before;
        if (t >= segments[last].endTime) return After;
        var k = hint + 1;
        if ((uint)k > (uint)last || !Inside(in segments[k], t)) k = (uint)hint <= (uint)last && Inside(in segments[hint], t) ? hint : Search(segments, t);
        hint = k;
        return k;
    }

    // The pair a search from scratch finds for t: its second key is the first at or after t.
    private static bool Inside(in RotationSegment segment, float t) => segment.endTime >= t && segment.startTime < t;

    // The first pair whose second key is at or after t (t lies strictly inside the key range).
    private static int Search(RotationSegment[] segments, float t)
    {
        var lo = 0;
        var hi = segments.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (segments[mid].endTime < t) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Quaternion Unsegmented(List<RotationKey> keys, float t, ref int hint)
    {
        var n = keys.Count;
        if (t <= keys[0].time || n == 1) return keys[0].value;
        if (t >= keys[n - 1].time) return keys[n - 1].value;
        var lo = 1;
        var hi = n - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].time < t) lo = mid + 1; else hi = mid;
        }
        hint = lo - 1;
        return Quaternion.Slerp(keys[lo - 1].value, keys[lo].value, (t - keys[lo - 1].time) / (keys[lo].time - keys[lo - 1].time));
    }

    public static Vector3 Position(List<PositionKey> keys, float t)
    {
        var n = keys.Count;
        if (t <= keys[0].time || n == 1) return keys[0].value;
        if (t >= keys[n - 1].time) return keys[n - 1].value;
        var lo = 1;
        var hi = n - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].time < t) lo = mid + 1; else hi = mid;
        }
        var a = keys[lo - 1];
        var b = keys[lo];
        var s = (t - a.time) / (b.time - a.time);
        return Vector3.Lerp(a.value, b.value, s);
    }
}
