using Snarevale.Platform.Objects;
using Snarevale.Platform.UI;

namespace Player;

/// <summary>The look panel: dragging turns the view, a quick double tap jumps.</summary>
public sealed class CameraDragPanel : Component, IDragHandler, IPointerDownHandler
{
    /// <summary>The controller it drives.</summary>
    public PlayerMovement? playerMovement;

    // Double Tap Settings

    /// <summary>Whether a double tap on the panel jumps.</summary>
    public bool enableDoubleTapJump = true;

    /// <summary>Longest gap between the two taps, in seconds.</summary>
    public float doubleTapTime = 0.3f;

    // Game time of the last single tap; 0 after a double tap, so a third tap starts a new pair.
    private float lastTapTime;

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (playerMovement is { IsAlive: true } player)
        {
            player.RotateCamera(eventData.delta);
        }
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        if (!enableDoubleTapJump || playerMovement is not { IsAlive: true } player)
        {
            return;
        }

        float now = Time.Time;
        if (now - lastTapTime < doubleTapTime)
        {
            player.OnJumpButtonPressed();
            lastTapTime = 0f;
        }
        else
        {
            lastTapTime = now;
        }
    }
}
