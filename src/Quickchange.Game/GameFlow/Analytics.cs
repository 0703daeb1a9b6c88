namespace Quickchange.Game;

/// <summary>A level hook as it was called: which hook, for which saved level index, with which score.</summary>
public readonly record struct AnalyticsEvent(Quickchange.Engine.Engine? Engine, string Hook, int LevelIndex, int Score);

/// <summary>
/// Where level analytics belong. The hooks take their arguments and send nothing anywhere; a listener may
/// watch them (the tests do), told which engine called.
/// </summary>
public static class Analytics
{
    public static event Action<AnalyticsEvent>? Called;

    public static void SendLevelStarted(int levelIndex) => Raise(nameof(SendLevelStarted), levelIndex, 0);

    public static void SendLevelCompleted(int levelIndex, int score) => Raise(nameof(SendLevelCompleted), levelIndex, score);

    public static void SendLevelFailed(int levelIndex, int score) => Raise(nameof(SendLevelFailed), levelIndex, score);

    private static void Raise(string hook, int levelIndex, int score)
        => Called?.Invoke(new AnalyticsEvent(Quickchange.Engine.Engine.CurrentOrNull, hook, levelIndex, score));
}
