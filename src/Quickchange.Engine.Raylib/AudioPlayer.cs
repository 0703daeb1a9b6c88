/*
 * Plays a frame's queued audio requests through raylib. Play walks the mixer's requests in order,
 * and VoicesFor turns each clip into a sound plus aliases on first use and caches the result.
 * PlayVoice then picks a voice in rotation, and the playing table remembers which voice a source
 * started so that a later Stop or Play can end it. If the device did not open, Play returns at
 * once. Dispose releases the sounds before closing the device.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// Turns the frame's sound requests into sound. Each clip becomes a sound once, with a few aliases so
/// one-shots overlap. Without a sound device the game runs silent after one log line.
/// </summary>
internal sealed class AudioPlayer : IDisposable
{
    private const int VoicesPerClip = 4;
    private readonly Dictionary<AudioClip, Voices> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, (Voices Voices, int Index)> playing = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> finished = new();
    private readonly bool ready;
    /// <summary>
    /// Starts outside the 0 to 1 range, so the first Play with a device sets the master volume.
    /// </summary>
    private float masterVolume = -1;

    private sealed class Voices
    {
        public Sound Main;
        public Sound[] All = [];
        public int Next;
        public bool Valid;
    }

    public AudioPlayer(EngineLog log)
    {
        // Raylib reports a missing device in several lines of its own; the game says it once.
        SetTraceLogLevel(TraceLogLevel.None);
        // The handler must be in place before the device is opened, since opening is what prints
        // the messages.
        AlsaQuiet.Install();
        InitAudioDevice();
        SetTraceLogLevel(TraceLogLevel.Warning);
        ready = IsAudioDeviceReady();
        if (!ready) log.Warning("No sound device could be opened: the game runs silent.");
    }

    public bool Ready => ready;

    /// <summary>Plays this frame's requests at the engine's global volume (0 when muted).</summary>
    public void Play(AudioMixer mixer, bool mute)
    {
        if (!ready) return;
        var volume = mute ? 0f : Math.Clamp(mixer.GlobalVolume, 0f, 1f);
        if (volume != masterVolume)
        {
            masterVolume = volume;
            SetMasterVolume(volume);
        }
        var requests = mixer.Requests;
        for (var i = 0; i < requests.Count; i++)
        {
            var r = requests[i];
            switch (r.Kind)
            {
                case AudioRequestKind.Stop:
                    StopSource(r.Source);
                    break;
                case AudioRequestKind.Play:
                    // Stopping comes before the clip lookup, so the source's earlier sound ends
                    // even when the new clip cannot be played.
                    StopSource(r.Source);
                    var v = VoicesFor(r.Clip);
                    if (v is null) break;
                    // At 64 entries a sweep runs first; the table can still grow past that if the
                    // sounds are all still playing.
                    if (playing.Count >= 64) ForgetFinished();
                    playing[r.Source] = (v, PlayVoice(v, r.Volume));
                    break;
                default:
                    // One-shots are not entered in the playing table, so a Stop request finds no
                    // entry for them.
                    var one = VoicesFor(r.Clip);
                    if (one is not null) PlayVoice(one, r.Volume);
                    break;
            }
        }
    }

    private void StopSource(AudioSource source)
    {
        if (!playing.Remove(source, out var p)) return;
        StopSound(p.Voices.All[p.Index]);
    }

    /// <summary>Sources whose sound has ended need no stopping: drop them so the table stays small.</summary>
    private void ForgetFinished()
    {
        finished.Clear();
        foreach (var (source, p) in playing)
            if (source.IsDestroyed || !IsSoundPlaying(p.Voices.All[p.Index])) finished.Add(source);
        foreach (var source in finished) playing.Remove(source);
    }

    private static int PlayVoice(Voices v, float volume)
    {
        var i = v.Next;
        // With four voices the index runs 0, 1, 2, 3, 0, so a fifth overlapping play restarts the
        // first voice.
        v.Next = (v.Next + 1) % v.All.Length;
        var s = v.All[i];
        SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        PlaySound(s);
        return i;
    }

    private unsafe Voices? VoicesFor(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var v)) return v.Valid ? v : null;
        v = new Voices();
        // Cached before it is known to be valid: a clip that fails stays marked invalid and is not
        // converted again.
        clips.Add(clip, v);
        var samples = clip.Samples;
        if (samples.Length == 0 || clip.frequency <= 0) return null;
        // Allocated by raylib because UnloadWave frees it below.
        var data = (short*)MemAlloc((uint)(samples.Length * sizeof(short)));
        // NaN passes through Clamp, so it becomes silence first; 0.5 is stored as 16383.
        for (var i = 0; i < samples.Length; i++)
            data[i] = (short)(Math.Clamp(float.IsNaN(samples[i]) ? 0f : samples[i], -1f, 1f) * short.MaxValue);
        var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = 1, Data = data };
        v.Main = LoadSoundFromWave(wave);
        UnloadWave(wave);
        if (!IsSoundValid(v.Main)) return null;
        v.All = new Sound[VoicesPerClip];
        v.All[0] = v.Main;
        for (var i = 1; i < VoicesPerClip; i++) v.All[i] = LoadSoundAlias(v.Main);
        v.Valid = true;
        return v;
    }

    public void Dispose()
    {
        foreach (var v in clips.Values)
        {
            if (!v.Valid) continue;
            // Aliases share the main sound's sample data, so they go first; index 0 is the main
            // sound itself.
            for (var i = 1; i < v.All.Length; i++) UnloadSoundAlias(v.All[i]);
            UnloadSound(v.Main);
        }
        clips.Clear();
        playing.Clear();
        if (ready) CloseAudioDevice();
    }
}
