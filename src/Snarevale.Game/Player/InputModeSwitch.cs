using Snarevale.Platform.Input;
using Snarevale.Platform.Objects;

namespace Player;

/// <summary>
/// Hands movement to whichever device the player used last: the keyboard axes, or the on-screen joystick.
/// The controller reads one or the other; this flips its <c>useKeyboardInput</c> when the player changes hands,
/// so that a desktop player can walk with WASD and still try the touch joystick with the mouse.
/// </summary>
public sealed class InputModeSwitch : Component
{
    /// <summary>The controller whose input source is switched.</summary>
    public PlayerMovement? playerMovement;

    protected override void OnFrame()
    {
        if (playerMovement is null || !playerMovement.IsAlive)
        {
            return;
        }

        bool keys = Engine.Input.GetAxisRaw(InputSystem.HorizontalAxis) != 0f || Engine.Input.GetAxisRaw(InputSystem.VerticalAxis) != 0f;
        bool stick = playerMovement.joystick is { } j && j.IsAlive && j.RawInput != System.Numerics.Vector2.Zero;
        bool jumpKey = Engine.Input.GetButtonDown(InputSystem.JumpButton);
        if ((keys || jumpKey) && !playerMovement.useKeyboardInput)
        {
            playerMovement.useKeyboardInput = true;
            if (jumpKey)
            {
                // The controller skipped this press while it listened to the widgets only.
                playerMovement.OnJumpButtonPressed();
            }
        }
        else if (stick && !keys && playerMovement.useKeyboardInput)
        {
            playerMovement.useKeyboardInput = false;
        }
    }
}
