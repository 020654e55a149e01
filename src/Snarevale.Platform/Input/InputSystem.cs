using System.Numerics;
using Snarevale.Platform.Logging;

namespace Snarevale.Platform.Input;

/// <summary>
/// Named axes and buttons, keys, mouse and touches, read once a frame from a backend. "Went down" and
/// "went up" compare this frame's poll with the previous one, so an edge lasts exactly one frame. A press the
/// backend saw begin and end between two polls (a quick click, a touchpad tap) still went down, and up, in its frame.
/// </summary>
public sealed class InputSystem
{
    /// <summary>The axis of A/D and the left/right arrows.</summary>
    public const string HorizontalAxis = "Horizontal";

    /// <summary>The axis of W/S and the up/down arrows.</summary>
    public const string VerticalAxis = "Vertical";

    /// <summary>The button of the space bar.</summary>
    public const string JumpButton = "Jump";

    private readonly IInputBackend backend;
    private readonly InputState current = new();
    private readonly InputState previous = new();
    private readonly HashSet<string> warnedAxes = new(StringComparer.Ordinal);
    private readonly HashSet<string> warnedButtons = new(StringComparer.Ordinal);

    internal InputSystem(IInputBackend backend, (int Width, int Height) screenSize)
    {
        this.backend = backend;
        ScreenSize = new Vector2(screenSize.Width, screenSize.Height);
    }

    /// <summary>The backend input comes from.</summary>
    public IInputBackend Backend => backend;

    /// <summary>The frame of the last poll.</summary>
    public int Frame { get; private set; }

    /// <summary>
    /// The window's size in pixels that the UI lays out against. The host may set it; a backend that reports
    /// the window size overrides it at every poll.
    /// </summary>
    public Vector2 ScreenSize { get; set; }

    /// <summary>The mouse position in screen pixels, y down from the top-left.</summary>
    public Vector2 MousePosition => current.MousePosition;

    /// <summary>The mouse movement since the previous frame, in screen pixels (y down).</summary>
    public Vector2 MouseDelta => current.MousePosition - previous.MousePosition;

    /// <summary>The scroll of this frame.</summary>
    public Vector2 MouseScroll => current.Scroll;

    /// <summary>The touches of this frame, in screen pixels (y down).</summary>
    public IReadOnlyList<Touch> Touches => current.Touches;

    /// <summary>The number of touches of this frame.</summary>
    public int TouchCount => current.Touches.Count;

    /// <summary>The raw value of a named axis: -1, 0 or 1. Unknown names give 0 and one warning.</summary>
    public float GetAxisRaw(string axisName)
    {
        switch (axisName)
        {
            case HorizontalAxis:
                return Pair(Key.A, Key.D, Key.Left, Key.Right);
            case VerticalAxis:
                return Pair(Key.S, Key.W, Key.Down, Key.Up);
            default:
                WarnUnknown(warnedAxes, "axis", axisName);
                return 0f;
        }
    }

    /// <summary>The value of a named axis; keys have no smoothing here, so it equals <see cref="GetAxisRaw"/>.</summary>
    public float GetAxis(string axisName) => GetAxisRaw(axisName);

    /// <summary>Whether a named button is held. Unknown names give false and one warning.</summary>
    public bool GetButton(string buttonName) => ButtonKey(buttonName) is var k && k != Key.None && current.IsKeyDown(k);

    /// <summary>Whether a named button went down this frame.</summary>
    public bool GetButtonDown(string buttonName) => ButtonKey(buttonName) is var k && k != Key.None && GetKeyDown(k);

    /// <summary>Whether a named button went up this frame.</summary>
    public bool GetButtonUp(string buttonName) => ButtonKey(buttonName) is var k && k != Key.None && GetKeyUp(k);

    /// <summary>Whether a key is held.</summary>
    public bool GetKey(Key key) => current.IsKeyDown(key);

    /// <summary>Whether a key went down this frame.</summary>
    public bool GetKeyDown(Key key) => current.WasKeyPressed(key) || (current.IsKeyDown(key) && !previous.IsKeyDown(key));

    /// <summary>Whether a key went up this frame.</summary>
    public bool GetKeyUp(Key key) => !current.IsKeyDown(key) && (previous.IsKeyDown(key) || current.WasKeyPressed(key));

    /// <summary>Whether a mouse button (0 left, 1 right, 2 middle) is held.</summary>
    public bool GetMouseButton(int button) => current.IsMouseButtonDown(button);

    /// <summary>Whether a mouse button went down this frame.</summary>
    public bool GetMouseButtonDown(int button) =>
        current.WasMouseButtonPressed(button) || (current.IsMouseButtonDown(button) && !previous.IsMouseButtonDown(button));

    /// <summary>Whether a mouse button went up this frame.</summary>
    public bool GetMouseButtonUp(int button) =>
        !current.IsMouseButtonDown(button) && (previous.IsMouseButtonDown(button) || current.WasMouseButtonPressed(button));

    /// <summary>A touch of this frame by index.</summary>
    public Touch GetTouch(int index) => current.Touches[index];

    internal void BeginFrame(int frame)
    {
        Frame = frame;
        previous.CopyFrom(current);
        current.ClearPresses();
        try
        {
            backend.Poll(current);
        }
        catch (Exception ex)
        {
            // A failing device must not stop the game: keep the last state without new edges.
            current.CopyFrom(previous);
            current.ClearPresses();
            Log.Error($"[Input] {backend.GetType().Name} failed to read the devices: {ex.Message}");
        }

        if (current.ScreenWidth > 0 && current.ScreenHeight > 0)
        {
            ScreenSize = new Vector2(current.ScreenWidth, current.ScreenHeight);
        }
    }

    private float Pair(Key negative, Key positive, Key negative2, Key positive2)
    {
        bool neg = current.IsKeyDown(negative) || current.IsKeyDown(negative2);
        bool pos = current.IsKeyDown(positive) || current.IsKeyDown(positive2);
        return (pos ? 1f : 0f) - (neg ? 1f : 0f);
    }

    private Key ButtonKey(string buttonName)
    {
        switch (buttonName)
        {
            case JumpButton:
                return Key.Space;
            case "Submit":
                return Key.Enter;
            case "Cancel":
                return Key.Escape;
            default:
                WarnUnknown(warnedButtons, "button", buttonName);
                return Key.None;
        }
    }

    private static void WarnUnknown(HashSet<string> warned, string kind, string? name)
    {
        // One warning per name: a component polling a misspelt name every frame must not flood the log.
        if (warned.Add(name ?? string.Empty))
        {
            Log.Warning($"[Input] Unknown input {kind} '{name}': it reads as not pressed.");
        }
    }
}
