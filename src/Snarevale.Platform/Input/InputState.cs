using System.Numerics;

namespace Snarevale.Platform.Input;

/// <summary>
/// The raw device state of one frame, filled by a backend: keys, mouse (screen pixels, y down from the
/// top-left as windows give it), mouse buttons, scroll, touches and, when the backend knows it, the window size.
/// </summary>
public sealed class InputState
{
    /// <summary>The number of mouse buttons tracked (0 left, 1 right, 2 middle, 3 and 4 side buttons).</summary>
    public const int MouseButtonCount = 5;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] mouseButtons = new bool[MouseButtonCount];
    private readonly bool[] keysPressed = new bool[KeyCount];
    private readonly bool[] mouseButtonsPressed = new bool[MouseButtonCount];
    private readonly List<Touch> touches = new(10);

    /// <summary>The mouse position in screen pixels, y down from the top-left.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>The scroll of this frame (y: wheel notches, positive away from the user).</summary>
    public Vector2 Scroll { get; set; }

    /// <summary>The window's size in pixels as the backend reports it; 0 when the backend does not know it.</summary>
    public int ScreenWidth { get; set; }

    /// <summary>The window's height in pixels; 0 when unknown.</summary>
    public int ScreenHeight { get; set; }

    /// <summary>The touches of this frame.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Whether a key is held.</summary>
    public bool IsKeyDown(Key key) => (uint)key < (uint)keys.Length && keys[(int)key];

    /// <summary>Sets whether a key is held.</summary>
    public void SetKey(Key key, bool down)
    {
        if ((uint)key < (uint)keys.Length && key != Key.None)
        {
            keys[(int)key] = down;
        }
    }

    /// <summary>Whether a mouse button is held; unknown buttons are never held.</summary>
    public bool IsMouseButtonDown(int button) => (uint)button < MouseButtonCount && mouseButtons[button];

    /// <summary>Sets whether a mouse button is held; unknown buttons are ignored.</summary>
    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button < MouseButtonCount)
        {
            mouseButtons[button] = down;
        }
    }

    /// <summary>Whether a key went down at least once since the last poll, even if it is up again.</summary>
    public bool WasKeyPressed(Key key) => (uint)key < (uint)keysPressed.Length && keysPressed[(int)key];

    /// <summary>Records that a key went down since the last poll (a press the backend saw come and go counts too).</summary>
    public void MarkKeyPressed(Key key)
    {
        if ((uint)key < (uint)keysPressed.Length && key != Key.None)
        {
            keysPressed[(int)key] = true;
        }
    }

    /// <summary>Whether a mouse button went down at least once since the last poll, even if it is up again.</summary>
    public bool WasMouseButtonPressed(int button) => (uint)button < MouseButtonCount && mouseButtonsPressed[button];

    /// <summary>Records that a mouse button went down since the last poll.</summary>
    public void MarkMouseButtonPressed(int button)
    {
        if ((uint)button < MouseButtonCount)
        {
            mouseButtonsPressed[button] = true;
        }
    }

    /// <summary>Forgets the presses of the last poll; the input system calls it before each poll.</summary>
    public void ClearPresses()
    {
        Array.Clear(keysPressed);
        Array.Clear(mouseButtonsPressed);
    }

    /// <summary>Removes every touch.</summary>
    public void ClearTouches() => touches.Clear();

    /// <summary>Adds a touch of this frame.</summary>
    public void AddTouch(Touch touch) => touches.Add(touch);

    /// <summary>Copies every value of <paramref name="other"/> into this state.</summary>
    public void CopyFrom(InputState other)
    {
        Array.Copy(other.keys, keys, keys.Length);
        Array.Copy(other.mouseButtons, mouseButtons, mouseButtons.Length);
        Array.Copy(other.keysPressed, keysPressed, keysPressed.Length);
        Array.Copy(other.mouseButtonsPressed, mouseButtonsPressed, mouseButtonsPressed.Length);
        MousePosition = other.MousePosition;
        Scroll = other.Scroll;
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
        touches.Clear();
        for (int i = 0; i < other.touches.Count; i++)
        {
            touches.Add(other.touches[i]);
        }
    }

    /// <summary>Releases every key, button and touch and zeroes the scroll.</summary>
    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(mouseButtons);
        ClearPresses();
        Scroll = Vector2.Zero;
        touches.Clear();
    }
}
