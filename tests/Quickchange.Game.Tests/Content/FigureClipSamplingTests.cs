using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;
using Xunit;

namespace Quickchange.Game.Tests.Content;

/// <summary>
/// The sampler keeps each pair of rotation keys' angle instead of working it out every frame; the figures
/// must still be posed with exactly the numbers the runtime's spherical interpolation gives, or replays and
/// saved races would drift.
/// </summary>
public class FigureClipSamplingTests
{
    private static readonly float[] Fractions = [0f, 1e-7f, 0.001f, 0.1f, 0.25f, 1f / 3f, 0.5f, 0.618f, 0.75f, 0.9f, 0.999f, 0.9999999f, 1f];

    [Theory]
    [InlineData(1f)]
    [InlineData(0.72f)]
    public void Every_figure_clip_samples_as_the_runtimes_interpolation(float scale)
    {
        var checkedPairs = 0;
        foreach (var clip in FigureClips.For(scale).All)
        {
            foreach (var track in clip.joints)
            {
                track.SortKeys();
                var keys = track.rotations;
                for (var i = 1; i < keys.Count; i++)
                {
                    var segment = track.rotationSegments[i - 1];
                    foreach (var s in Fractions)
                        AssertSame(Quaternion.Slerp(keys[i - 1].value, keys[i].value, s), segment.span.At(segment.from, segment.to, s), $"{clip.name} {track.path} key {i} at {s}");
                    checkedPairs++;
                }
                // Between keys, as a playing clip asks for it.
                for (var t = 0f; t <= clip.length; t += clip.length / 97f)
                    AssertSame(Reference(keys, t), ClipSamplerRotation(track, t), $"{clip.name} {track.path} at {t}");
                // On every key and just either side of it, searched from the pair before and from the pair after.
                for (var pass = 0; pass < 2; pass++)
                    for (var i = 0; i < keys.Count; i++)
                    {
                        var at = keys[pass == 0 ? i : keys.Count - 1 - i].time;
                        foreach (var t in (float[])[MathF.BitDecrement(at), at, MathF.BitIncrement(at)])
                            AssertSame(Reference(keys, t), ClipSamplerRotation(track, t), $"{clip.name} {track.path} at {t}, by key {i}");
                    }
            }
        }
        Assert.True(checkedPairs > 100, $"only {checkedPairs} key pairs were looked at");
    }

    public static TheoryData<Quaternion, Quaternion> Pairs => new()
    {
        { Quaternion.Identity, Quaternion.Identity },                                                       // a held pose: the linear blend
        { Quaternion.Identity, -Quaternion.Identity },                                                      // the same turn, the other sign
        { Rotations.Euler(10, 20, 30), -Rotations.Euler(12, 18, 33) },                                      // the shorter way is the negated key
        { Quaternion.Identity, Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI * 0.999f) },                // nearly a half turn
        { Quaternion.Identity, Quaternion.CreateFromAxisAngle(Axes.Right, 2e-4f) },                         // close, but not linear
        { Rotations.Euler(0, 0, 0), Rotations.Euler(360f / 16, 0, -8) },                                    // a swimming arm's step
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Kept_angles_give_the_runtimes_numbers(Quaternion a, Quaternion b)
    {
        var span = new SlerpSpan(a, b);
        foreach (var s in Fractions) AssertSame(Quaternion.Slerp(a, b, s), span.At(a, b, s), $"at {s}");
    }

    [Fact]
    public void Keys_added_after_binding_are_sampled_anew()
    {
        var track = new JointTrack("Arm").Rotation(0f, Quaternion.Identity).Rotation(1f, Rotations.Euler(90, 0, 0));
        track.SortKeys();
        track.Rotation(0.5f, Rotations.Euler(0, 0, 90));
        AssertSame(Quaternion.Slerp(Rotations.Euler(0, 0, 90), Rotations.Euler(90, 0, 0), 0.5f), ClipSamplerRotation(track, 0.75f), "after a key was added");
    }

    [Fact]
    public void A_key_replaced_in_the_list_is_worked_out_again_when_the_track_is_bound_again()
    {
        var track = new JointTrack("Arm").Rotation(0f, Quaternion.Identity).Rotation(1f, Rotations.Euler(90, 0, 0));
        track.SortKeys();
        var first = track.rotationSegments;
        track.SortKeys();
        Assert.Same(first, track.rotationSegments); // the same keys: the segments stand
        track.rotations[1] = new RotationKey(1f, Rotations.Euler(0, 40, 0));
        track.SortKeys();
        AssertSame(Quaternion.Slerp(Quaternion.Identity, Rotations.Euler(0, 40, 0), 0.3f), ClipSamplerRotation(track, 0.3f), "after a key was replaced");
    }

    // A fresh search each time, and from the key found for the time before, as a playing clip searches.
    private static Quaternion ClipSamplerRotation(JointTrack track, float t)
    {
        var fresh = 0;
        var fromScratch = ClipSampler.Rotation(track, t, ref fresh);
        AssertSame(fromScratch, ClipSampler.Rotation(track, t, ref lastKey), $"{track.path} at {t}, searched from the last key");
        return fromScratch;
    }

    private static int lastKey;

    private static Quaternion Reference(List<RotationKey> keys, float t)
    {
        if (t <= keys[0].time || keys.Count == 1) return keys[0].value;
        if (t >= keys[^1].time) return keys[^1].value;
        var i = 1;
        while (keys[i].time < t) i++;
        return Quaternion.Slerp(keys[i - 1].value, keys[i].value, (t - keys[i - 1].time) / (keys[i].time - keys[i - 1].time));
    }

    private static void AssertSame(Quaternion expected, Quaternion actual, string where)
    {
        var same = BitConverter.SingleToInt32Bits(expected.X) == BitConverter.SingleToInt32Bits(actual.X)
            && BitConverter.SingleToInt32Bits(expected.Y) == BitConverter.SingleToInt32Bits(actual.Y)
            && BitConverter.SingleToInt32Bits(expected.Z) == BitConverter.SingleToInt32Bits(actual.Z)
            && BitConverter.SingleToInt32Bits(expected.W) == BitConverter.SingleToInt32Bits(actual.W);
        Assert.True(same, $"{where}: {actual} instead of {expected}");
    }
}
