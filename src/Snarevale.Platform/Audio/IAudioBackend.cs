using Snarevale.Platform.Loop;

namespace Snarevale.Platform.Audio;

/// <summary>
/// Where sound goes: a device, or a recorder in tests. The audio system decides what plays, for how long and
/// how loud; a backend only starts, stops and mixes voices. Handles and voice ids are positive; 0 means
/// "nothing" (a clip that could not be loaded, a voice that did not start), and every call accepts 0 quietly.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Whether sound is actually heard; false for a silent backend (no device).</summary>
    bool IsAvailable { get; }

    /// <summary>Called once by the audio system, so that a backend can stamp or pace its work on the game clock.</summary>
    void Attach(GameTime clock);

    /// <summary>Loads a clip's samples and returns a handle, or 0 when it cannot be played.</summary>
    int LoadClip(AudioClip clip);

    /// <summary>Starts a voice of a loaded clip and returns its id, or 0 when nothing started.</summary>
    int PlayVoice(in VoiceStart start);

    /// <summary>Stops a voice for good; its id is not used again.</summary>
    void StopVoice(int voice);

    /// <summary>Holds a voice where it is.</summary>
    void PauseVoice(int voice);

    /// <summary>Lets a held voice go on.</summary>
    void ResumeVoice(int voice);

    /// <summary>Sets a voice's volume, 0..1.</summary>
    void SetVoiceVolume(int voice, float volume);

    /// <summary>Whether the voice is still sounding (false once a non-looping voice has run out, or when paused).</summary>
    bool IsVoicePlaying(int voice);

    /// <summary>Runs once a frame after the audio system's update (restarting loops, feeding streams).</summary>
    void Update();
}
