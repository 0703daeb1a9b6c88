using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Benchmarks;

/// <summary>
/// One headless frame of a race's two runners in shipped outfits: animator graphs posing their figures,
/// root motion moving them, the lane hold, and the player's lane a pool whose contact the physics reports
/// every step (the rival runs on the ground beside it).
/// </summary>
[MemoryDiagnoser]
public class RunnerBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var girls = GirlTemplates.Load(Path.Combine(AppContext.BaseDirectory, "content"), out var error) ?? throw new InvalidOperationException(error);
        host = new HeadlessHost(new EngineOptions(), 1f / 60f);
        host.Run(() =>
        {
            var pool = new GameObject("Pool") { tag = Player.WaterTag };
            pool.transform.position = new Vector3(0, 0, 500_000f);
            var volume = pool.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            volume.size = new Vector3(1.6f, 0.2f, 1_000_000f);

            var player = RunnerFactory.AddRunner(Vector3.Zero, "Player");
            var rival = RunnerFactory.AddRunner(new Vector3(-4, 0, 0), "Rival");
            player.ChangeGirlModel(girls.PlayerGirls.First(g => g.correntTrackType == TrackType.SWIMMING_POOL), false);
            rival.ChangeGirlModel(girls.Girls[0], true);
            player.SetLocomotion(Player.GirlLocomotionState.RUN);
            rival.SetLocomotion(Player.GirlLocomotionState.SLOWRUN);
        });
        // Warm up: starts, blends settled, swimming on, pools of the physics grown.
        host.Step(300);
    }

    [Benchmark]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
