using Raylib_cs;
using Snarevale.Platform.Audio;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;

namespace Snarevale.Desktop;

/// <summary>
/// Plays sound through raylib's audio device. Every voice is a sound alias of its clip, so one clip can overlap
/// itself; aliases are reused. Loops restart when they run out. Without an audio device (no sound card, no
/// driver) it logs one warning and stays silent: every call then does nothing, and the game plays on.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly List<Sound> clips = new();
    private readonly List<Stack<Sound>> freeAliases = new();
    private readonly Dictionary<int, RaylibVoice> voices = new();
    private int nextVoice = 1;
    private bool ready;

    /// <inheritdoc />
    public bool IsAvailable => ready;

    /// <summary>Opens the default audio device when the engine starts, or becomes silent when there is none.</summary>
    public void Attach(GameTime clock)
    {
        if (ready)
        {
            return;
        }

        try
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            ready = false;
        }

        if (!ready)
        {
            Log.Warning("[Audio] No audio device; the game runs silent.");
        }
    }

    /// <inheritdoc />
    public int LoadClip(AudioClip clip)
    {
        if (!ready)
        {
            return 0;
        }

        Sound sound = Raylib.LoadSound(clip.FullPath);
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Warning($"[Audio] Could not load the samples of '{clip.ContentPath}'; it stays silent.");
            return 0;
        }

        clips.Add(sound);
        freeAliases.Add(new Stack<Sound>());
        return clips.Count;
    }

    /// <inheritdoc />
    public int PlayVoice(in VoiceStart start)
    {
        if (!ready || start.Clip <= 0 || start.Clip > clips.Count)
        {
            return 0;
        }

        Stack<Sound> pool = freeAliases[start.Clip - 1];
        Sound alias = pool.Count > 0 ? pool.Pop() : Raylib.LoadSoundAlias(clips[start.Clip - 1]);
        Raylib.SetSoundVolume(alias, start.Volume);
        Raylib.SetSoundPitch(alias, start.Pitch);
        Raylib.PlaySound(alias);
        int id = nextVoice++;
        voices[id] = new RaylibVoice(start.Clip, alias, start.Loop, Paused: false);
        return id;
    }

    /// <inheritdoc />
    public void StopVoice(int voice)
    {
        if (voices.Remove(voice, out RaylibVoice v))
        {
            Raylib.StopSound(v.Alias);
            freeAliases[v.Clip - 1].Push(v.Alias);
        }
    }

    /// <inheritdoc />
    public void PauseVoice(int voice)
    {
        if (voices.TryGetValue(voice, out RaylibVoice v) && !v.Paused)
        {
            Raylib.PauseSound(v.Alias);
            voices[voice] = v with { Paused = true };
        }
    }

    /// <inheritdoc />
    public void ResumeVoice(int voice)
    {
        if (voices.TryGetValue(voice, out RaylibVoice v) && v.Paused)
        {
            Raylib.ResumeSound(v.Alias);
            voices[voice] = v with { Paused = false };
        }
    }

    /// <inheritdoc />
    public void SetVoiceVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out RaylibVoice v))
        {
            Raylib.SetSoundVolume(v.Alias, volume);
        }
    }

    /// <inheritdoc />
    public bool IsVoicePlaying(int voice) =>
        voices.TryGetValue(voice, out RaylibVoice v) && !v.Paused && Raylib.IsSoundPlaying(v.Alias);

    /// <inheritdoc />
    public void Update()
    {
        foreach (RaylibVoice v in voices.Values)
        {
            if (v.Loop && !v.Paused && !Raylib.IsSoundPlaying(v.Alias))
            {
                Raylib.PlaySound(v.Alias);
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (!ready)
        {
            return;
        }

        ready = false;
        foreach (RaylibVoice v in voices.Values)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }

        voices.Clear();
        foreach (Stack<Sound> pool in freeAliases)
        {
            while (pool.Count > 0)
            {
                Raylib.UnloadSoundAlias(pool.Pop());
            }
        }

        // Aliases share their clip's samples, so the clips go last.
        foreach (Sound s in clips)
        {
            Raylib.UnloadSound(s);
        }

        clips.Clear();
        freeAliases.Clear();
        Raylib.CloseAudioDevice();
    }
}
