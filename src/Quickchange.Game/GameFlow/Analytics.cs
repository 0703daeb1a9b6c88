using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>The three level hooks.</summary>
public enum AnalyticsHook { LevelStarted, LevelCompleted, LevelFailed }

/// <summary>A level hook as it was called: which hook, for which saved level index, with which score.</summary>
public readonly record struct AnalyticsEvent(AnalyticsHook Hook, int LevelIndex, int Score)
{
    public override string ToString() => $"{Hook}({LevelIndex}, {Score})";
}

/// <summary>The listeners of one engine's level hooks (kept by the engine; see <see cref="Analytics.For"/>).</summary>
public sealed class AnalyticsListeners
{
    public event Action<AnalyticsEvent>? Called;

    internal void Raise(AnalyticsEvent e) => Called?.Invoke(e);
}

/// <summary>
/// Where level analytics belong. The hooks take their arguments and send nothing anywhere; the engine whose
/// frame calls them tells its own listeners, if it has any (the tests do).
/// </summary>
public static class Analytics
{
    /// <summary>The listeners of an engine's hooks, made on first use.</summary>
    public static AnalyticsListeners For(Engine.Engine engine) => engine.Service(() => new AnalyticsListeners());

    public static void SendLevelStarted(int levelIndex) => Raise(AnalyticsHook.LevelStarted, levelIndex, 0);

    public static void SendLevelCompleted(int levelIndex, int score) => Raise(AnalyticsHook.LevelCompleted, levelIndex, score);

    public static void SendLevelFailed(int levelIndex, int score) => Raise(AnalyticsHook.LevelFailed, levelIndex, score);

    private static void Raise(AnalyticsHook hook, int levelIndex, int score)
        => Engine.Engine.CurrentOrNull?.FindService<AnalyticsListeners>()?.Raise(new AnalyticsEvent(hook, levelIndex, score));
}
