using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Game.Tests.UI;

/// <summary>The reward coins' path: direction turned by t times the angle about the lower-left corner, length linear.</summary>
public class CoinArcTests
{
    public static TheoryData<Vector3, Vector3, float, Vector3> Arcs => new()
    {
        // Perpendicular: half-way points at 45° with the mean length.
        { new Vector3(100, 0, 0), new Vector3(0, 300, 0), 0.5f, new Vector3(200 * MathF.Sqrt(0.5f), 200 * MathF.Sqrt(0.5f), 0) },
        { new Vector3(100, 0, 0), new Vector3(0, 300, 0), 0f, new Vector3(100, 0, 0) },
        { new Vector3(100, 0, 0), new Vector3(0, 300, 0), 1f, new Vector3(0, 300, 0) },
        // t outside [0, 1] is clamped.
        { new Vector3(100, 0, 0), new Vector3(0, 300, 0), 1.3f, new Vector3(0, 300, 0) },
        { new Vector3(100, 0, 0), new Vector3(0, 300, 0), -0.5f, new Vector3(100, 0, 0) },
        // Same direction, or from the corner itself: a straight line.
        { new Vector3(100, 100, 0), new Vector3(300, 300, 0), 0.25f, new Vector3(150, 150, 0) },
        { Vector3.Zero, new Vector3(300, 500, 0), 0.5f, new Vector3(150, 250, 0) },
    };

    [Theory]
    [MemberData(nameof(Arcs))]
    public void Positions_turn_about_the_origin_and_their_length_runs_linearly(Vector3 from, Vector3 to, float t, Vector3 expected)
    {
        var p = MathUtil.Slerp(from, to, t);
        Assert.True(Vector3.Distance(expected, p) < 1e-3f, $"expected {expected}, got {p}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void The_end_of_the_path_is_the_target_exactly(float t)
    {
        var to = new Vector3(37.3f, 911.7f, 0);
        Assert.Equal(to, MathUtil.Slerp(new Vector3(1000.1f, 3.3f, 0), to, t));
    }
}
