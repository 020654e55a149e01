using Snarevale.Platform.Objects;

namespace Snarevale.Platform.UI;

/// <summary>A widget that raises <see cref="onClick"/> when a pointer goes down and up on it.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Whether the button reacts; off, clicks are ignored.</summary>
    public bool interactable = true;

    /// <summary>Raised on each click.</summary>
    public SceneEvent onClick = new();

    /// <summary>Whether a pointer is held down on the button.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Whether the button and every canvas group above it let it react.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && UiSystem.GroupState(Owner).Interactable;

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => IsPressed = IsInteractable();

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled() => IsPressed = false;
}
