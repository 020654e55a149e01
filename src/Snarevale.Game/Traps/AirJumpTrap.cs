/*
 * Grants an air jump through the player's movement controller when the base trap fires. If a hide
 * duration is set, firing also switches off the renderer and collider, and a delayed call switches
 * them back on. Showing the trap does not re-arm it: the base's one-shot or cooldown rule still
 * decides whether the next touch fires.
 */
using Helpers;
using Player;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Platform.Rendering;

namespace Snarevale.Traps;

/// <summary>Grants the player one extra jump in mid-air, and can vanish for a while after granting it.</summary>
public sealed class AirJumpTrap : BaseTrap
{
    private const string Tag = "[AirJumpTrap] ";

    [Authored]
    private bool requireAirborne = true;

    [Authored]
    private float customJumpForce = 0f;

    [Authored]
    private float hideAfterTriggerDuration = 0f;

    private MeshRenderer? meshRenderer;

    // Shadows the base's field; both hold the object's collider.
    private new Collider? trapCollider;

    private bool isHidden;

    /// <inheritdoc />
    public override void ResetTrap()
    {
        base.ResetTrap();
        // Without this, a show left pending from before the reset could cut short a hide started
        // after it.
        CancelInvoke(nameof(ShowTrap));
        ShowTrap();
    }

    /// <inheritdoc />
    protected override void HandleCreated()
    {
        base.HandleCreated();
        meshRenderer = GetComponent<MeshRenderer>();
        trapCollider = GetComponent<Collider>();
        if (meshRenderer is null && hideAfterTriggerDuration > 0f)
        {
            Log.Warning(Tag + Name + ": No MeshRenderer found, the trap cannot be hidden during its visual cooldown");
        }
    }

    /// <inheritdoc />
    protected override void OnTrapTriggered(SceneObject player)
    {
        PlayerMovement? movement = PlayerLookup.Movement(player, Tag, this);
        if (movement is null)
        {
            return;
        }

        // The base records the firing before this runs, so a refused grant still spends a one-shot
        // trap or starts the cooldown.
        if (requireAirborne && movement.IsGrounded)
        {
            DebugLog.Info(debugMode, $"{Tag}{Name}: Player is grounded, no air jump granted");
            return;
        }

        // Zero selects the controller's own jumpForce, so a negative setting such as -3 becomes 0
        // and gives a default jump. Landing discards an unused grant.
        movement.GrantAirJump(MathF.Max(customJumpForce, 0f));
        DebugLog.Info(debugMode, $"{Tag}{Name}: AIR JUMP GRANTED with {(customJumpForce > 0f ? "custom force " + LogText.Of(customJumpForce) : "default force")}!");

        if (hideAfterTriggerDuration > 0f)
        {
            HideTrap();
            Invoke(nameof(ShowTrap), hideAfterTriggerDuration);
        }
    }

    private void HideTrap()
    {
        if (isHidden)
        {
            return;
        }

        SetShown(false);
        isHidden = true;
        DebugLog.Info(debugMode, $"{Tag}{Name}: Trap HIDDEN for {LogText.Of(hideAfterTriggerDuration)}s");
    }

    private void ShowTrap()
    {
        if (!isHidden)
        {
            return;
        }

        SetShown(true);
        isHidden = false;
        DebugLog.Info(debugMode, $"{Tag}{Name}: Trap VISIBLE again");
    }

    /// <summary>
    /// The collider is switched even when there is no renderer, so a hidden trap cannot be touched.
    /// </summary>
    private void SetShown(bool shown)
    {
        if (meshRenderer is { IsAlive: true })
        {
            meshRenderer.Enabled = shown;
        }

        if (trapCollider is { IsAlive: true })
        {
            trapCollider.Enabled = shown;
        }
    }
}
