namespace Quickchange.Engine;

public enum AudioRequestKind { Play, OneShot, Stop }

public readonly record struct AudioRequest(AudioSource Source, AudioClip Clip, float Volume, AudioRequestKind Kind);

/// <summary>The frame's sound requests and the global volume; the window host drains the requests when it draws.</summary>
public sealed class AudioMixer
{
    private readonly List<AudioRequest> requests = new();

    public float GlobalVolume { get; set; } = 1f;

    public IReadOnlyList<AudioRequest> Requests => requests;

    public int TotalPlayed { get; private set; }

    internal void Request(AudioRequest r)
    {
        if (r.Kind != AudioRequestKind.Stop) TotalPlayed++;
        requests.Add(r);
    }

    internal void EndFrame() => requests.Clear();
}

/// <summary>The global volume of the engine whose frame is running (0 mutes every sound).</summary>
public static class AudioListener
{
    public static float volume
    {
        get => Engine.Current.Audio.GlobalVolume;
        set => Engine.Current.Audio.GlobalVolume = Math.Clamp(value, 0f, 1f);
    }
}
