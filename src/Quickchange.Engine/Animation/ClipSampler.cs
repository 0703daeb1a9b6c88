using System.Numerics;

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
    /// The rotation at clip time <paramref name="t"/>. <paramref name="hint"/> is the key found last time for
    /// this channel: a playing clip mostly stays between the same two keys or moves on to the next pair, so
    /// the search starts there (the same key it would find from scratch).
    /// </summary>
    public static Quaternion Rotation(JointTrack track, float t, ref int hint)
    {
        var keys = track.rotations;
        var n = keys.Count;
        if (t <= keys[0].time || n == 1) return keys[0].value;
        if (t >= keys[n - 1].time) return keys[n - 1].value;
        var i = Upper(keys, t, hint);
        hint = i;
        var a = keys[i - 1];
        var b = keys[i];
        var s = (t - a.time) / (b.time - a.time);
        var spans = track.rotationSpans;
        // Keys changed straight in the list after the track was bound have no spans of their own.
        return spans.Length == n - 1 ? spans[i - 1].At(a.value, b.value, s) : Quaternion.Slerp(a.value, b.value, s);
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

    // First key index whose time is at least t (t lies strictly inside the key range).
    private static int Upper(List<RotationKey> keys, float t, int hint)
    {
        var n = keys.Count;
        for (var h = hint; h <= hint + 1; h++)
            if (h >= 1 && h < n && keys[h].time >= t && (h == 1 || keys[h - 1].time < t)) return h;
        var lo = 1;
        var hi = keys.Count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].time < t) lo = mid + 1; else hi = mid;
        }
        return lo;
    }
}
