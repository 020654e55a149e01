using Helpers;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Platform.UI;

namespace Snarevale.Traps;

/// <summary>
/// Shows an on-screen button while the player stands in its zone; each press fires another trap on the
/// player's behalf. The prompt invites the press, and the press springs the real trap.
/// </summary>
public class ButtonPromptTrap : BaseTrap
{
    private const string Tag = "[ButtonPromptTrap] ";

    /// <summary>UI Reference: the button, or a panel holding it, shown while the prompt is up.</summary>
    [Authored]
    private SceneObject? buttonUI = null;

    /// <summary>Trap Reference: the trap fired by each press.</summary>
    [Authored]
    private BaseTrap? trapToTrigger = null;

    /// <summary>Button Behavior: hide the prompt after a press.</summary>
    [Authored]
    private bool hideButtonAfterPress = true;

    /// <summary>Button Behavior: hide the prompt this many seconds after it was shown; 0 never.</summary>
    [Authored]
    private float autoHideDelay = 0f;

    private Button? button;
    private bool isButtonShown;

    /// <summary>Whether the prompt is up.</summary>
    public bool IsButtonShown => isButtonShown;

    /// <inheritdoc />
    public override void ResetTrap()
    {
        base.ResetTrap();
        HideButton();
    }

    /// <inheritdoc />
    protected override void HandleCreated()
    {
        base.HandleCreated();
        if (buttonUI is null || !buttonUI.IsAlive)
        {
            Log.Error(Tag + Name + ": buttonUI is not assigned!");
        }
        else
        {
            // The button is looked for among hidden children too: the prompt is usually authored hidden.
            button = buttonUI.GetComponent<Button>() ?? buttonUI.GetComponentInChildren<Button>(includeInactive: true);
            if (button is null)
            {
                Log.Warning(Tag + Name + ": No Button component found in buttonUI or its children!");
            }
            else
            {
                button.onClick.AddListener(OnButtonPressed);
            }

            buttonUI.SetActive(false);
        }

        if (trapToTrigger is null)
        {
            Log.Warning(Tag + Name + ": trapToTrigger is not assigned!");
        }
        else if (trapToTrigger == this)
        {
            Log.Error(Tag + Name + ": trapToTrigger is this prompt itself; its presses will fire nothing");
            trapToTrigger = null;
        }
    }

    /// <inheritdoc />
    protected override void OnTrapTriggered(SceneObject player) => ShowButton();

    /// <inheritdoc />
    protected override void OnTrapEffectEnded()
    {
        base.OnTrapEffectEnded();
        HideButton();
    }

    /// <summary>A body left the trigger zone.</summary>
    protected virtual void HandleOverlapEnd(Collider other) => HideOnLeave(other.Owner);

    /// <summary>A solid contact ended.</summary>
    protected virtual void HandleContactEnd(Collision collision) => HideOnLeave(collision.Collider.Owner);

    /// <inheritdoc />
    protected sealed override void OnOverlapEnd(Collider other) => HandleOverlapEnd(other);

    /// <inheritdoc />
    protected sealed override void OnContactEnd(Collision collision) => HandleContactEnd(collision);

    /// <inheritdoc />
    protected sealed override void OnDestroyed()
    {
        button?.onClick.RemoveListener(OnButtonPressed);
    }

    private void HideOnLeave(SceneObject leaving)
    {
        if (PassesTagRule(leaving))
        {
            HideButton();
        }
    }

    private void ShowButton()
    {
        if (buttonUI is null || !buttonUI.IsAlive)
        {
            return;
        }

        buttonUI.SetActive(true);
        isButtonShown = true;
        DebugLog.Info(debugMode, $"{Tag}{Name}: Button shown");

        if (autoHideDelay > 0f)
        {
            CancelInvoke(nameof(HideButton));
            Invoke(nameof(HideButton), autoHideDelay);
        }
    }

    private void HideButton()
    {
        if (buttonUI is null || !buttonUI.IsAlive)
        {
            return;
        }

        buttonUI.SetActive(false);
        isButtonShown = false;
        CancelInvoke(nameof(HideButton));
        DebugLog.Info(debugMode, $"{Tag}{Name}: Button hidden");
    }

    private void OnButtonPressed()
    {
        DebugLog.Info(debugMode, $"{Tag}{Name}: Button pressed!");

        if (trapToTrigger is null || !trapToTrigger.IsAlive)
        {
            Log.Warning(Tag + Name + ": trapToTrigger is null!");
        }
        else if (currentPlayer is not null && currentPlayer.IsAlive)
        {
            trapToTrigger.TriggerTrap(currentPlayer);
            DebugLog.Info(debugMode, $"{Tag}{Name}: Triggered {trapToTrigger.Name}");
        }
        else
        {
            Log.Warning(Tag + Name + ": currentPlayer is null! Cannot trigger trap.");
        }

        if (hideButtonAfterPress)
        {
            HideButton();
        }
    }
}
