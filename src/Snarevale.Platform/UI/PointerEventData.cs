using System.Numerics;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.UI;

/// <summary>
/// One pointer (the mouse or a finger) as the UI sees it. Positions and deltas are in screen pixels with the
/// origin at the window's bottom-left, x to the right and y up; <see cref="screenPosition"/> is the same point
/// as the window gives it (top-left origin, y down), to compare with screen rectangles.
/// One object per pointer is reused for all its events.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The id of the mouse pointer (left button); touches use their own ids, 0 and up.</summary>
    public const int MousePointerId = -1;

    /// <summary>The pointer's id.</summary>
    public int pointerId;

    /// <summary>Where the pointer is (bottom-left origin, y up).</summary>
    public Vector2 position;

    /// <summary>Where the pointer is in window pixels (top-left origin, y down).</summary>
    public Vector2 screenPosition;

    /// <summary>For drag events, the movement since the previous drag event (or since the press, for the first); else the movement since the previous frame. Y up.</summary>
    public Vector2 delta;

    /// <summary>Where the pointer went down (bottom-left origin, y up).</summary>
    public Vector2 pressPosition;

    /// <summary>Whether a drag is under way.</summary>
    public bool dragging;

    /// <summary>The topmost graphic's object under the pointer when the event was sent, or null.</summary>
    public SceneObject? hitObject;

    /// <summary>The object of the handler that received the pointer-down, or null.</summary>
    public SceneObject? pressObject;

    /// <summary>The object of the handler the drag stays with, or null.</summary>
    public SceneObject? dragObject;
}
