using Quickchange.Engine;

namespace Quickchange.Engine.Tests;

/// <summary>A headless engine for one test, with an in-memory store and its log kept.</summary>
public sealed class TestEngine : IDisposable
{
    public TestEngine(float frameTime = 1f / 60f, string? dataDirectory = null)
    {
        Host = new HeadlessHost(new EngineOptions { DataDirectory = dataDirectory }, frameTime);
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public T Run<T>(Func<T> action) => Host.Run(action);

    public void Run(Action action) => Host.Run(action);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
