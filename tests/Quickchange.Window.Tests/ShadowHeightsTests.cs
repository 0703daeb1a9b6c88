using System.Numerics;
using Quickchange.Engine;
using Quickchange.Engine.Raylib;

namespace Quickchange.Window.Tests;

/// <summary>The blob shadows' ground heights are cast again only when the caster has moved or the height is old.</summary>
public sealed class ShadowHeightsTests
{
    [Fact]
    public void A_standing_caster_is_cast_once_per_age_and_a_runner_after_each_stride()
    {
        using var host = new HeadlessHost(new EngineOptions(), 1f / 60f);
        using var _ = host.Engine.MakeCurrent();
        var standing = new GameObject("Tree").AddComponent<MeshRenderer>();
        var runner = new GameObject("Runner").AddComponent<MeshRenderer>();
        var ground = 0f;
        var heights = new ShadowHeights((_, _) => ground);

        var frames = ShadowHeights.MaxAgeFrames * 2;
        var runnerAt = Vector3.Zero;
        for (var frame = 1; frame <= frames; frame++)
        {
            heights.GroundUnder(standing, new Bounds(new Vector3(3, 1, 0), Vector3.One), frame);
            runnerAt.Z += 0.1f; // 6 m/s at 60 fps
            heights.GroundUnder(runner, new Bounds(runnerAt, Vector3.One), frame);
        }

        // The tree at frames 1 and 31 (its height grew old); the runner at frame 1 and after every 0.4 m
        // (four frames, the first step past the stride): frames 1, 5, ..., 57.
        Assert.Equal(2 + 15, heights.Casts);

        // New ground under the runner (a carpet laid) shows at the next stride at the latest.
        ground = 0.2f;
        var seen = 0f;
        for (var frame = frames + 1; frame <= frames + 4; frame++)
        {
            runnerAt.Z += 0.1f;
            seen = heights.GroundUnder(runner, new Bounds(runnerAt, Vector3.One), frame);
        }
        Assert.Equal(0.2f, seen);
    }
}
