using Helpers;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;

namespace Snarevale.Traps;

/// <summary>
/// Switches a death zone on or off by the player's posture at the moment it fires: in the air, standing still or
/// walking. The zone goes off again when the effect ends and at a reset.
/// </summary>
public sealed class ConditionalDeathZoneTrap : BaseTrap
{
    private const string Tag = "[ConditionalDeathZoneTrap] ";

    /// <summary>Activation Mode: which posture keeps the zone off.</summary>
    [Authored]
    private ActivationMode mode = ActivationMode.Jumping;

    /// <summary>DeathZone Reference: the object switched on and off; it carries a death zone.</summary>
    [Authored]
    private SceneObject? deathZone = null;

    /// <summary>
    /// Movement Threshold: kept for scene data; walking is the controller's own movement test, whose threshold is
    /// the same 0.1.
    /// </summary>
    [Authored]
    private float movementThreshold = 0.1f;

    /// <summary>Which posture keeps the death zone off.</summary>
    public enum ActivationMode
    {
        /// <summary>Safe only in the air.</summary>
        Jumping = 0,

        /// <summary>Safe only standing still on the ground.</summary>
        NotWalking = 1,

        /// <summary>Safe only walking on the ground.</summary>
        Walking = 2,
    }

    /// <summary>The movement threshold of the scene data (not part of the decision).</summary>
    internal float MovementThreshold => movementThreshold;

    /// <inheritdoc />
    public override void ResetTrap()
    {
        base.ResetTrap();
        if (HasZone)
        {
            deathZone!.SetActive(false);
        }
    }

    /// <inheritdoc />
    protected override void HandleCreated()
    {
        base.HandleCreated();
        if (!HasZone)
        {
            Log.Error(Tag + Name + ": DeathZone is not assigned!");
        }
        else
        {
            deathZone!.SetActive(false);
        }
    }

    /// <inheritdoc />
    protected override void OnTrapTriggered(SceneObject player)
    {
        if (!HasZone)
        {
            Log.Error(Tag + Name + ": DeathZone is null!");
            return;
        }

        if (PlayerLookup.Movement(player, Tag, this) is not { } movement)
        {
            return;
        }

        bool grounded = movement.IsGrounded;
        bool moving = movement.IsMoving;
        bool on = mode switch
        {
            ActivationMode.Jumping => grounded,
            ActivationMode.NotWalking => moving || !grounded,
            ActivationMode.Walking => !grounded || !moving,
            _ => false,
        };
        switch (mode)
        {
            case ActivationMode.Jumping:
                DebugLog.Info(debugMode, $"{Tag}{Name}: Mode=Jumping, IsGrounded={grounded}, DeathZone={on}");
                break;
            case ActivationMode.NotWalking:
                DebugLog.Info(debugMode, $"{Tag}{Name}: Mode=NotWalking, IsMoving={moving}, IsGrounded={grounded}, DeathZone={on}");
                break;
            case ActivationMode.Walking:
                DebugLog.Info(debugMode, $"{Tag}{Name}: Mode=Walking, IsMoving={moving}, IsGrounded={grounded}, DeathZone={on}");
                break;
        }

        deathZone!.SetActive(on);
        DebugLog.Info(debugMode, $"{Tag}{Name}{(on ? ": DeathZone ACTIVATED! Player will die." : ": DeathZone INACTIVE. Player is safe.")}");
    }

    /// <inheritdoc />
    protected override void OnTrapEffectEnded()
    {
        base.OnTrapEffectEnded();
        if (HasZone)
        {
            deathZone!.SetActive(false);
            DebugLog.Info(debugMode, $"{Tag}{Name}: Effect ended, deactivated DeathZone");
        }
    }

    private bool HasZone => deathZone is not null && deathZone.IsAlive;
}
