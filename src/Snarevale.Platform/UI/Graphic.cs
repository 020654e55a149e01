using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.UI;

/// <summary>Something drawn in a canvas rectangle that can catch pointer events.</summary>
public abstract class Graphic : Component
{
    /// <summary>The tint; its alpha is multiplied by the canvas groups above.</summary>
    public Color color = Color.White;

    /// <summary>Whether the pointer can hit it. A hit graphic stops the event from reaching widgets beneath.</summary>
    public bool raycastTarget = true;

    /// <summary>The rectangle in screen pixels (top-left origin, y down), the object's scale included.</summary>
    public UiRect GetScreenRect() => UiLayout.GetScreenRect(Owner);
}
