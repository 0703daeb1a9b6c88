using System.Numerics;

namespace Quickchange.Engine.Tests.Rendering;

/// <summary>What the host reads from a burst to draw it: how many, where, how turned, and the soft dot.</summary>
public sealed class ParticleSystemTests
{
    [Theory]
    [InlineData(36, 36)]
    [InlineData(ParticleSystem.MaxCount + 5000, ParticleSystem.MaxCount)]
    [InlineData(-3, 0)]
    public void A_burst_throws_its_count_within_the_limit(int count, int alive)
    {
        using var t = new TestEngine();
        var ps = t.Run(() =>
        {
            var p = new GameObject("Puff").AddComponent<ParticleSystem>();
            p.count = count;
            return p;
        });
        t.Step();

        Assert.Equal(alive, ps.AliveCount);
    }

    [Fact]
    public void A_paper_piece_keeps_tumbling_smoothly_when_the_pieces_before_it_die()
    {
        using var t = new TestEngine();
        var ps = t.Run(() =>
        {
            var p = new GameObject("Confetti").AddComponent<ParticleSystem>();
            p.shape = ParticleShape.PaperQuad;
            p.count = 50;
            p.lifetime = 1f;
            return p;
        });
        t.Step();
        var before = ps.SpinAt(ps.AliveCount - 1);
        var at = ps.Positions[ps.AliveCount - 1];
        t.Step();

        // All pieces live equally long, so the last one stays last; its turn moves by one frame's spin only.
        var after = ps.SpinAt(ps.AliveCount - 1);
        Assert.InRange(MathF.Abs(Quaternion.Dot(before, after)), MathF.Cos(ps.spinSpeed * 1.5f / 60f / 2f), 1f);
        Assert.InRange(Vector3.Distance(at, ps.Positions[ps.AliveCount - 1]), 0.001f, 0.5f);
    }

    [Theory]
    [InlineData(0f, -4f)]
    [InlineData(5f, 0.4f)] // the booth's puff: held together by the air, rising a little
    [InlineData(30f, -1f)] // so much drag that a frame stops a piece
    public void Pieces_fly_by_the_frame_step_of_their_throw_drag_and_fall_to_the_last_bit(float drag, float gravity)
    {
        const float dt = 1f / 60f;
        using var t = new TestEngine(frameTime: dt);
        var ps = t.Run(() =>
        {
            var p = new GameObject("Puff").AddComponent<ParticleSystem>();
            p.drag = drag;
            p.gravity = gravity;
            p.lifetime = 5f;
            return p;
        });
        t.Step();
        for (var frame = 0; frame < 40; frame++)
        {
            var expectedPos = ps.Positions.ToArray();
            var expectedVel = ps.Velocities.ToArray();
            for (var i = 0; i < expectedVel.Length; i++)
            {
                if (drag > 0) expectedVel[i] *= MathF.Max(0f, 1f - drag * dt);
                expectedVel[i].Y += gravity * dt;
                expectedPos[i] += expectedVel[i] * dt;
            }
            t.Step();
            for (var i = 0; i < expectedPos.Length; i++)
            {
                Assert.True(Same(expectedPos[i], ps.Positions[i]), $"piece {i} at frame {frame}: {ps.Positions[i]} instead of {expectedPos[i]}");
                Assert.True(Same(expectedVel[i], ps.Velocities[i]), $"piece {i}'s velocity at frame {frame}");
            }
        }
    }

    private static bool Same(Vector3 a, Vector3 b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
            && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
            && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    [Fact]
    public void An_idle_system_is_not_called_until_it_plays_or_is_told_to_loop_and_a_finished_one_still_goes()
    {
        using var t = new TestEngine(frameTime: 0.05f);
        var (ps, once) = t.Run(() =>
        {
            var p = new GameObject("Sparkle").AddComponent<ParticleSystem>();
            p.playOnAwake = false;
            p.lifetime = 0.2f;
            var q = new GameObject("Puff").AddComponent<ParticleSystem>();
            q.lifetime = 0.2f;
            q.destroyWhenDone = true;
            return (p, q);
        });
        t.Step(6); // added by code, it woke (and threw) before its fields were set: its pieces are gone by now
        Assert.False(ps.ticking);
        Assert.Equal(0, ps.AliveCount);

        t.Run(ps.Play);
        t.Step();
        Assert.True(ps.ticking);
        var start = ps.Positions[0];
        t.Step();
        Assert.NotEqual(start, ps.Positions[0]); // flying
        t.Step(4);
        Assert.Equal(0, ps.AliveCount);
        Assert.False(ps.ticking);
        Assert.True(once.IsDestroyed);

        t.Run(() => { ps.loop = true; ps.loopInterval = 0.3f; });
        t.Step(6);
        Assert.True(ps.AliveCount > 0); // played again on its own
    }

    // A burst's scatter follows its own engine's play: a second run of the same scene, after the process has
    // made other objects (a template, another engine's level), throws the same pieces; a neighbour does not.
    [Fact]
    public void A_burst_scatters_the_same_in_every_run_of_a_scene_and_unlike_its_neighbour()
    {
        (Vector3[] First, Vector3[] Second) Run(int objectsMadeBefore)
        {
            using var t = new TestEngine();
            var (a, b) = t.Run(() =>
            {
                for (var i = 0; i < objectsMadeBefore; i++) GameObject.CreateTemplate($"Other {i}");
                var first = new GameObject("Sparkle").AddComponent<ParticleSystem>();
                var second = new GameObject("Sparkle").AddComponent<ParticleSystem>();
                first.count = second.count = 8;
                return (first, second);
            });
            t.Step(3);
            return (a.Positions.ToArray(), b.Positions.ToArray());
        }

        var once = Run(0);
        var again = Run(500);
        Assert.Equal(once.First, again.First);
        Assert.Equal(once.Second, again.Second);
        Assert.NotEqual(once.First, once.Second);
    }

    [Fact]
    public void The_soft_dot_is_opaque_in_the_middle_and_clear_at_the_rim()
    {
        var dot = ParticleSystem.SoftDotTexture;

        Assert.True(dot.GetPixel(dot.width / 2, dot.height / 2).a > 0.95f);
        Assert.Equal(0f, dot.GetPixel(0, 0).a);
        Assert.Equal(0f, dot.GetPixel(dot.width / 2, 0).a, 0.05f);
    }
}
