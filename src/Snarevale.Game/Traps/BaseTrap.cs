using Helpers;
using Snarevale.Level;
using Snarevale.Platform.Audio;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Platform.Rendering;

namespace Snarevale.Traps;

/// <summary>
/// The abstract trap: turns the player's touch into one firing (one-shot or with a cooldown), charges the next
/// death to itself, runs the subclass's effect, plays its sound and ends the effect after a set time.
/// It needs a collider on its object: adding a trap to an object without one adds a box collider.
/// </summary>
[RequiresComponent(typeof(Collider), typeof(BoxCollider))]
public abstract class BaseTrap : Component
{
    private const float NeverTriggered = -999f;

    private static readonly Color ArmedMarker = new(1f, 0.92156863f, 0.015686275f, 1f);
    private static readonly Color TriggeredMarker = new(1f, 0f, 0f, 1f);
    private static readonly Color SelectedMarker = new(1f, 1f, 0f, 0.3f);

    /// <summary>Trap Identity: keys the trap's death statistics; empty becomes the object's name.</summary>
    [Authored]
    protected string trapID = string.Empty;

    /// <summary>Trap Settings: false fires once until reset; true fires again after the cooldown.</summary>
    [Authored]
    protected bool canRetrigger;

    /// <summary>Trap Settings: least seconds between two firings of a retriggerable trap.</summary>
    [Authored]
    protected float cooldownTime;

    /// <summary>Trap Settings: seconds from firing to the end of the effect; 0 lasts until reset.</summary>
    [Authored]
    protected float effectDuration;

    /// <summary>Trigger Settings: only objects with the trigger tag fire the trap.</summary>
    [Authored]
    protected bool requiresPlayerTag = true;

    /// <summary>Trigger Settings: the trigger tag; empty means "Player".</summary>
    [Authored]
    protected string customTriggerTag = string.Empty;

    [Authored]
    private SceneObject? soundObject = null;

    [Authored]
    private AudioClip? triggerSound = null;

    [Authored]
    private bool loopSound = false;

    [Authored]
    private float soundDelay = 0f;

    [Authored]
    private bool use3DSound = true;

    [Authored]
    private float minDistance = 1f;

    [Authored]
    private float maxDistance = 50f;

    private AudioSource? audioSource;

    /// <summary>Debug: writes the informational lines of the trap.</summary>
    [Authored]
    protected bool debugMode;

    /// <summary>Raised when the trap fires, after its effect started.</summary>
    public SceneEvent OnTrapActivated = new();

    /// <summary>Raised when the effect ends.</summary>
    public SceneEvent OnTrapDeactivated = new();

    /// <summary>Raised by every reset.</summary>
    public SceneEvent OnTrapReset = new();

    /// <summary>Fired and not re-armed or reset since.</summary>
    protected bool isTriggered;

    /// <summary>Game time of the last firing.</summary>
    protected float lastTriggerTime = NeverTriggered;

    /// <summary>The object that fired the trap last.</summary>
    protected SceneObject? currentPlayer;

    /// <summary>The trap's own collider.</summary>
    protected Collider? trapCollider;

    private bool firing;

    /// <summary>Sets the defaults.</summary>
    protected BaseTrap()
    {
    }

    /// <summary>Whether the trap has fired and is not armed again.</summary>
    public bool IsActive => isTriggered;

    /// <summary>The trap's ID.</summary>
    public string GetTrapID() => trapID;

    /// <summary>Whether the trap has a sound to play when it fires (a clip and a source to play it from).</summary>
    internal bool HasTriggerSound => audioSource is not null && triggerSound is not null;

    /// <summary>Fires the trap, without the firing rule or the tag test.</summary>
    public virtual void TriggerTrap(SceneObject triggeringObject)
    {
        // A trap that fires itself again from inside its own firing (through a relay, an event, or two relays
        // aimed at each other) would recurse until the stack overflows, which ends the game: refuse it.
        if (firing)
        {
            Log.Warning(LogTag + Name + ": is already firing; a firing from inside its own firing is refused (check the relays and events aimed at it)");
            return;
        }

        firing = true;
        try
        {
            Fire(triggeringObject);
        }
        finally
        {
            firing = false;
        }
    }

    private void Fire(SceneObject triggeringObject)
    {
        isTriggered = true;
        lastTriggerTime = Time.Time;
        currentPlayer = triggeringObject;
        DebugLog.Info(debugMode, $"{LogTag}{Name}: TRIGGERED by {triggeringObject.Name}");

        if (!string.IsNullOrEmpty(trapID))
        {
            DeathTracker.RegisterLastTrap(trapID, TrapLevel.Current);
        }
        else
        {
            DebugLog.Warning(debugMode, $"{LogTag}{Name}: trapID is empty! This trap won't be tracked for deaths.");
        }

        OnTrapTriggered(triggeringObject);
        OnTrapActivated.Invoke();
        PlayTriggerSound();
        if (effectDuration > 0f)
        {
            // An earlier pending end stays: retriggering does not lengthen the effect.
            Invoke(nameof(DeactivateTrap), effectDuration);
        }
    }

    /// <summary>Ends the effect when the trap is triggered; a retriggerable trap is armed again.</summary>
    public virtual void DeactivateTrap()
    {
        if (!isTriggered)
        {
            return;
        }

        DebugLog.Info(debugMode, $"{LogTag}{Name}: DEACTIVATED");

        StopLoopingSound();
        OnTrapEffectEnded();
        OnTrapDeactivated.Invoke();
        if (canRetrigger)
        {
            isTriggered = false;
        }
    }

    /// <summary>Puts the trap back in its armed state (every level start). Overrides run this first.</summary>
    public virtual void ResetTrap()
    {
        CancelInvoke(nameof(DeactivateTrap));
        CancelInvoke(nameof(PlaySoundNow));
        StopLoopingSound();
        currentPlayer = null;
        isTriggered = false;
        lastTriggerTime = NeverTriggered;
        OnTrapReset.Invoke();
        DebugLog.Info(debugMode, $"{LogTag}{Name}: RESET");
    }

    /// <summary>Fires the trap from code; no object means the one tagged "Player".</summary>
    public virtual void ForceTrigger(SceneObject? triggeringObject)
    {
        if (triggeringObject is null || !triggeringObject.IsAlive)
        {
            triggeringObject = Engine.FindWithTag(TriggerTags.Player);
            if (triggeringObject is null)
            {
                Log.Warning(LogTag + Name + ": ForceTrigger called but no player found!");
                return;
            }
        }

        TriggerTrap(triggeringObject);
    }

    /// <summary>The trap's effect on the object that fired it.</summary>
    protected abstract void OnTrapTriggered(SceneObject player);

    /// <summary>Undoes the effect when it ends. Overrides run this first.</summary>
    protected virtual void OnTrapEffectEnded()
    {
        DebugLog.Info(debugMode, $"{LogTag}{Name}: Effect ended");
    }

    /// <summary>The firing rule: one-shot traps fire while armed, retriggerable ones once the cooldown has passed.</summary>
    protected virtual bool CanTrigger() => canRetrigger ? Time.Time - lastTriggerTime >= cooldownTime : !isTriggered;

    /// <summary>Runs when the trap is created. Overrides run this first.</summary>
    protected virtual void HandleCreated()
    {
        trapCollider = GetComponent<Collider>();
        if (trapCollider is null)
        {
            Log.Error(LogTag + Name + ": No Collider found!");
        }

        if (string.IsNullOrEmpty(trapID))
        {
            trapID = Name;
            DebugLog.Info(debugMode, $"{LogTag}{Name}: Auto-generated trapID from object name: {trapID}");
        }

        SetupAudioSource();
    }

    /// <summary>A body entered the trap's trigger volume.</summary>
    protected virtual void HandleOverlapBegin(Collider other) => HandleTrapInteraction(other);

    /// <summary>A solid collision with the trap began.</summary>
    protected virtual void HandleContactBegin(Collision collision) => HandleTrapInteraction(collision.Collider);

    /// <summary>The wire box of the trap's collider: red while triggered, yellow while armed.</summary>
    protected virtual void DrawEditorMarkers(DebugDraw draw)
    {
        if (FindMarkerCollider() is { } c)
        {
            Bounds b = c.Bounds;
            draw.WireBox(b.Center, b.Size, isTriggered ? TriggeredMarker : ArmedMarker);
        }
    }

    /// <summary>The filled box of a selected trap. Overrides run this first.</summary>
    protected virtual void DrawEditorMarkersSelected(DebugDraw draw)
    {
        if (FindMarkerCollider() is { } c)
        {
            Bounds b = c.Bounds;
            draw.SolidBox(b.Center, b.Size, SelectedMarker);
        }
    }

    /// <summary>Whether an object carries the trigger tag (or no tag is required).</summary>
    protected bool PassesTagRule(SceneObject o) => TriggerTags.Passes(o, requiresPlayerTag, customTriggerTag);

    /// <summary>Whether an object with the tag <paramref name="tag"/> passes the trigger tag rule.</summary>
    protected bool PassesTagRule(string tag) => TriggerTags.Passes(tag, requiresPlayerTag, customTriggerTag);

    /// <inheritdoc />
    protected sealed override void OnCreated() => HandleCreated();

    /// <inheritdoc />
    protected sealed override void OnOverlapBegin(Collider other) => HandleOverlapBegin(other);

    /// <inheritdoc />
    protected sealed override void OnContactBegin(Collision collision) => HandleContactBegin(collision);

    /// <inheritdoc />
    protected sealed override void OnDebugDraw(DebugDraw draw)
    {
        DrawEditorMarkers(draw);
        if (draw.IsSelected(Owner))
        {
            DrawEditorMarkersSelected(draw);
        }
    }

    private const string LogTag = "[BaseTrap] ";

    private Collider? FindMarkerCollider() => trapCollider ??= GetComponent<Collider>();

    private void HandleTrapInteraction(Collider other)
    {
        if (!CanTrigger())
        {
            DebugLog.Info(debugMode, $"{LogTag}{Name}: Cannot trigger (cooldown or already triggered)");
            return;
        }

        SceneObject o = other.Owner;
        if (!TriggerTags.Admits(this, LogTag, o, requiresPlayerTag, customTriggerTag, debugMode))
        {
            return;
        }

        TriggerTrap(o);
    }

    private void SetupAudioSource()
    {
        if (soundObject is null || !soundObject.IsAlive || triggerSound is null)
        {
            return;
        }

        audioSource = soundObject.GetComponent<AudioSource>();
        bool added = audioSource is null;
        if (audioSource is null)
        {
            audioSource = soundObject.AddComponent<AudioSource>();
            audioSource.playOnAwake = false;
            if (use3DSound)
            {
                audioSource.rolloffMode = AudioRolloffMode.Logarithmic;
            }
        }

        if (use3DSound)
        {
            audioSource.spatialBlend = 1f;
            audioSource.minDistance = minDistance;
            audioSource.maxDistance = maxDistance;
        }
        else
        {
            audioSource.spatialBlend = 0f;
        }

        DebugLog.Info(
            debugMode,
            $"{LogTag}{Name}: Sound set up, {(added ? "added an audio source to '" : "reusing the audio source on '")}{soundObject.Name}' ({(use3DSound ? FormattableString.Invariant($"3D, min {minDistance}, max {maxDistance}") : "2D")})");
    }

    private void PlayTriggerSound()
    {
        if (audioSource is null || triggerSound is null)
        {
            return;
        }

        if (soundDelay > 0f)
        {
            Invoke(nameof(PlaySoundNow), soundDelay);
        }
        else
        {
            PlaySoundNow();
        }
    }

    private void PlaySoundNow()
    {
        if (audioSource is null || !audioSource.IsAlive || triggerSound is null)
        {
            return;
        }

        if (loopSound)
        {
            audioSource.loop = true;
            audioSource.clip = triggerSound;
            audioSource.Play();
        }
        else
        {
            audioSource.loop = false;
            audioSource.PlayOneShot(triggerSound);
        }

        DebugLog.Info(debugMode, $"{LogTag}{Name}{(loopSound ? ": Playing LOOPING sound '" : ": Playing sound '")}{triggerSound.Name}' from {audioSource.Owner.Name}");
    }

    private void StopLoopingSound()
    {
        if (loopSound && audioSource is not null && audioSource.IsPlaying)
        {
            audioSource.Stop();
        }
    }
}
