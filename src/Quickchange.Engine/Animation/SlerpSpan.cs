using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quickchange.Engine;

/// <summary>
/// What spherical interpolation between two neighbouring rotation keys works out from the keys alone: the
/// angle between them, its sine's inverse, whether the second is taken negated (the shorter way round) and
/// whether they are so close that the blend is linear. Kept per pair of keys, a sample costs two sines
/// instead of an arc cosine and three sines, with the very numbers <see cref="Quaternion.Slerp"/> gives.
/// </summary>
internal readonly struct SlerpSpan
{
    // The threshold below which the runtime's spherical interpolation blends linearly.
    private const float LinearBelow = 1e-6f;

    private readonly float omega;
    private readonly float inverseSine;
    private readonly bool flip;
    private readonly bool linear;

    public SlerpSpan(Quaternion a, Quaternion b)
    {
        var cos = Quaternion.Dot(a, b);
        flip = cos < 0f;
        if (flip) cos = -cos;
        linear = cos > 1f - LinearBelow;
        if (linear) return;
        omega = MathF.Acos(cos);
        inverseSine = 1f / MathF.Sin(omega);
    }

    /// <summary>The rotation at <paramref name="s"/> (0 to 1) from <paramref name="a"/> to <paramref name="b"/>, the keys this span was made from.</summary>
    // Inlined with the keys read in place: a quaternion handed over by value goes through the stack in two
    // halves and is read back whole, which stalls the multiply that follows.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Quaternion At(in Quaternion a, in Quaternion b, float s)
    {
        float s1, s2;
        if (linear)
        {
            s1 = 1f - s;
            s2 = flip ? -s : s;
        }
        else
        {
            s1 = MathF.Sin((1f - s) * omega) * inverseSine;
            var sb = MathF.Sin(s * omega) * inverseSine;
            s2 = flip ? -sb : sb;
        }
        return (a * s1) + (b * s2);
    }
}
