using System.Globalization;
using Helpers;
using Snarevale.Level;
using Snarevale.Platform.Audio;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Rendering;
using Snarevale.Platform.Sequences;

namespace Snarevale.Traps;

/// <summary>
/// Red light, green light: once triggered, green phases (music, green lights, the movement death zone off) and red
/// phases (music paused, red lights, the zone on) alternate for random lengths until the effect ends or the trap is
/// reset. The trap never kills by itself; the zone does.
/// </summary>
public class MusicalChairsTrap : BaseTrap
{
    private const string Tag = "[MusicalChairsTrap] ";

    // Accumulated frame times land a hair short of a whole duration; this much counts as reached.
    private const float TimeTolerance = 1e-5f;

    /// <summary>Death Zone Reference: on during red light, off otherwise.</summary>
    [Authored]
    private MovementDeathZone? movementDeathZone = null;

    /// <summary>Light References: lights whose colour shows the phase; empty entries are skipped.</summary>
    [Authored]
    private Light?[]? lights = null;

    /// <summary>Music Settings: played (2D) during green light, paused during red light.</summary>
    [Authored]
    private AudioClip? musicClip = null;

    [Authored]
    private float musicVolume = 1f;

    [Authored]
    private float greenLightMinDuration = 3f;

    [Authored]
    private float greenLightMaxDuration = 7f;

    [Authored]
    private float redLightMinDuration = 2f;

    [Authored]
    private float redLightMaxDuration = 5f;

    /// <summary>Warning Settings: the warning begins once no more than this much green is left; 0 = none.</summary>
    [Authored]
    private float warningBeforeStop = 0.5f;

    [Authored]
    private float warningVolume = 0.5f;

    [Authored]
    private Color greenLightColor = new(0f, 1f, 0f, 1f);

    [Authored]
    private Color redLightColor = new(1f, 0f, 0f, 1f);

    [Authored]
    private Color warningLightColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    private AudioSource? audioSource;
    private TimedSequence? gameLoopSequence;
    private bool isRunning;

    /// <summary>Whether a game is in progress.</summary>
    public bool IsRunning => isRunning;

    /// <inheritdoc />
    public override void ResetTrap()
    {
        base.ResetTrap();
        StopGameLoop();
    }

    /// <inheritdoc />
    protected override void HandleCreated()
    {
        base.HandleCreated();
        if (movementDeathZone is null)
        {
            Log.Error(Tag + Name + ": MovementDeathZone is not assigned!");
        }

        if (musicClip is null)
        {
            Log.Warning(Tag + Name + ": Music clip is not assigned!");
        }

        SetupAudioSource();
        SetZoneActive(false);
        SetLightsColor(greenLightColor);
    }

    /// <inheritdoc />
    protected override void OnTrapTriggered(SceneObject player)
    {
        if (!isRunning)
        {
            StartGameLoop();
        }
    }

    /// <inheritdoc />
    protected override void OnTrapEffectEnded()
    {
        base.OnTrapEffectEnded();
        StopGameLoop();
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => StopGameLoop();

    private void SetupAudioSource()
    {
        audioSource = GetComponent<AudioSource>() ?? Owner.AddComponent<AudioSource>();
        audioSource.playOnAwake = false;
        audioSource.loop = true;
        audioSource.spatialBlend = 0f;
        audioSource.volume = musicVolume;
        audioSource.clip = musicClip;
        DebugLog.Info(debugMode, $"{Tag}{Name}: Audio source set up as 2D (global) sound");
    }

    private void SetLightsColor(Color color)
    {
        if (lights is null || lights.Length == 0)
        {
            return;
        }

        foreach (Light? light in lights)
        {
            if (light is not null && light.IsAlive)
            {
                light.color = color;
            }
        }

        DebugLog.Info(debugMode, $"{Tag}{Name}: Changed {lights.Length} lights to color {ColorText(color)}");
    }

    private void StartGameLoop()
    {
        isRunning = true;
        if (audioSource is not null && musicClip is not null)
        {
            audioSource.Play();
        }

        gameLoopSequence = StartSequence(GameLoop());
        DebugLog.Info(debugMode, $"{Tag}{Name}: Game loop STARTED!");
    }

    private void StopGameLoop()
    {
        isRunning = false;
        if (gameLoopSequence is not null)
        {
            StopSequence(gameLoopSequence);
            gameLoopSequence = null;
        }

        if (audioSource is not null && audioSource.IsPlaying)
        {
            audioSource.Stop();
        }

        SetZoneActive(false);
        SetLightsColor(greenLightColor);
        DebugLog.Info(debugMode, $"{Tag}{Name}: Game loop STOPPED");
    }

    // Both phases run in this one sequence, so a green phase that ends in its first step turns red in that same step.
    private IEnumerator<Wait> GameLoop()
    {
        while (isRunning)
        {
            BeginGreen();
            float duration = Engine.Random.Range(greenLightMinDuration, greenLightMaxDuration);
            float elapsed = 0f;
            bool warningShown = false;
            while (elapsed < duration - TimeTolerance)
            {
                if (warningBeforeStop > 0f && !warningShown && duration - elapsed <= warningBeforeStop + TimeTolerance)
                {
                    if (audioSource is not null)
                    {
                        audioSource.volume = warningVolume;
                    }

                    SetLightsColor(warningLightColor);
                    warningShown = true;
                }

                elapsed += Time.DeltaTime;
                yield return Wait.NextFrame;
            }

            BeginRed();
            yield return Wait.ForSeconds(Engine.Random.Range(redLightMinDuration, redLightMaxDuration));
        }
    }

    private void BeginGreen()
    {
        SetZoneActive(false);
        SetLightsColor(greenLightColor);
        if (audioSource is not null)
        {
            audioSource.volume = musicVolume;
            audioSource.UnPause();
        }

        DebugLog.Info(debugMode, $"{Tag}{Name}: 🟢 GREEN LIGHT - Safe to move!");
    }

    private void BeginRed()
    {
        audioSource?.Pause();
        SetLightsColor(redLightColor);
        SetZoneActive(true);
        DebugLog.Info(debugMode, $"{Tag}{Name}: 🔴 RED LIGHT - FREEZE!");
    }

    private void SetZoneActive(bool active)
    {
        if (movementDeathZone is not null && movementDeathZone.IsAlive)
        {
            movementDeathZone.Owner.SetActive(active);
        }
    }

    private static string ColorText(Color c) =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({c.R:0.000}, {c.G:0.000}, {c.B:0.000}, {c.A:0.000})");
}
