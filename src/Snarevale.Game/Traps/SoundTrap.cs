using Helpers;
using Snarevale.Platform.Audio;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Platform.Sequences;

namespace Snarevale.Traps;

/// <summary>
/// Plays a sound from its own object: once when it fires, or while the player stays inside (once per stay, or as
/// a loop until the player leaves), optionally only after enough deaths in the level and after a delay.
/// </summary>
/// <remarks>
/// Its 3D settings are its own fields and hide the trap base's fields of the same names, which keep configuring
/// the base's trigger sound. In scene files the plain names ("use3DSound", "minDistance", "maxDistance") are
/// these; the base's are "BaseTrap.use3DSound" and so on.
/// </remarks>
public sealed class SoundTrap : BaseTrap
{
    private const string Tag = "[SoundTrap] ";

    /// <summary>Trigger Mode: when the sound plays.</summary>
    [Authored]
    private SoundTriggerMode triggerMode = SoundTriggerMode.OnEnter;

    /// <summary>Trigger Mode: in stay mode, loop until the player leaves.</summary>
    [Authored]
    private bool loopSoundInStay = false;

    /// <summary>Trigger Mode: play by itself once, 0.2 s after play begins.</summary>
    [Authored]
    private bool autoTriggerOnStart = false;

    /// <summary>Sound Settings: the sound; none is a silent trap.</summary>
    [Authored]
    private AudioClip? soundClip = null;

    /// <summary>Sound Settings: the source's volume, and the volume scale of one-shot plays.</summary>
    [Authored]
    private float volume = 1f;

    /// <summary>Death Requirement: deaths the level must have for the sound to play; 0 always.</summary>
    [Authored]
    private int minimumDeathCount = 0;

    /// <summary>Death Requirement: count this run's deaths only instead of the saved total.</summary>
    [Authored]
    private bool useSessionDeathCount = false;

    /// <summary>3D Sound Settings: spatial sound that fades with distance; false is plain 2D.</summary>
    [Authored]
    private bool use3DSound = true;

    /// <summary>3D Sound Settings: distance of full volume.</summary>
    [Authored]
    private float minDistance = 1f;

    /// <summary>3D Sound Settings: distance of silence.</summary>
    [Authored]
    private float maxDistance = 50f;

    /// <summary>3D Sound Settings: seconds between the decision to play and the sound.</summary>
    [Authored]
    private float playDelay = 0f;

    private AudioSource? audioSource;
    private bool hasSoundPlayedInStay;
    private bool isPlayerInZone;

    /// <summary>The trap's own audio source.</summary>
    internal AudioSource? Source => audioSource;

    /// <summary>Whether stay mode is armed.</summary>
    internal bool IsPlayerInZone => isPlayerInZone;

    /// <inheritdoc />
    public override void ResetTrap()
    {
        base.ResetTrap();
        CancelInvoke(nameof(PlaySound));
        if (audioSource is not null && audioSource.IsAlive && audioSource.IsPlaying)
        {
            audioSource.Stop();
        }

        hasSoundPlayedInStay = false;
        isPlayerInZone = false;
    }

    /// <summary>Sets the volume, kept within 0..1; the source follows at once.</summary>
    public void SetVolume(float newVolume)
    {
        volume = float.IsNaN(newVolume) ? 0f : Math.Clamp(newVolume, 0f, 1f);
        if (audioSource is not null && audioSource.IsAlive)
        {
            audioSource.volume = volume;
        }
    }

    /// <inheritdoc />
    protected override void HandleCreated()
    {
        base.HandleCreated();
        SetupAudioSource();
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (autoTriggerOnStart)
        {
            StartSequence(AutoTrigger());
        }
    }

    /// <inheritdoc />
    protected override void OnTrapTriggered(SceneObject player)
    {
        if (triggerMode == SoundTriggerMode.OnEnter)
        {
            TryPlaySound();
            return;
        }

        hasSoundPlayedInStay = false;
        isPlayerInZone = true;
    }

    /// <inheritdoc />
    protected override void OnOverlapStay(Collider other) => HandleStay(other.Owner.Tag);

    /// <inheritdoc />
    protected override void OnContactStay(Collision collision) => HandleStay(collision.Collider.Owner.Tag);

    /// <inheritdoc />
    protected override void OnOverlapEnd(Collider other) => HandleExit(other.Owner.Tag);

    /// <inheritdoc />
    protected override void OnContactEnd(Collision collision) => HandleExit(collision.Collider.Owner.Tag);

    private void SetupAudioSource()
    {
        audioSource = GetComponent<AudioSource>();
        if (audioSource is null)
        {
            audioSource = Owner.AddComponent<AudioSource>();
            DebugLog.Info(debugMode, $"{Tag}{Name}: Added an audio source to the trap's object");
        }

        audioSource.playOnAwake = false;
        audioSource.volume = volume;
        if (use3DSound)
        {
            audioSource.spatialBlend = 1f;
            audioSource.rolloffMode = AudioRolloffMode.Logarithmic;
            audioSource.minDistance = minDistance;
            audioSource.maxDistance = maxDistance;
            DebugLog.Info(debugMode, $"{Tag}{Name}: Configured as 3D sound (Min: {minDistance}, Max: {maxDistance})");
        }
        else
        {
            audioSource.spatialBlend = 0f;
            DebugLog.Info(debugMode, $"{Tag}{Name}: Configured as 2D sound");
        }
    }

    private void HandleStay(string stayingTag)
    {
        if (triggerMode != SoundTriggerMode.OnStay || !PassesTagRule(stayingTag))
        {
            return;
        }

        if (isPlayerInZone && !hasSoundPlayedInStay)
        {
            TryPlaySound();
        }
    }

    private void HandleExit(string exitedTag)
    {
        if (triggerMode != SoundTriggerMode.OnStay || !PassesTagRule(exitedTag))
        {
            return;
        }

        hasSoundPlayedInStay = false;
        isPlayerInZone = false;

        // A loop that is still waiting for its delay is cancelled too: nothing would stop it once it started.
        if (loopSoundInStay)
        {
            CancelInvoke(nameof(PlaySound));
        }

        if (loopSoundInStay && audioSource is not null && audioSource.IsAlive && audioSource.IsPlaying)
        {
            audioSource.Stop();
            DebugLog.Info(debugMode, $"{Tag}{Name}: Player exited, stopped looping sound");
        }
    }

    private void TryPlaySound()
    {
        if (soundClip is null)
        {
            DebugLog.Warning(debugMode, $"{Tag}{Name}: No sound clip assigned!");

            return;
        }

        if (audioSource is null || !audioSource.IsAlive)
        {
            Log.Error(Tag + Name + ": The audio source is missing; no sound can play");
            return;
        }

        if (minimumDeathCount > 0)
        {
            int count = TrapLevel.Deaths(useSessionDeathCount);
            string kind = useSessionDeathCount ? "session" : "total";
            bool enough = count >= minimumDeathCount;
            DebugLog.Info(debugMode, $"{Tag}{Name}: Death count {kind} ({count}) {(enough ? ">=" : "<")} required ({minimumDeathCount}), {(enough ? "playing sound" : "not playing sound")}");

            if (!enough)
            {
                return;
            }
        }

        if (triggerMode == SoundTriggerMode.OnStay)
        {
            hasSoundPlayedInStay = true;
            audioSource.loop = loopSoundInStay;
        }
        else
        {
            audioSource.loop = false;
        }

        if (playDelay > 0f)
        {
            Invoke(nameof(PlaySound), playDelay);
        }
        else
        {
            PlaySound();
        }
    }

    private void PlaySound()
    {
        if (audioSource is null || !audioSource.IsAlive || soundClip is null)
        {
            return;
        }

        if (audioSource.loop)
        {
            if (audioSource.IsPlaying)
            {
                audioSource.Stop();
            }

            audioSource.clip = soundClip;
            audioSource.Play();
            DebugLog.Info(debugMode, $"{Tag}{Name}: Playing LOOPING sound '{soundClip.Name}'");
        }
        else
        {
            audioSource.PlayOneShot(soundClip, volume);
            DebugLog.Info(debugMode, $"{Tag}{Name}: Playing sound '{soundClip.Name}'");
        }
    }

    private IEnumerator<Wait> AutoTrigger()
    {
        yield return Wait.ForSeconds(0.2f);
        TryPlaySound();
        DebugLog.Info(debugMode, $"{Tag}{Name}: Auto-triggered on Start (after initialization)");
    }
}
