namespace Quickchange.Content;

/// <summary>
/// The limits of every tuned value, each with its reason, which ends the message of a value out of range.
/// docs/content.md lists them for authors, and content/schema/tuning.schema.json repeats them for editors.
/// </summary>
internal static class TuningLimits
{
    /// <summary>A number's range and why it is so; a vector's limit is <see cref="Max"/> either way.</summary>
    public readonly record struct Limit(double Min, double Max, string Reason);

    public static readonly Limit Reward = new(0, 1_000_000, "so the coin counter cannot run over");
    public static readonly Limit RestartDelay = new(0, 60, "as a longer wait before the next race looks like a hang");
    public static readonly Limit RivalLane = new(-50, 50, "so the rival's lane stays in view beside the player's");

    /// <summary>The lanes' least distance across: closer, the racers and their booths overlap.</summary>
    public const float MinLaneApart = 1f;

    public static readonly Limit LevelsPerPalette = new(0, 1000, "as 0 keeps one palette for all levels and more than 1000 would never change it");
    public static readonly Limit Chance = new(0, 1, "as it is a chance");
    public static readonly Limit ChanceChange = new(-1, 1, "as it changes a chance");
    public static readonly Limit ReconsiderDelay = new(0.05, 60, "so the rival neither reconsiders every frame nor waits for ever");
    public static readonly Limit CameraOffset = new(-100, 100, "so the camera stays near the runner");
    public static readonly Limit Angles = new(-360, 360, "as angles are degrees within one turn either way");
    public static readonly Limit FieldOfView = new(10, 120, "as a narrower or wider view no longer shows the course");
    public static readonly Limit FarClipPlane = new(10, 10_000, "as nothing lies further than the longest course");
    public static readonly Limit CoinStep = new(0, 10, "so the reward coins fly while the victory screen shows");
    public static readonly Limit CoinDelay = new(0, 30, "so the reward coins fly while the victory screen shows");
    public static readonly Limit CoinDuration = new(0, 60, "so the reward coins fly while the victory screen shows");

    /// <summary>Longest vibration pattern name: it is written to the log at every vibration.</summary>
    public const int MaxVibrationName = 80;

    public static readonly Limit Vibration = new(0, 5_000, "so a tap never buzzes for long");
    public static readonly Limit VibrationSleep = new(0, 10_000, "so vibration comes back within seconds");
    public static readonly Limit OffsetSlider = new(-100, 100, "as the camera panel moves the camera near the runner");
    public static readonly Limit AngleSlider = new(-360, 360, "as the camera panel turns the camera within one turn either way");
}
