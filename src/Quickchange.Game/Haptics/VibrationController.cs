using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// The one way the game vibrates the device. Drops every request while switched off and, unless the config
/// forces, every request within the pause after the last vibration; the pause runs on real time, so it
/// passes even while game time stands still. Keeps its object across scene loads from its scene start, so
/// it belongs in the boot scene.
/// </summary>
public sealed class VibrationController : Behaviour
{
    public VibrationConfig? vibr;

    /// <summary>While false every request is dropped; the vibration toggle sets it from the saved setting.</summary>
    public bool isActive;

    private float sleepTill;

    protected override void Start() => DontDestroyOnLoad(gameObject);

    public void Vibrate(VibrationConfig? vibr)
    {
        if (!isActive || vibr is null) return;
        var now = Time.unscaledTime;
        if (!vibr.forceAwakeController && now < sleepTill) return;
        sleepTill = now + vibr.millisecondsSleepAndroid / 1000f;
        Quickchange.Engine.Engine.Current.Vibrator.Vibrate(vibr.milliseconds);
        Log.Debug(vibr.name);
    }
}
