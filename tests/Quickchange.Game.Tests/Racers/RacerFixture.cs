using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Game.Tests.Racers;

/// <summary>A headless engine with one runner at the origin and helpers to make outfits and step to exact times.</summary>
public sealed class RacerFixture : IDisposable
{
    public RacerFixture(float frameTime = 1f / 64f)
    {
        Host = new HeadlessHost(new EngineOptions(), frameTime);
        Runner = Run(() =>
        {
            var go = new GameObject("Runner");
            go.AddComponent<Rigidbody>().isKinematic = true;
            return go.AddComponent<Player>();
        });
    }

    public HeadlessHost Host { get; }

    public Player Runner { get; }

    public T Run<T>(Func<T> action) => Host.Run(action);

    public void Run(Action action) => Host.Run(action);

    public void Step(int frames = 1) => Host.Step(frames);

    public float Now => Run(() => Time.time);

    /// <summary>Steps one frame that ends exactly at game time <paramref name="t"/>.</summary>
    public void StepTo(float t)
    {
        // Frames longer than the engine's longest frame are cut short: get close in quarter seconds.
        while (t - Host.Engine.Time.timeAsDouble > 0.25) Host.Step(0.25f);
        Host.Step((float)(t - Host.Engine.Time.timeAsDouble));
        Assert.Equal(t, Now);
    }

    /// <summary>An outfit template whose animation moves it by <paramref name="stride"/> per update along its facing.</summary>
    public GirlModel Outfit(string name, TrackType surface, Vector3 stride = default) => Run(() =>
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.localPosition = new Vector3(0, -0.05f, 0);
        var model = go.AddComponent<GirlModel>();
        model.correntTrackType = surface;
        // The animator only holds the parameters here: the stride is the one source of root motion.
        model.anim = go.AddComponent<Animator>();
        model.anim.enabled = false;
        go.AddComponent<Stride>().perUpdate = stride;
        return model;
    });

    public Collider Surface(string tag) => Run(() =>
    {
        var go = new GameObject(tag) { tag = tag };
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        return (Collider)box;
    });

    public Vector3 Position => Run(() => Runner.transform.position);

    public bool Flag(string parameter) => Run(() => Runner.girlModel!.anim!.GetBool(parameter));

    public void Dispose() => Host.Dispose();
}
