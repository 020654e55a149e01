using Helpers;
using Player;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Sequences;

namespace Snarevale.Traps;

/// <summary>
/// Scales (by default flips) the player's extra gravity when it fires, or at the player's next jump, and puts the
/// saved value back when its effect ends.
/// </summary>
public sealed class GravityInvertTrap : BaseTrap
{
    private const string Tag = "[GravityInvertTrap] ";

    [Authored]
    private bool activateOnJump = false;

    [Authored]
    private float gravityMultiplier = -1f;

    [Authored]
    private bool reverseOnDeactivation = true;

    private PlayerMovement? playerMovement;
    private float originalGravity;
    private bool isWaitingForJump;
    private bool hasInvertedGravity;

    /// <inheritdoc />
    public override void ResetTrap()
    {
        base.ResetTrap();
        StopAllSequences();
        if (hasInvertedGravity && playerMovement is { IsAlive: true })
        {
            playerMovement.extraGravity = originalGravity;
            hasInvertedGravity = false;
        }

        isWaitingForJump = false;
        DebugLog.Info(debugMode, $"{Tag}{Name}: RESET - Gravity restored");
    }

    /// <inheritdoc />
    protected override void OnTrapTriggered(SceneObject player)
    {
        PlayerMovement? movement = PlayerLookup.Movement(player, Tag, this);
        if (hasInvertedGravity && movement is not null && ReferenceEquals(movement, playerMovement))
        {
            // The change is already in force: keep the first saved gravity, so the put-back restores the real value.
            return;
        }

        playerMovement = movement;
        if (playerMovement is null)
        {
            return;
        }

        originalGravity = playerMovement.extraGravity;
        if (!activateOnJump)
        {
            InvertGravity();
            return;
        }

        isWaitingForJump = true;
        hasInvertedGravity = false;
        DebugLog.Info(debugMode, $"{Tag}{Name}: Waiting for player to jump... (Original gravity: {LogText.Of(originalGravity)})");

        // A wait from an earlier firing keeps running; the first to see the jump flips, the other finds the flag cleared.
        StartSequence(WaitForJumpSequence(Time.FrameCount));
    }

    /// <inheritdoc />
    protected override void OnTrapEffectEnded()
    {
        base.OnTrapEffectEnded();

        // The effect is over: a jump that comes later must not flip gravity with nothing left to put it back.
        if (isWaitingForJump)
        {
            StopAllSequences();
            isWaitingForJump = false;
        }

        if (reverseOnDeactivation && hasInvertedGravity && playerMovement is { IsAlive: true })
        {
            playerMovement.extraGravity = originalGravity;
            hasInvertedGravity = false;
            DebugLog.Info(debugMode, $"{Tag}{Name}: Gravity RESTORED to {LogText.Of(originalGravity)}");
        }
    }

    // A press in the firing frame counts, whether it came before the firing (a tap on the jump button is handled
    // before physics) or after it (the keyboard's jump is read in the frame step).
    private IEnumerator<Wait> WaitForJumpSequence(int firedFrame)
    {
        if (playerMovement is not { IsAlive: true, JumpPressedThisFrame: true })
        {
            yield return Wait.Until(() => playerMovement is { IsAlive: true } m && (m.JumpPressedThisFrame || m.LastJumpPressFrame >= firedFrame));
        }

        if (isWaitingForJump)
        {
            isWaitingForJump = false;
            InvertGravity();
        }
    }

    private void InvertGravity()
    {
        if (playerMovement is null || !playerMovement.IsAlive || hasInvertedGravity)
        {
            return;
        }

        playerMovement.extraGravity = gravityMultiplier * originalGravity;
        hasInvertedGravity = true;
        DebugLog.Info(
            debugMode,
            $"{Tag}{Name}: Gravity MODIFIED! {LogText.Of(originalGravity)} × {LogText.Of(gravityMultiplier)} = {LogText.Of(playerMovement.extraGravity)}");
    }
}
