using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quickchange.Content;
using Quickchange.Engine;

namespace Quickchange.Benchmarks;

/// <summary>
/// One headless frame with 24 figures playing the humanoid graph: the fight variants change every pass
/// and a third of the figures crossfade between run and idle all the time. The steady frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmark
{
    private HeadlessHost host = null!;
    private readonly List<Animator> animators = new();
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new EngineOptions(), 1f / 60f);
        host.Run(() =>
        {
            var controller = HumanAnimatorGraph.Create(FigureClips.For());
            var template = FigureBuilder.Build("Figure", FigureStyle.Blonde).Root;
            template.GetComponent<Animator>()!.runtimeAnimatorController = controller;
            for (var i = 0; i < 24; i++)
            {
                var figure = EngineObject.Instantiate(template, new Vector3(i % 6 * 2f, 0, i / 6 * 2f), Quaternion.Identity);
                var a = figure.GetComponent<Animator>()!;
                a.SetBool("idle", false);
                a.SetBool(i % 3 == 0 ? "run" : "fight", true);
                animators.Add(a);
            }
        });
        host.Step(240); // warm up: bindings, first passes of every clip
    }

    [Benchmark]
    public void Frame()
    {
        frame++;
        if (frame % 20 == 0)
        {
            var running = frame % 40 == 0;
            for (var i = 0; i < animators.Count; i += 3)
            {
                animators[i].SetBool("run", running);
                animators[i].SetBool("idle", !running);
            }
        }
        for (var i = 0; i < animators.Count; i++) animators[i].SetInteger("fight_index", (frame + i) % 7);
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
