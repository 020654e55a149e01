/*
 * Keeps the list of sounding voices and drives the backend from it. Sources and listeners call in
 * to start, stop, pause and register; once a frame Update starts queued sources, advances
 * positions, removes ended voices and sends changed volumes. A voice enters through StartVoice and
 * leaves through RemoveAt, which also stops it in the backend. Two independent flags can hold a
 * voice, a pause by its source and a stopped game clock, and the backend's voice runs when neither
 * is set.
 */
using System.Numerics;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;

namespace Snarevale.Platform.Audio;

/// <summary>
/// Audio sources, the listener and the backend. Tracks every voice (what plays on which source) on the game
/// clock, works out its volume each frame from the source and the listener, and tells the backend.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>
    /// Smaller changes are not sent. The comparison is with the last sent volume, so slow fades
    /// still add up: steps of 0.00004 go out on the third, at 0.00012.
    /// </summary>
    private const float VolumeEpsilon = 1e-4f;

    private readonly Engine engine;
    private readonly Dictionary<AudioClip, int> clipHandles = new();
    private readonly List<AudioListener> listeners = new();
    private readonly List<AudioSource> awakeQueue = new();
    /// <summary>
    /// Live voices fill slots 0 to voiceCount - 1 without gaps. Their order is not kept, so an
    /// index or ref must not be used after a removal.
    /// </summary>
    private AudioVoice[] voices = new AudioVoice[16];
    private int voiceCount;

    internal AudioSystem(Engine engine, IAudioBackend backend)
    {
        this.engine = engine;
        Backend = backend;
        // The clock goes in before any voice can start, so that the backend has it from its first
        // call on.
        backend.Attach(engine.Time);
    }

    /// <summary>The backend sound goes to.</summary>
    public IAudioBackend Backend { get; }

    /// <summary>The listener 3D sounds are heard from, or null when none is enabled.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>Voices playing or paused right now, one-shots included.</summary>
    public int VoiceCount => voiceCount;

    /// <summary>
    /// The gain, 0..1, of a fully 3D sound at <paramref name="distance"/> from the listener. Logarithmic:
    /// minDistance / max(distance, minDistance); linear: 1 up to minDistance, down to 0 at maxDistance;
    /// both 0 beyond maxDistance.
    /// </summary>
    public static float DistanceGain(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        // The floor of 0.001 also catches 0 and NaN, so min / distance has a positive divisor; max
        // is then raised to at least min.
        float min = minDistance > 1e-3f ? minDistance : 1e-3f;
        float max = maxDistance > min ? maxDistance : min;
        if (!(distance <= max))
        {
            return 0f; // beyond the range, or not a number
        }

        if (distance <= min)
        {
            return 1f;
        }

        // Here min < distance <= max, so neither division is by zero. With min 1, max 5 and
        // distance 3, linear gives 0.5 and logarithmic about 0.33.
        return mode == AudioRolloffMode.Linear ? 1f - ((distance - min) / (max - min)) : min / distance;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        while (voiceCount > 0)
        {
            RemoveAt(voiceCount - 1);
        }

        Backend.Dispose();
    }

    internal void Play(AudioSource source)
    {
        // Cancels a queued play-on-awake start, which would otherwise restart this clip in the
        // next update.
        source.AwakePending = false;
        if (!CanPlay(source, source.clip, "Play"))
        {
            return;
        }

        // Looked up after CanPlay, so a refused call leaves the current voice alone. Removing the
        // old one first keeps at most one main voice per source.
        int main = MainVoiceOf(source);
        if (main >= 0)
        {
            RemoveAt(main);
        }

        StartVoice(source, source.clip!, 1f, source.loop, oneShot: false);
    }

    internal void PlayOneShot(AudioSource source, AudioClip? clip, float volumeScale)
    {
        if (CanPlay(source, clip, "PlayOneShot"))
        {
            StartVoice(source, clip!, volumeScale, loop: false, oneShot: true);
        }
    }

    internal void Stop(AudioSource source)
    {
        source.AwakePending = false;
        // Goes backwards because RemoveAt fills the gap with the last voice, which this loop has
        // already checked.
        for (int i = voiceCount - 1; i >= 0; i--)
        {
            if (voices[i].Source == source)
            {
                RemoveAt(i);
            }
        }
    }

    internal void Pause(AudioSource source, bool paused)
    {
        for (int i = 0; i < voiceCount; i++)
        {
            ref AudioVoice v = ref voices[i];
            if (v.Source != source || v.Paused == paused)
            {
                continue;
            }

            v.Paused = paused;
            // While the clock holds the voice, the backend has already paused it, so just the flag
            // changes. Unpausing at time scale 0 therefore stays silent until Update sees the
            // clock run.
            if (!v.ClockHeld)
            {
                Hold(v.BackendId, paused);
            }
        }
    }

    internal bool IsPlaying(AudioSource source)
    {
        int main = MainVoiceOf(source);
        // ClockHeld is left out on purpose of the result: a voice held by time scale 0 still
        // counts as playing.
        return main >= 0 && !voices[main].Paused;
    }

    internal float PositionOf(AudioSource source)
    {
        int main = MainVoiceOf(source);
        return main >= 0 ? (float)voices[main].Position : 0f;
    }

    internal void QueueAwake(AudioSource source)
    {
        source.AwakePending = true;
        awakeQueue.Add(source);
    }

    internal void AddListener(AudioListener listener)
    {
        // Removed first, so that a listener is in the list once and the latest enabled is last.
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    /// <summary>Runs once a frame after the tweens: play-on-awake starts, clocks, ends and volumes.</summary>
    internal void Update()
    {
        GameTime time = engine.Time;
        for (int i = 0; i < awakeQueue.Count; i++)
        {
            AudioSource s = awakeQueue[i];
            // Checked again because the source may have changed since it was queued; a missing
            // clip is skipped here without the warning Play would log.
            if (s.AwakePending && s.IsActiveAndEnabled && s.playOnAwake && s.clip is not null)
            {
                Play(s);
            }

            s.AwakePending = false;
        }

        awakeQueue.Clear();

        bool clockStopped = time.TimeScale == 0f;
        AudioListener? listener = Listener;
        for (int i = voiceCount - 1; i >= 0; i--)
        {
            ref AudioVoice v = ref voices[i];
            AudioSource s = v.Source;
            if (!s.IsActiveAndEnabled)
            {
                RemoveAt(i);
                continue;
            }

            bool held = clockStopped && !s.ignoreTimeScale;
            // The backend hears of a change of state, not of the state in each frame. A voice its
            // source paused is already held there, so just the flag is updated.
            if (held != v.ClockHeld)
            {
                v.ClockHeld = held;
                if (!v.Paused)
                {
                    Hold(v.BackendId, held);
                }
            }

            // A voice started during this frame has not played any of it yet.
            if (!v.Paused && v.StartFrame != time.FrameCount)
            {
                // Position counts clip seconds, not game seconds: a 0.02 s frame at pitch 1.5 adds
                // 0.03.
                v.Position += (s.ignoreTimeScale ? time.UnscaledDeltaTime : time.FrameDeltaTime) * v.Pitch;
            }

            if (HasEnded(ref v))
            {
                RemoveAt(i);
                continue;
            }

            float volume = EffectiveVolume(s, v.VolumeScale, listener);
            if (MathF.Abs(volume - v.SentVolume) > VolumeEpsilon)
            {
                v.SentVolume = volume;
                Backend.SetVoiceVolume(v.BackendId, volume);
            }
        }

        Backend.Update();
    }

    private static float Clamp01(float v) => v > 0f ? (v < 1f ? v : 1f) : 0f; // NaN gives 0

    private static float EffectiveVolume(AudioSource s, float scale, AudioListener? listener)
    {
        // The scale has no upper limit of its own: volume 0.3 with scale 2 gives 0.6, and the
        // final clamp caps the result at 1.
        float volume = Clamp01(s.volume) * (scale > 0f ? scale : 0f);
        float blend = Clamp01(s.spatialBlend);
        if (blend > 0f && listener is not null)
        {
            float distance = Vector3.Distance(s.Transform.Position, listener.Transform.Position);
            float gain = DistanceGain(s.rolloffMode, distance, s.minDistance, s.maxDistance);
            // Blends between full volume and the distance gain: gain 0.2 at blend 0.5 gives 1 -
            // 0.8 × 0.5 = 0.6.
            volume *= 1f + ((gain - 1f) * blend);
        }

        return Clamp01(volume);
    }

    /// <summary>
    /// Takes the voice by ref because it also wraps a loop's position. With unknown length, held
    /// voices are not looked up in the backend, where a paused voice would look finished.
    /// </summary>
    private bool HasEnded(ref AudioVoice v)
    {
        double length = v.Clip.Length;
        if (length > 0)
        {
            if (v.Position < length)
            {
                return false;
            }

            if (!v.Loop)
            {
                return true;
            }

            // The remainder keeps the overshoot, even over several rounds: position 5.5 in a 2 s
            // clip becomes 1.5.
            v.Position %= length;
            return false;
        }

        // Length unknown: the backend says when the clip has run out. A voice the backend never started
        // (no device, samples unreadable) has nothing to wait for, so it ends at once.
        return !v.Loop && (v.BackendId == 0 || (!v.Paused && !v.ClockHeld && !Backend.IsVoicePlaying(v.BackendId)));
    }

    private bool CanPlay(AudioSource source, AudioClip? clip, string what)
    {
        if (clip is null)
        {
            Log.Warning($"[Audio] {what} on '{source.Name}': no clip to play.");
            return false;
        }

        if (!source.IsActiveAndEnabled)
        {
            Log.Warning($"[Audio] {what} on '{source.Name}': the audio source is disabled, nothing plays.");
            return false;
        }

        return true;
    }

    private void StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool loop, bool oneShot)
    {
        // Zero, negative and NaN pitches become 0.01, so the position still moves forward and a
        // clip of known length can end.
        float pitch = source.pitch > 0.01f ? source.pitch : 0.01f;
        float volume = EffectiveVolume(source, volumeScale, Listener);
        int handle = HandleOf(clip);
        // A voice that did not start gets id 0 but is still tracked, so with a known length it
        // counts as playing for that time.
        int id = handle != 0 ? Backend.PlayVoice(new VoiceStart(handle, volume, pitch, loop, oneShot, source.Name)) : 0;
        // Must match what the backend was told, since Update calls Hold just when this state
        // changes.
        bool held = engine.Time.TimeScale == 0f && !source.ignoreTimeScale;
        if (held)
        {
            Hold(id, true);
        }

        if (voiceCount == voices.Length)
        {
            Array.Resize(ref voices, voices.Length * 2);
        }

        voices[voiceCount++] = new AudioVoice
        {
            BackendId = id,
            Source = source,
            Clip = clip,
            Pitch = pitch,
            VolumeScale = volumeScale,
            SentVolume = volume,
            StartFrame = engine.Time.FrameCount,
            Loop = loop,
            OneShot = oneShot,
            ClockHeld = held,
        };
    }

    private int HandleOf(AudioClip clip)
    {
        if (!clipHandles.TryGetValue(clip, out int handle))
        {
            handle = Backend.LoadClip(clip);
            // A failed load, handle 0, is stored too, so it is not tried again on the next play.
            clipHandles[clip] = handle;
        }

        return handle;
    }

    private int MainVoiceOf(AudioSource source)
    {
        for (int i = 0; i < voiceCount; i++)
        {
            if (voices[i].Source == source && !voices[i].OneShot)
            {
                return i;
            }
        }

        return -1;
    }

    private void Hold(int backendId, bool hold)
    {
        if (hold)
        {
            Backend.PauseVoice(backendId);
        }
        else
        {
            Backend.ResumeVoice(backendId);
        }
    }

    private void RemoveAt(int i)
    {
        // The id has to be read before the last voice overwrites the slot.
        Backend.StopVoice(voices[i].BackendId);
        voiceCount--;
        voices[i] = voices[voiceCount];
        voices[voiceCount] = default; // drop references to the source and the clip
    }
}
