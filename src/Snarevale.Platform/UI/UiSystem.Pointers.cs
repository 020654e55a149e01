/*
 * Turns the mouse and touch state of a frame into press, drag, release and click calls on UI
 * components. DispatchPointerEvents compares the input with what each PointerState remembers and
 * calls Press, Move or Release for it. Press looks up the handlers through FindHandler and stores
 * them, so that later events go to the widgets where the gesture began, wherever the pointer is by
 * then. Release ends the gesture and clears those handlers, which frees a touch's state for
 * another finger. Calls to handlers go through Send, which skips inactive targets and reports
 * exceptions.
 */
using System.Numerics;
using Snarevale.Platform.Input;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.UI;

/// <summary>Pointer routing: presses go to the topmost widget under the pointer, drags stay where they began.</summary>
public sealed partial class UiSystem
{
    private readonly PointerState mouse = new(PointerEventData.MousePointerId);
    /// <summary>
    /// Holds lifted pointers too, which FreeTouchPointer hands out again, so entries with Down
    /// false are normal here.
    /// </summary>
    private readonly List<PointerState> touchPointers = new();

    private enum PointerEvent
    {
        Down,
        Up,
        Click,
        BeginDrag,
        Drag,
        EndDrag,
    }

    /// <summary>Sends this frame's pointer events: the mouse's left button first, then every touch.</summary>
    internal void DispatchPointerEvents()
    {
        InputSystem input = engine.Input;
        Vector2 mousePos = input.MousePosition;
        if (input.GetMouseButtonDown(0))
        {
            // A new press while the last one is still held means its release went unnoticed;
            // ending it first gives the old widget its up event before the stored handlers are
            // overwritten.
            if (mouse.Down)
            {
                Release(mouse, mousePos);
            }

            Press(mouse, mousePos);
            if (!input.GetMouseButton(0))
            {
                // Pressed and let go within the frame: a whole click.
                Release(mouse, mousePos);
            }
        }
        else if (mouse.Down && input.GetMouseButton(0))
        {
            Move(mouse, mousePos);
        }
        else if (mouse.Down)
        {
            Release(mouse, mousePos);
        }

        // Seen marks the pointers that this frame's touches account for; those still unmarked at
        // the end are released.
        for (int i = 0; i < touchPointers.Count; i++)
        {
            touchPointers[i].Seen = false;
        }

        IReadOnlyList<Touch> touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch touch = touches[i];
            PointerState? p = FindTouch(touch.Id);
            bool lifted = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            if (p is null)
            {
                if (touch.Phase == TouchPhase.Canceled)
                {
                    continue;
                }

                // A finger first seen moving (its start was missed) counts as a press where it is; one first seen
                // lifted went down and up within the frame, a whole tap.
                p = FreeTouchPointer(touch.Id);
                Press(p, touch.Position);
                if (lifted)
                {
                    Release(p, touch.Position);
                    continue;
                }
            }
            else if (touch.Phase == TouchPhase.Began)
            {
                // The same id beginning again means the earlier touch ended unnoticed, so it is
                // lifted at its last known place and not at the new one.
                Release(p, p.Data.screenPosition);
                Press(p, touch.Position);
            }
            else if (lifted)
            {
                Release(p, touch.Position);
            }
            else
            {
                Move(p, touch.Position);
            }

            p.Seen = true;
        }

        // A finger that vanished without an end is lifted where it was last.
        for (int i = 0; i < touchPointers.Count; i++)
        {
            PointerState p = touchPointers[i];
            if (p.Down && !p.Seen)
            {
                Release(p, p.Data.screenPosition);
            }
        }
    }

    /// <summary>
    /// Climbs from the object towards the root and returns the first active component that takes
    /// this event, or null. Each kind is looked up separately, so a press on a button inside a
    /// scrolling list can give the click to the button and the drag to the list.
    /// </summary>
    private static Component? FindHandler(SceneObject? from, PointerEvent kind)
    {
        for (Transform? t = from?.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> comps = t.Owner.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                Component c = comps[i];
                if (c.IsActiveAndEnabled && Handles(c, kind))
                {
                    return c;
                }
            }
        }

        return null;
    }

    private static bool Handles(Component c, PointerEvent kind) => kind switch
    {
        PointerEvent.Down => c is IPointerDownHandler,
        PointerEvent.Up => c is IPointerUpHandler,
        PointerEvent.Click => c is IPointerClickHandler,
        PointerEvent.BeginDrag => c is IBeginDragHandler,
        PointerEvent.Drag => c is IDragHandler,
        _ => c is IEndDragHandler,
    };

    /// <summary>
    /// Expects a target that implements the interface for the kind, as FindHandler ensures. The
    /// active check is repeated here because a handler stored at the press may have been disabled
    /// since.
    /// </summary>
    private static void Send(Component? target, PointerEvent kind, PointerEventData data)
    {
        if (target is null || !target.IsActiveAndEnabled)
        {
            return;
        }

        try
        {
            switch (kind)
            {
                case PointerEvent.Down:
                    ((IPointerDownHandler)target).OnPointerDown(data);
                    break;
                case PointerEvent.Up:
                    ((IPointerUpHandler)target).OnPointerUp(data);
                    break;
                case PointerEvent.Click:
                    ((IPointerClickHandler)target).OnPointerClick(data);
                    break;
                case PointerEvent.BeginDrag:
                    ((IBeginDragHandler)target).OnBeginDrag(data);
                    break;
                case PointerEvent.Drag:
                    ((IDragHandler)target).OnDrag(data);
                    break;
                case PointerEvent.EndDrag:
                    ((IEndDragHandler)target).OnEndDrag(data);
                    break;
            }
        }
        catch (Exception ex)
        {
            // The exception goes no further, so the caller still sends its remaining events and
            // Release still clears its state.
            StepFailure.Report("UI", target, kind + " pointer event", ex);
        }
    }

    /// <summary>
    /// Skips lifted pointers, whose old id may equal that of a new finger.
    /// </summary>
    private PointerState? FindTouch(int id)
    {
        for (int i = 0; i < touchPointers.Count; i++)
        {
            if (touchPointers[i].Down && touchPointers[i].Data.pointerId == id)
            {
                return touchPointers[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Reuses a lifted pointer before adding one, so the list grows only when more fingers are down
    /// at once than before. The caller has to press it straight away, since until then it still
    /// counts as free.
    /// </summary>
    private PointerState FreeTouchPointer(int id)
    {
        for (int i = 0; i < touchPointers.Count; i++)
        {
            if (!touchPointers[i].Down)
            {
                touchPointers[i].Data.pointerId = id;
                return touchPointers[i];
            }
        }

        var p = new PointerState(id);
        touchPointers.Add(p);
        return p;
    }

    /// <summary>
    /// Keeps both forms of the position: y down for raycasts, y up for handlers, deltas and the
    /// drag threshold. In a window 1080 high, a screen y of 100 becomes 980.
    /// </summary>
    private void SetPosition(PointerState p, Vector2 screen)
    {
        p.Data.screenPosition = screen;
        p.Data.position = UiLayout.ScreenToPointer(engine, screen);
    }

    /// <summary>
    /// Starts a gesture by resetting the drag data and fixing its handlers. They are all looked up
    /// before the down event is sent, so whatever that handler changes in the scene cannot redirect
    /// the rest of the gesture.
    /// </summary>
    private void Press(PointerState p, Vector2 screen)
    {
        PointerEventData d = p.Data;
        SetPosition(p, screen);
        d.pressPosition = d.position;
        d.delta = Vector2.Zero;
        d.dragging = false;
        d.hitObject = Raycast(screen);
        p.Down = true;
        p.LastPosition = d.position;
        p.LastDragPosition = d.position;

        Component? down = FindHandler(d.hitObject, PointerEvent.Down);
        p.Click = FindHandler(d.hitObject, PointerEvent.Click);
        p.Up = FindHandler(d.hitObject, PointerEvent.Up);
        p.Drag = FindHandler(d.hitObject, PointerEvent.Drag);
        p.EligibleForClick = p.Click is not null;
        d.pressObject = (down ?? p.Click)?.Owner;
        d.dragObject = p.Drag?.Owner;
        Send(down, PointerEvent.Down, d);
    }

    /// <summary>
    /// Follows a held pointer and turns its movement into drag events once it has gone far enough
    /// from the press. A pointer without an active drag handler only has its position and delta
    /// updated.
    /// </summary>
    private void Move(PointerState p, Vector2 screen)
    {
        PointerEventData d = p.Data;
        SetPosition(p, screen);
        d.delta = d.position - p.LastPosition;
        p.LastPosition = d.position;
        if (p.Drag is null || !p.Drag.IsActiveAndEnabled)
        {
            return;
        }

        if (!d.dragging)
        {
            float threshold = DragThreshold;
            // Compares squared lengths, which spares a square root. With a threshold of 10, a move
            // of 6 (36 < 100) waits and one of exactly 10 starts the drag.
            if ((d.position - d.pressPosition).LengthSquared() < threshold * threshold)
            {
                return;
            }

            d.dragging = true;
            if (p.Click is not null && p.Click.Owner != p.Drag.Owner)
            {
                // Dragging something else than what would be clicked cancels the click.
                p.EligibleForClick = false;
            }

            // Looked up from the drag handler's object upwards, so the begin event may go to
            // another component than the drag events.
            Send(FindHandler(p.Drag.Owner, PointerEvent.BeginDrag), PointerEvent.BeginDrag, d);
        }

        // A pointer held still sends no drag event. The delta is measured from the last drag
        // event, so the first one includes the way to the threshold: moves of 6 and 6 against a
        // threshold of 10 give a first drag delta of 12.
        if (d.position != p.LastDragPosition)
        {
            d.delta = d.position - p.LastDragPosition;
            p.LastDragPosition = d.position;
            Send(p.Drag, PointerEvent.Drag, d);
        }
    }

    /// <summary>
    /// Ends a gesture in a fixed order: last movement, up, click, end of drag. The dragging flag
    /// stays set until all are sent, so up and click handlers can tell that a drag took place.
    /// </summary>
    private void Release(PointerState p, Vector2 screen)
    {
        // Lets the distance covered since the last frame still count as a drag, and possibly
        // cancel the click, before the pointer lifts.
        Move(p, screen);
        PointerEventData d = p.Data;
        d.hitObject = Raycast(screen);
        Send(p.Up, PointerEvent.Up, d);
        // A click needs the object now under the pointer to lead to the same component as at the
        // press, so sliding off a button before letting go cancels it.
        if (p.EligibleForClick && FindHandler(d.hitObject, PointerEvent.Click) == p.Click)
        {
            Send(p.Click, PointerEvent.Click, d);
        }

        // Sent only if the threshold was passed, so a plain tap ends without it.
        if (d.dragging && p.Drag is not null)
        {
            Send(FindHandler(p.Drag.Owner, PointerEvent.EndDrag), PointerEvent.EndDrag, d);
        }

        d.dragging = false;
        d.pressObject = null;
        d.dragObject = null;
        // From here on FindTouch ignores this state and FreeTouchPointer may hand it to another
        // finger.
        p.Down = false;
        p.Up = p.Click = p.Drag = null;
    }

    /// <summary>What the UI remembers of one pointer between frames.</summary>
    private sealed class PointerState
    {
        public PointerState(int id)
        {
            Data.pointerId = id;
        }

        /// <summary>
        /// One object serves every event of this pointer, so a handler that keeps the reference
        /// will see later values in it.
        /// </summary>
        public PointerEventData Data { get; } = new();

        public bool Down { get; set; }

        public bool Seen { get; set; }

        /// <summary>
        /// Set at the press if there is a click handler, and withdrawn when a drag starts on a
        /// different object.
        /// </summary>
        public bool EligibleForClick { get; set; }

        public Vector2 LastPosition { get; set; }

        /// <summary>
        /// Where the last drag event was sent, or the press if there was none; it lags behind
        /// LastPosition until the threshold is passed.
        /// </summary>
        public Vector2 LastDragPosition { get; set; }

        public Component? Up { get; set; }

        public Component? Click { get; set; }

        public Component? Drag { get; set; }
    }
}
