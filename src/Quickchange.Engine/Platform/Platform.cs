namespace Quickchange.Engine;

/// <summary>The device's vibrator, supplied by the host.</summary>
public interface IVibrator
{
    void Vibrate(long milliseconds);
}

/// <summary>A vibrator that only counts and logs; the window host shakes the view instead.</summary>
public sealed class LoggingVibrator : IVibrator
{
    public int Calls { get; private set; }

    public long LastMilliseconds { get; private set; }

    public void Vibrate(long milliseconds)
    {
        Calls++;
        LastMilliseconds = milliseconds;
    }
}

/// <summary>The social-network SDK used for app-event analytics.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    void Init(Action initCallback, Action<bool> onHideGame);

    void ActivateApp();
}
