using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Audio;

/// <summary>
/// Plays clips from its object: its own clip (looping or once) and any number of overlapping one-shots.
/// Playback runs on game time: a non-looping clip counts as played after its length (divided by
/// <see cref="pitch"/>) of game time, and a time scale of 0 holds it, unless <see cref="ignoreTimeScale"/> is set.
/// Everything stops when the source is disabled or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The source's own clip, played by <see cref="Play"/>.</summary>
    public AudioClip? clip;

    /// <summary>Volume, 0..1.</summary>
    public float volume = 1f;

    /// <summary>Playback speed, 1 = normal; taken when a voice starts.</summary>
    public float pitch = 1f;

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped; taken when it starts.</summary>
    public bool loop;

    /// <summary>
    /// Play the clip when the source is enabled for the first time (the object is created or loaded). It starts in
    /// the audio update of that frame, so that components created alongside can still turn the flag off.
    /// </summary>
    public bool playOnAwake = true;

    /// <summary>0 = plain 2D sound at <see cref="volume"/>, 1 = fully 3D (fades with distance from the listener).</summary>
    public float spatialBlend;

    /// <summary>Distance within which a 3D sound is at full volume.</summary>
    public float minDistance = 1f;

    /// <summary>Distance beyond which a 3D sound is silent.</summary>
    public float maxDistance = 500f;

    /// <summary>How a 3D sound fades between the two distances.</summary>
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;

    /// <summary>Run on real time: keeps playing while the game is paused by a time scale of 0 (menu sounds).</summary>
    public bool ignoreTimeScale;

    private bool enabledOnce;

    /// <summary>Whether the source's own clip is playing; false while paused, after stopping and once a non-looping clip has ended.</summary>
    public bool IsPlaying => IsAlive && OwnerOrNull is not null && Engine.Audio.IsPlaying(this);

    /// <summary>Playback position of the source's own clip in seconds (within the clip for a loop); 0 when stopped. Hides the component's clocks, which stay reachable as Engine.Time.</summary>
    public new float Time => IsAlive && OwnerOrNull is not null ? Engine.Audio.PositionOf(this) : 0f;

    /// <summary>Set while a play-on-awake start is queued for the next audio update.</summary>
    internal bool AwakePending { get; set; }

    /// <summary>Plays <see cref="clip"/> from its start, replacing the clip's voice if it is already playing; one-shots go on.</summary>
    public void Play() => Engine.Audio.Play(this);

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever else plays, at volume × <paramref name="volumeScale"/>; leaves <see cref="clip"/> alone.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f) => Engine.Audio.PlayOneShot(this, oneShotClip, volumeScale);

    /// <summary>Stops everything the source plays: its clip and its one-shots.</summary>
    public void Stop() => Engine.Audio.Stop(this);

    /// <summary>Holds everything the source plays where it is.</summary>
    public void Pause() => Engine.Audio.Pause(this, true);

    /// <summary>Lets what <see cref="Pause"/> held go on.</summary>
    public void UnPause() => Engine.Audio.Pause(this, false);

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (enabledOnce)
        {
            return;
        }

        enabledOnce = true;
        if (playOnAwake)
        {
            Engine.Audio.QueueAwake(this);
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled() => Engine.Audio.Stop(this);
}
