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
        var last = segments.Length - 1;
        // Keys changed straight in the list after the track was bound, and single keys, have no segments.
        if (last != track.rotations.Count - 2 || last < 0) return Unsegmented(track.rotations, t, ref hint);
        if (t <= segments[0].startTime) return segments[0].from;
        if (t >= segments[last].endTime) return segments[last].to;
        var k = hint;
        if ((uint)k > (uint)last || !Inside(in segments[k], t))
        {
            k++;
            if (k > last || !Inside(in segments[k], t)) k = Search(segments, t);
            hint = k;
        }
        ref readonly var segment = ref segments[k];
        var s = (t - segment.startTime) / (segment.endTime - segment.startTime);
        return segment.span.At(in segment.from, in segment.to, s);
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
