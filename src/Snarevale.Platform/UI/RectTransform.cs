using System.Numerics;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.UI;

/// <summary>
/// A rectangle inside its parent rectangle (or canvas), in canvas units with y up: anchors are fractions of the
/// parent (0, 0 bottom-left, 1, 1 top-right), the pivot a fraction of this rectangle, <see cref="anchoredPosition"/>
/// the pivot's offset from the anchor point and <see cref="sizeDelta"/> the size beyond the anchors' span.
/// Rotation is not applied to UI rectangles; the object's scale is, around the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>The lower-left anchor, as a fraction of the parent rectangle.</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);

    /// <summary>The upper-right anchor, as a fraction of the parent rectangle.</summary>
    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The point of this rectangle that <see cref="anchoredPosition"/> places, as a fraction of its size.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchor point, in canvas units (y up).</summary>
    public Vector2 anchoredPosition;

    /// <summary>The size beyond the span of the anchors, in canvas units.</summary>
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>The rectangle in screen pixels (window top-left origin, y down), the scale of the chain included.</summary>
    public UiRect GetScreenRect() => UiLayout.GetScreenRect(Owner);

    /// <summary>The laid-out rectangle in canvas units (canvas bottom-left origin, y up), without scale.</summary>
    public UiRect GetCanvasRect() => UiLayout.GetCanvasRect(Owner);

    /// <summary>Stretches the rectangle over its parent with no offsets.</summary>
    public void StretchOverParent()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }
}
