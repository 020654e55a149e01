using Helpers;
using Snarevale.Platform.Localization;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Sequences;
using Snarevale.Platform.UI;

namespace Snarevale.Traps;

/// <summary>
/// Shows a message on a screen panel when it fires, in the interface language, optionally only at given death
/// counts, for a while or until hidden; it can also show itself shortly after play begins.
/// </summary>
public sealed class MessageTrap : BaseTrap
{
    private const string Tag = "[MessageTrap] ";

    /// <summary>Trigger Mode: fire by itself once, 0.2 s after play begins.</summary>
    [Authored]
    private bool autoTriggerOnStart = false;

    /// <summary>UI References: the panel switched on to show the message.</summary>
    [Authored]
    private SceneObject? uiObject = null;

    /// <summary>UI References: the label that receives the text.</summary>
    [Authored]
    private Text? messageText = null;

    /// <summary>UI References: the message in the interface language; when set it wins over <see cref="message"/>.</summary>
    [Authored]
    private LocalizedString localizedMessage = new();

    /// <summary>Message Settings: the fallback text.</summary>
    [Authored]
    private string message = "Your message here";

    /// <summary>Message Settings: seconds the message stays; 0 until hidden.</summary>
    [Authored]
    private float displayDuration = 0f;

    /// <summary>Death Requirement: show only when the level's death count passes the test.</summary>
    [Authored]
    private bool useDeathRequirement = false;

    /// <summary>Death Requirement: the number of deaths compared with.</summary>
    [Authored]
    private int deathThreshold = 5;

    /// <summary>Death Requirement: how the count is compared.</summary>
    [Authored]
    private DeathCountMode deathCountMode = DeathCountMode.GreaterOrEqual;

    /// <summary>Death Requirement: count this run's deaths only instead of the saved total.</summary>
    [Authored]
    private bool useSessionDeathCount = false;

    /// <inheritdoc />
    public override void ResetTrap()
    {
        base.ResetTrap();
        CancelInvoke(nameof(HideMessage));
        HideMessage();
    }

    /// <summary>Hides the message (for a close button or a scene event).</summary>
    public void ManualHideMessage() => HideMessage();

    /// <inheritdoc />
    protected override void HandleCreated()
    {
        base.HandleCreated();
        if (uiObject is null || !uiObject.IsAlive)
        {
            Log.Error(Tag + Name + ": No UI object assigned!");
        }
        else
        {
            uiObject.SetActive(false);
        }

        if (messageText is null)
        {
            Log.Warning(Tag + Name + ": No message text label assigned; the message cannot be shown");
        }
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
        if (useDeathRequirement)
        {
            int count = TrapLevel.Deaths(useSessionDeathCount);
            bool passes = CheckDeathThreshold(count);
            DebugLog.Info(
                debugMode,
                $"{Tag}{Name}: Death count {(useSessionDeathCount ? "session" : "total")} ({count}) {(passes ? "meets threshold" : "doesn't meet threshold")} ({deathThreshold}, {TrapLevel.NameOf(deathCountMode)}), {(passes ? "showing message" : "not showing message")}");

            if (!passes)
            {
                return;
            }
        }

        ShowMessage();
    }

    /// <inheritdoc />
    protected override void OnTrapEffectEnded()
    {
        base.OnTrapEffectEnded();
        HideMessage();
    }

    private bool CheckDeathThreshold(int deathCount) => TrapLevel.Passes(deathCountMode, deathCount, deathThreshold);

    private void ShowMessage()
    {
        if (uiObject is null || !uiObject.IsAlive || messageText is null || !messageText.IsAlive)
        {
            return;
        }

        uiObject.SetActive(true);
        string text = localizedMessage.IsSet ? localizedMessage.GetLocalizedString() : message;
        messageText.text = text;
        DebugLog.Info(debugMode, $"{Tag}{Name}: Message SHOWN: \"{text}\"");

        if (displayDuration > 0f)
        {
            CancelInvoke(nameof(HideMessage));
            Invoke(nameof(HideMessage), displayDuration);
        }
    }

    private void HideMessage()
    {
        if (uiObject is null || !uiObject.IsAlive)
        {
            return;
        }

        uiObject.SetActive(false);
        DebugLog.Info(debugMode, $"{Tag}{Name}: Message HIDDEN");
    }

    private IEnumerator<Wait> AutoTrigger()
    {
        yield return Wait.ForSeconds(0.2f);
        SceneObject? player = Engine.FindWithTag("Player");
        if (player is null)
        {
            yield break;
        }

        OnTrapTriggered(player);
        DebugLog.Info(debugMode, $"{Tag}{Name}: Auto-triggered on Start");
    }
}
