using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>Sounds of the world objects, made once in code.</summary>
public static class WorldSounds
{
    private const int SampleRate = 44100;
    private static readonly Lazy<AudioClip> coinPickup = new(MakeCoinPickup);

    /// <summary>Two soft rising sine blips.</summary>
    public static AudioClip CoinPickup => coinPickup.Value;

    private static AudioClip MakeCoinPickup()
    {
        var samples = new float[(int)(0.17f * SampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            samples[i] = 0.3f * (Blip(t, 0f, 988f, 0.07f) + Blip(t, 0.06f, 1319f, 0.1f));
        }
        return new AudioClip("CoinPickup", samples, SampleRate);
    }

    private static float Blip(float t, float start, float hz, float length)
    {
        var local = t - start;
        if (local < 0 || local > length) return 0;
        // A quick rise and a fade to silence at the end, so nothing clicks.
        var envelope = MathF.Min(1f, local / 0.004f) * MathF.Exp(-local / (length * 0.35f)) * MathF.Min(1f, (length - local) / 0.01f);
        return MathF.Sin(MathF.Tau * hz * local) * envelope;
    }
}
