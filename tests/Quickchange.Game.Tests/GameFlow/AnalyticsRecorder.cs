using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.GameFlow;

/// <summary>Records the level hooks that one engine calls (tests run engines side by side).</summary>
public sealed class AnalyticsRecorder : IDisposable
{
    private readonly Quickchange.Engine.Engine engine;

    public AnalyticsRecorder(Quickchange.Engine.Engine engine)
    {
        this.engine = engine;
        Analytics.Called += OnCalled;
    }

    public List<string> Calls { get; } = new();

    private void OnCalled(AnalyticsEvent e)
    {
        if (e.Engine != engine) return;
        lock (Calls) Calls.Add($"{e.Hook}({e.LevelIndex}, {e.Score})".Replace("Send", "", StringComparison.Ordinal));
    }

    public void Dispose() => Analytics.Called -= OnCalled;
}
