using Snarevale.Platform.Loop;

namespace Snarevale.Platform.Audio;

/// <summary>
/// Records every audio call instead of playing it, and tracks what would be sounding, so that tests can
/// assert on sound. The headless default.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioCall> calls = new();
    private readonly List<string> clipPaths = new();
    private readonly Dictionary<int, RecordedVoice> voices = new();
    private GameTime? clock;
    private int nextVoice = 1;

    /// <summary>Every call since the start or the last <see cref="Clear"/>, in order.</summary>
    public IReadOnlyList<AudioCall> Calls => calls;

    /// <inheritdoc />
    public bool IsAvailable => true;

    /// <inheritdoc />
    public void Attach(GameTime clock) => this.clock = clock;

    /// <inheritdoc />
    public int LoadClip(AudioClip clip)
    {
        clipPaths.Add(clip.ContentPath);
        return clipPaths.Count;
    }

    /// <inheritdoc />
    public int PlayVoice(in VoiceStart start)
    {
        if (start.Clip <= 0 || start.Clip > clipPaths.Count)
        {
            return 0;
        }

        int id = nextVoice++;
        var v = new RecordedVoice(clipPaths[start.Clip - 1], start.SourceName, start.Volume, Paused: false);
        voices[id] = v;
        Record(start.OneShot ? AudioCallKind.PlayOneShot : AudioCallKind.Play, id, v);
        return id;
    }

    /// <inheritdoc />
    public void StopVoice(int voice)
    {
        if (voices.Remove(voice, out RecordedVoice v))
        {
            Record(AudioCallKind.Stop, voice, v);
        }
    }

    /// <inheritdoc />
    public void PauseVoice(int voice) => Change(voice, AudioCallKind.Pause, paused: true, volume: null);

    /// <inheritdoc />
    public void ResumeVoice(int voice) => Change(voice, AudioCallKind.Resume, paused: false, volume: null);

    /// <inheritdoc />
    public void SetVoiceVolume(int voice, float volume) => Change(voice, AudioCallKind.SetVolume, paused: null, volume: volume);

    /// <inheritdoc />
    public bool IsVoicePlaying(int voice) => voices.TryGetValue(voice, out RecordedVoice v) && !v.Paused;

    /// <inheritdoc />
    public void Update()
    {
    }

    /// <summary>Whether a voice of the clip at <paramref name="clipPath"/> is sounding (started, not stopped, not paused).</summary>
    public bool IsPlaying(string clipPath)
    {
        foreach (RecordedVoice v in voices.Values)
        {
            if (!v.Paused && v.ClipPath == clipPath)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How many times the clip was started (plays and one-shots) since the last <see cref="Clear"/>.</summary>
    public int PlayCount(string clipPath)
    {
        int n = 0;
        foreach (AudioCall c in calls)
        {
            if (c.Kind is AudioCallKind.Play or AudioCallKind.PlayOneShot && c.ClipPath == clipPath)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The current volume of the newest live voice of the clip, or -1 when none is live.</summary>
    public float VolumeOf(string clipPath)
    {
        int best = 0;
        float volume = -1f;
        foreach (KeyValuePair<int, RecordedVoice> kv in voices)
        {
            if (kv.Value.ClipPath == clipPath && kv.Key > best)
            {
                best = kv.Key;
                volume = kv.Value.Volume;
            }
        }

        return volume;
    }

    /// <summary>How many voices are live (playing or paused).</summary>
    public int LiveVoiceCount => voices.Count;

    /// <summary>Forgets the recorded calls; voices that are live stay live.</summary>
    public void Clear() => calls.Clear();

    /// <inheritdoc />
    public void Dispose()
    {
        voices.Clear();
    }

    private void Change(int voice, AudioCallKind kind, bool? paused, float? volume)
    {
        if (voices.TryGetValue(voice, out RecordedVoice v))
        {
            v = new RecordedVoice(v.ClipPath, v.SourceName, volume ?? v.Volume, paused ?? v.Paused);
            voices[voice] = v;
            Record(kind, voice, v);
        }
    }

    private void Record(AudioCallKind kind, int voice, RecordedVoice v) =>
        calls.Add(new AudioCall(kind, v.ClipPath, v.Volume, v.SourceName, clock?.TimeAsDouble ?? 0, voice));
}
