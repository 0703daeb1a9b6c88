using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// The game's sounds, synthesised once and shared: short and soft, each with a smooth attack and release
/// so nothing clicks. Every clip is mono at <see cref="SampleRate"/>.
/// </summary>
public static class GameSounds
{
    public const int SampleRate = 44100;

    private static readonly Lazy<AudioClip> coinPickup = new(() => Make("CoinPickup", 0.16f, CoinPickupSample));
    private static readonly Lazy<AudioClip> coinArrival = new(() => Make("CoinArrival", 0.07f, CoinArrivalSample));
    private static readonly Lazy<AudioClip> buttonClick = new(() => Make("ButtonClick", 0.05f, ButtonClickSample));
    private static readonly Lazy<AudioClip> boothPuff = new(MakeBoothPuff);
    private static readonly Lazy<AudioClip> winSting = new(() => Make("WinSting", 0.9f, WinStingSample));
    private static readonly Lazy<AudioClip> loseSting = new(() => Make("LoseSting", 0.9f, LoseStingSample));

    /// <summary>A coin collected on the course: two rising sine blips.</summary>
    public static AudioClip CoinPickup => coinPickup.Value;

    /// <summary>A reward coin landing in the counter: a short bright tick.</summary>
    public static AudioClip CoinArrival => coinArrival.Value;

    /// <summary>A button press: a soft low click.</summary>
    public static AudioClip ButtonClick => buttonClick.Value;

    /// <summary>The outfit swap in a booth: a breath of filtered noise.</summary>
    public static AudioClip BoothPuff => boothPuff.Value;

    /// <summary>Victory: a rising major arpeggio.</summary>
    public static AudioClip WinSting => winSting.Value;

    /// <summary>Defeat: three falling tones.</summary>
    public static AudioClip LoseSting => loseSting.Value;

    private static AudioClip Make(string name, float seconds, Func<float, float> sample)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(sample(i / (float)SampleRate), -1f, 1f);
        return new AudioClip(name, samples, SampleRate);
    }

    private static float Sine(float hz, float t) => MathF.Sin(2f * MathF.PI * hz * t);

    /// <summary>Rises over <paramref name="attack"/> seconds, then decays exponentially with time constant <paramref name="decay"/>.</summary>
    private static float Envelope(float t, float attack, float decay)
        => t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    private static float Blip(float t, float start, float hz, float length)
    {
        var local = t - start;
        if (local < 0 || local > length) return 0;
        var fade = MathF.Min(1f, (length - local) / 0.01f);
        return Sine(hz, local) * Envelope(local, 0.004f, length * 0.35f) * fade;
    }

    private static float CoinPickupSample(float t)
        => 0.3f * (Blip(t, 0f, 988f, 0.07f) + Blip(t, 0.06f, 1319f, 0.1f));

    private static float CoinArrivalSample(float t)
    {
        var env = Envelope(t, 0.002f, 0.012f) * MathF.Min(1f, (0.07f - t) / 0.01f);
        return 0.25f * env * (Sine(2093f, t) + 0.4f * Sine(3136f, t));
    }

    private static float ButtonClickSample(float t)
    {
        var env = Envelope(t, 0.002f, 0.01f) * MathF.Min(1f, (0.05f - t) / 0.008f);
        // A falling pitch reads as a press rather than a beep.
        var hz = 700f - 3000f * t;
        return 0.3f * env * Sine(hz, t);
    }

    private static AudioClip MakeBoothPuff()
    {
        const float seconds = 0.45f;
        var samples = new float[(int)(seconds * SampleRate)];
        // Fixed seed: the puff sounds the same every run.
        var random = new SeededSystemRandom(7);
        float low = 0, band = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var noise = (float)(random.NextDouble() * 2 - 1);
            // A one-pole low pass twice, the difference a soft band around a few hundred hertz.
            low += 0.08f * (noise - low);
            band += 0.02f * (low - band);
            var env = Envelope(t, 0.03f, 0.12f) * MathF.Min(1f, (seconds - t) / 0.05f);
            samples[i] = Math.Clamp(1.6f * env * (low - band), -1f, 1f);
        }
        return new AudioClip("BoothPuff", samples, SampleRate);
    }

    private static float WinStingSample(float t)
    {
        // C5 E5 G5, then C6 held.
        return 0.22f * (Blip(t, 0f, 523.25f, 0.2f) + Blip(t, 0.12f, 659.25f, 0.2f)
            + Blip(t, 0.24f, 783.99f, 0.2f) + Blip(t, 0.36f, 1046.5f, 0.54f));
    }

    private static float LoseStingSample(float t)
    {
        // G4 E4 C4, each a little lower as it fades.
        return 0.22f * (Slide(t, 0f, 392f) + Slide(t, 0.25f, 329.63f) + Slide(t, 0.5f, 261.63f));

        static float Slide(float t, float start, float hz)
        {
            var local = t - start;
            if (local < 0 || local > 0.4f) return 0;
            var fade = MathF.Min(1f, (0.4f - local) / 0.02f);
            var bend = hz * (1f - 0.06f * local / 0.4f);
            return (Sine(bend, local) + 0.3f * Sine(2 * bend, local)) * Envelope(local, 0.01f, 0.15f) * fade;
        }
    }
}
