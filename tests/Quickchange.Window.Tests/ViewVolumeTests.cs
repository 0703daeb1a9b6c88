using System.Numerics;
using Quickchange.Engine;
using Quickchange.Engine.Raylib;

namespace Quickchange.Window.Tests;

public sealed class ViewVolumeTests
{
    // A camera at the origin looking along +z, 60° up and down, square, near 0.1, far 100.
    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)]     // straight ahead
    [InlineData(0, 0, -10, 0.5f, false)]   // behind
    [InlineData(0, 0, -0.3f, 0.5f, true)]  // behind, but reaching past the near plane
    [InlineData(0, 0, 150, 1f, false)]     // beyond the far plane
    [InlineData(20, 0, 10, 1f, false)]     // far off to the right
    [InlineData(6.2f, 0, 10, 1f, true)]    // just past the right edge (tan 30° · 10 ≈ 5.77), its sphere still inside
    [InlineData(0, -7.5f, 10, 1f, false)]  // below the bottom edge by more than its radius
    public void Sees_what_reaches_into_the_view_and_skips_the_rest(float x, float y, float z, float radius, bool seen)
    {
        var v = new ViewVolume();
        v.Set(Vector3.Zero, Vector3.UnitX, Axes.Up, Vector3.UnitZ, 60f, 1f, 0.1f, 100f);

        Assert.Equal(seen, v.Sees(new Vector3(x, y, z), radius));
    }
}
