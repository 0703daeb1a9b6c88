/*
 * Subscribes to one engine's analytics listeners and keeps their events in call order until it is
 * disposed.
 */
using Quickchange.Game;

namespace Quickchange.Game.Tests.GameFlow;

/// <summary>Records the level hooks that one engine calls, as "LevelStarted(0, 0)".</summary>
public sealed class AnalyticsRecorder : IDisposable
{
    private readonly AnalyticsListeners listeners;

    public AnalyticsRecorder(Quickchange.Engine.Engine engine)
    {
        listeners = Analytics.For(engine);
        listeners.Called += OnCalled;
    }

    public List<AnalyticsEvent> Events { get; } = new();

    /// <summary>
    /// Built anew from Events on each read, so a list taken earlier doesn't grow with later events.
    /// </summary>
    public List<string> Calls => [.. Events.Select(e => e.ToString())];

    private void OnCalled(AnalyticsEvent e) => Events.Add(e);

    public void Dispose() => listeners.Called -= OnCalled;
}
