namespace Quickchange.Engine.Raylib;

/// <summary>The desktop has no vibrator: the view shakes briefly instead, and each vibration is logged.</summary>
internal sealed class DesktopVibrator(EngineLog log) : IVibrator
{
    private const float ShakeMetres = 0.04f;
    private const float MaxShakeSeconds = 0.4f;
    private double shakeUntil;
    private double shakeLength = 1;
    private double now;

    public int Calls { get; private set; }

    public void Vibrate(long milliseconds)
    {
        Calls++;
        log.Debug($"Vibrate {milliseconds} ms");
        var seconds = Math.Clamp(milliseconds / 1000.0, 0.05, MaxShakeSeconds);
        shakeLength = seconds;
        shakeUntil = now + seconds;
    }

    /// <summary>The camera's offset for this moment of real time: a fading wobble while a vibration lasts.</summary>
    public System.Numerics.Vector3 Offset(double realTime)
    {
        now = realTime;
        var left = shakeUntil - realTime;
        if (left <= 0) return default;
        var k = (float)(left / shakeLength) * ShakeMetres;
        var t = (float)realTime * 90f;
        return new System.Numerics.Vector3(MathF.Sin(t) * k, MathF.Sin(t * 1.37f + 1f) * k, 0);
    }
}
