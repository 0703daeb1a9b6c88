namespace Quickchange.Game;

/// <summary>A vibration pattern (content asset): how long to vibrate and how long to stay deaf afterwards.</summary>
public sealed class VibrationConfig
{
    /// <summary>The asset's name, written to the log at every vibration.</summary>
    public string name = nameof(VibrationConfig);

    public long milliseconds;

    /// <summary>Pause after a vibration during which requests that do not force are dropped.</summary>
    public long millisecondsSleepAndroid;

    public HapticFeedbackType iOSFeedbackType;

    public long millisecondsSleepIOS;

    /// <summary>A request with this config is honoured even during the pause.</summary>
    public bool forceAwakeController;

    public override string ToString() => name;
}
