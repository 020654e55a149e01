using Snarevale.Platform.Objects;
using Snarevale.Platform.UI;

namespace Player;

/// <summary>The on-screen jump button: a press jumps.</summary>
public sealed class JumpButton : Component, IPointerDownHandler
{
    /// <summary>The controller it drives.</summary>
    public PlayerMovement? playerMovement;

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        if (playerMovement is { IsAlive: true } player)
        {
            player.OnJumpButtonPressed();
        }
    }
}
