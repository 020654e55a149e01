using System.Globalization;
using System.Numerics;
using Helpers;
using Snarevale.Level;
using Snarevale.Platform.Localization;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Sequences;
using Snarevale.Platform.Tweening;
using Snarevale.Platform.UI;

namespace Snarevale.UI;

/// <summary>The on-screen count of deaths over all levels, with a short pulse each time it grows.</summary>
public sealed class DeathCounterUI : Component
{
    /// <summary>UI References: the label that shows the count.</summary>
    [Authored]
    private Text? deathCountText = null;

    /// <summary>Display Settings: composite format of the label; {0} is the count.</summary>
    [Authored]
    private string displayFormat = "Deaths: {0}";

    /// <summary>
    /// Display Settings: the format in the interface language; when set it takes the place of
    /// <see cref="displayFormat"/>, and the label follows every change of language.
    /// </summary>
    [Authored]
    private LocalizedString localizedFormat = new();

    /// <summary>Display Settings: refresh the label on each death.</summary>
    [Authored]
    private bool autoUpdate = true;

    /// <summary>Animation Settings: pulse the label when a death refreshed it.</summary>
    [Authored]
    private bool animateOnDeath = true;

    /// <summary>Animation Settings: length of the whole pulse.</summary>
    [Authored]
    private float animationDuration = 0.3f;

    /// <summary>Animation Settings: scale at the pulse's peak, relative to the rest scale.</summary>
    [Authored]
    private float scalePulse = 1.2f;

    /// <summary>Debug: gates the informational lines.</summary>
    [Authored]
    private bool debugMode = true;

    private int currentDeathCount;
    private Vector3 originalScale;
    private Action<Locale?>? onLocaleChanged;

    static DeathCounterUI()
    {
        StaticState.OnReset(static () => Instance = null);
    }

    /// <summary>The registered counter, or null.</summary>
    public static DeathCounterUI? Instance { get; private set; }

    /// <summary>Reads the total over all levels from the death statistics and shows it.</summary>
    public void UpdateDeathCounter()
    {
        if (deathCountText is null)
        {
            Log.Error($"[DeathCounterUI] deathCountText is not assigned on '{Name}'; cannot update the death counter.");
            return;
        }

        int count = DeathTracker.GetTotalDeaths();
        currentDeathCount = count;
        deathCountText.text = Format(count);
        DebugLog.Info(debugMode, $"[DeathCounterUI] Updated death counter: {count} total deaths across all levels");
    }

    /// <summary>A death happened: refresh one frame later, then pulse.</summary>
    public void OnPlayerDeath()
    {
        if (autoUpdate)
        {
            StartSequence(RefreshAfterDeath());
        }
    }

    /// <summary>Shows <paramref name="count"/> without reading the death statistics.</summary>
    public void SetDeathCount(int count) => SetDeathCount(count, quiet: false);

    private void SetDeathCount(int count, bool quiet)
    {
        currentDeathCount = count;
        if (deathCountText is not null)
        {
            deathCountText.text = Format(count);
        }

        if (!quiet)
        {
            DebugLog.Info(debugMode, $"[DeathCounterUI] Manually set death count to: {count}");
        }
    }

    /// <summary>The number shown last.</summary>
    public int GetCurrentDeathCount() => currentDeathCount;

    /// <summary>Shows 0; the death statistics stay.</summary>
    public void ResetCounter()
    {
        SetDeathCount(0);
        DebugLog.Info(debugMode, "[DeathCounterUI] Reset death counter to 0");
    }

    /// <summary>Shows or hides the label.</summary>
    public void SetVisible(bool visible) => deathCountText?.Owner.SetActive(visible);

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (!SceneSingleton.Claim(this, Instance))
        {
            return;
        }

        Instance = this;
        if (deathCountText is null)
        {
            Log.Error($"[DeathCounterUI] deathCountText is not assigned on '{Name}'; assign the label in the scene.");
            return;
        }

        originalScale = deathCountText.Transform.LocalScale;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame() => UpdateDeathCounter();

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        onLocaleChanged ??= _ => SetDeathCount(currentDeathCount, quiet: true);
        Engine.Localization.SelectedLocaleChanged += onLocaleChanged;
    }

    /// <inheritdoc />
    protected override void OnDisabled() => Engine.Localization.SelectedLocaleChanged -= onLocaleChanged;

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private IEnumerator<Wait> RefreshAfterDeath()
    {
        yield return Wait.NextFrame;
        UpdateDeathCounter();
        if (animateOnDeath && deathCountText is not null)
        {
            AnimatePulse();
        }
    }

    private void AnimatePulse()
    {
        if (deathCountText is null)
        {
            return;
        }

        Transform label = deathCountText.Transform;
        Engine.Tweens.Kill(label);
        label.LocalScale = originalScale;
        float half = animationDuration * 0.5f;
        Engine.Tweens.Timeline()
            .Append(label.TweenScale(originalScale * scalePulse, half).SetEase(Ease.OutQuad))
            .Append(label.TweenScale(originalScale, half).SetEase(Ease.InQuad))
            .SetTarget(label);
        DebugLog.Info(debugMode, "[DeathCounterUI] Animated death counter pulse");
    }

    private string Format(int count)
    {
        string? displayFormat = LocalizedString.IsEmpty(localizedFormat) ? this.displayFormat : localizedFormat.GetLocalizedString();
        if (displayFormat is null)
        {
            // A format cleared in the scene data still shows the number rather than stopping the counter.
            Log.Warning($"[DeathCounterUI] displayFormat is not set on '{Name}'; showing the count alone.");
            return count.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            return string.Format(CultureInfo.InvariantCulture, displayFormat, count);
        }
        catch (FormatException)
        {
            // A broken format in the scene shows as written rather than stopping the counter.
            Log.Warning($"[DeathCounterUI] displayFormat '{displayFormat}' is not a valid format on '{Name}'.");
            return displayFormat;
        }
    }
}
