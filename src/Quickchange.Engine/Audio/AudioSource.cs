namespace Quickchange.Engine;

/// <summary>Plays its clip through the engine's mixer; the host turns requests into sound.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool playOnAwake;
    private double playStartedAt = double.NegativeInfinity;

    public int PlayCount { get; private set; }

    public bool isPlaying
    {
        get
        {
            if (clip is null || IsDestroyed) return false;
            var engine = gameObject.engine;
            return engine is not null && engine.Time.realTime - playStartedAt < clip.length;
        }
    }

    /// <summary>Plays the clip from its start (a playing one restarts).</summary>
    public void Play()
    {
        var engine = gameObject.engine;
        if (clip is null || engine is null) return;
        PlayCount++;
        playStartedAt = engine.Time.realTime;
        engine.Audio.Request(new AudioRequest(this, clip, volume, AudioRequestKind.Play));
    }

    public void PlayOneShot(AudioClip oneShot, float scale = 1f)
    {
        var engine = gameObject.engine;
        if (engine is null) return;
        PlayCount++;
        engine.Audio.Request(new AudioRequest(this, oneShot, volume * scale, AudioRequestKind.OneShot));
    }

    public void Stop()
    {
        var engine = gameObject.engine;
        if (engine is null || !isPlaying) return;
        playStartedAt = double.NegativeInfinity;
        engine.Audio.Request(new AudioRequest(this, clip!, 0, AudioRequestKind.Stop));
    }

    protected override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected override void OnDestroy()
    {
        // The sound plays on this source: it ends with it.
        Stop();
    }
}
