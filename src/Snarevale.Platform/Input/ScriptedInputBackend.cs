using System.Numerics;

namespace Snarevale.Platform.Input;

/// <summary>
/// Input set by a script (tests, the headless host). Every change becomes visible at the next frame's poll.
/// Taps and clicks hold for exactly one frame; a touch that began or moved turns stationary after one poll,
/// and an ended or cancelled touch is reported once, then removed.
/// </summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    private readonly InputState next = new();
    private readonly List<Key> tappedKeys = new();
    private readonly List<int> clickedButtons = new();
    private readonly List<Key> quickKeys = new();
    private readonly List<int> quickButtons = new();
    private readonly List<Touch> touches = new(10);

    /// <summary>Holds a key down from the next frame on.</summary>
    public void Press(Key key) => next.SetKey(key, true);

    /// <summary>Lets a key go at the next frame.</summary>
    public void Release(Key key) => next.SetKey(key, false);

    /// <summary>Holds a key down for the next frame only.</summary>
    public void Tap(Key key) => tappedKeys.Add(key);

    /// <summary>Presses and lets go of a key between two polls, as a quick tap can: the next frame sees the press, the key up.</summary>
    public void QuickTap(Key key) => quickKeys.Add(key);

    /// <summary>Presses and lets go of a mouse button between two polls (a touchpad tap).</summary>
    public void QuickClick(int button = 0) => quickButtons.Add(button);

    /// <summary>Moves the mouse (screen pixels, y down from the top-left).</summary>
    public void SetMouse(Vector2 position) => next.MousePosition = position;

    /// <summary>Holds a mouse button down from the next frame on.</summary>
    public void MouseDown(int button = 0) => next.SetMouseButton(button, true);

    /// <summary>Lets a mouse button go at the next frame.</summary>
    public void MouseUp(int button = 0) => next.SetMouseButton(button, false);

    /// <summary>Holds a mouse button down for the next frame only.</summary>
    public void Click(int button = 0) => clickedButtons.Add(button);

    /// <summary>Scrolls by <paramref name="amount"/> in the next frame.</summary>
    public void Scroll(Vector2 amount) => next.Scroll += amount;

    /// <summary>Reports a window size at the next poll (0, 0: none).</summary>
    public void SetScreenSize(int width, int height)
    {
        next.ScreenWidth = width;
        next.ScreenHeight = height;
    }

    /// <summary>Sets a touch by id: adds it or replaces the one with the same id.</summary>
    public void Touch(int id, Vector2 position, TouchPhase phase)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Id == id)
            {
                touches[i] = new Touch(id, position, phase);
                return;
            }
        }

        touches.Add(new Touch(id, position, phase));
    }

    /// <summary>A finger goes down.</summary>
    public void TouchBegin(int id, Vector2 position) => Touch(id, position, TouchPhase.Began);

    /// <summary>A finger moves.</summary>
    public void TouchMove(int id, Vector2 position) => Touch(id, position, TouchPhase.Moved);

    /// <summary>A finger is lifted where it was last.</summary>
    public void TouchEnd(int id)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Id == id)
            {
                touches[i] = touches[i] with { Phase = TouchPhase.Ended };
                return;
            }
        }
    }

    /// <summary>Lets every key, button and touch go at the next frame.</summary>
    public void ReleaseAll()
    {
        next.Clear();
        tappedKeys.Clear();
        clickedButtons.Clear();
        quickKeys.Clear();
        quickButtons.Clear();
        touches.Clear();
    }

    /// <inheritdoc />
    public void Poll(InputState state)
    {
        state.CopyFrom(next);
        for (int i = 0; i < tappedKeys.Count; i++)
        {
            state.SetKey(tappedKeys[i], true);
        }

        for (int i = 0; i < clickedButtons.Count; i++)
        {
            state.SetMouseButton(clickedButtons[i], true);
        }

        for (int i = 0; i < quickKeys.Count; i++)
        {
            state.MarkKeyPressed(quickKeys[i]);
        }

        for (int i = 0; i < quickButtons.Count; i++)
        {
            state.MarkMouseButtonPressed(quickButtons[i]);
        }

        tappedKeys.Clear();
        clickedButtons.Clear();
        quickKeys.Clear();
        quickButtons.Clear();
        next.Scroll = Vector2.Zero;

        for (int i = 0; i < touches.Count; i++)
        {
            state.AddTouch(touches[i]);
        }

        // Age the touches: what was reported once moves on to its next phase.
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            Touch t = touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                touches.RemoveAt(i);
            }
            else if (t.Phase is TouchPhase.Began or TouchPhase.Moved)
            {
                touches[i] = t with { Phase = TouchPhase.Stationary };
            }
        }
    }
}
