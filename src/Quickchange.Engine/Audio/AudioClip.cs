namespace Quickchange.Engine;

/// <summary>Mono samples in [-1, 1]; content makes them in code.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate)
{
    public string name { get; } = name;
    public float[] Samples { get; } = samples;
    public int frequency { get; } = sampleRate;
    public float length => frequency > 0 ? Samples.Length / (float)frequency : 0f;
}
