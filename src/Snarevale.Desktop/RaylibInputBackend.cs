using System.Numerics;
using Raylib_cs;
using Snarevale.Platform.Input;

namespace Snarevale.Desktop;

/// <summary>Reads the keyboard, the mouse (window pixels, y down) and touches from the window.</summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private const int MaxTouches = 10;
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly Key[] KeyOfWindowKey = BuildReverseMap();
    private readonly int[] lastIds = new int[MaxTouches];
    private readonly Vector2[] lastPositions = new Vector2[MaxTouches];
    private readonly int[] ids = new int[MaxTouches];
    private readonly Vector2[] positions = new Vector2[MaxTouches];
    private int lastCount;

    /// <summary>
    /// Whether touches are read. Off on desktop systems, where the window reports the mouse as touch point 0
    /// as well, which would press every widget twice; on for phones and tablets.
    /// </summary>
    public bool ReadTouches { get; init; } = OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    /// <inheritdoc />
    public void Poll(InputState state)
    {
        for (int i = 1; i < KeyMap.Length; i++)
        {
            if (KeyMap[i] != KeyboardKey.Null)
            {
                state.SetKey((Key)i, Raylib.IsKeyDown(KeyMap[i]));
            }
        }

        // The window queues every key press of the frame: a key pressed and let go before this poll still counts.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if ((uint)k < (uint)KeyOfWindowKey.Length)
            {
                state.MarkKeyPressed(KeyOfWindowKey[k]);
            }
        }

        state.MousePosition = Raylib.GetMousePosition();
        for (int b = 0; b < InputState.MouseButtonCount; b++)
        {
            state.SetMouseButton(b, Raylib.IsMouseButtonDown((MouseButton)b));
            if (Raylib.IsMouseButtonPressed((MouseButton)b))
            {
                state.MarkMouseButtonPressed(b);
            }
        }

        // A click that goes down and up within one frame (a touchpad tap) leaves no button state behind, but the
        // window's gesture reader saw it go down. It is read as the left button unless another button went down.
        if ((Raylib.IsGestureDetected(Gesture.Tap) || Raylib.IsGestureDetected(Gesture.DoubleTap))
            && !Raylib.IsMouseButtonPressed(MouseButton.Right) && !Raylib.IsMouseButtonPressed(MouseButton.Middle))
        {
            state.MarkMouseButtonPressed(0);
        }

        state.Scroll = Raylib.GetMouseWheelMoveV();
        state.ScreenWidth = Raylib.GetScreenWidth();
        state.ScreenHeight = Raylib.GetScreenHeight();
        state.ClearTouches();
        if (ReadTouches)
        {
            PollTouches(state);
        }
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        Key[] keys = Enum.GetValues<Key>();
        var map = new KeyboardKey[keys.Length];
        foreach (Key k in keys)
        {
            string name = k.ToString();
            if (name.StartsWith("Digit", StringComparison.Ordinal))
            {
                // The window names the digit keys by word.
                string[] words = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];
                name = words[name[^1] - '0'];
            }

            map[(int)k] = k != Key.None && Enum.TryParse(name, out KeyboardKey rk) ? rk : KeyboardKey.Null;
        }

        return map;
    }

    private static Key[] BuildReverseMap()
    {
        int size = 0;
        foreach (KeyboardKey rk in KeyMap)
        {
            size = Math.Max(size, (int)rk + 1);
        }

        var reverse = new Key[size];
        for (int i = 1; i < KeyMap.Length; i++)
        {
            if (KeyMap[i] != KeyboardKey.Null)
            {
                reverse[(int)KeyMap[i]] = (Key)i;
            }
        }

        return reverse;
    }

    private void PollTouches(InputState state)
    {
        // The window gives only the points that are down; phases come from comparing with the last frame.
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (int i = 0; i < count; i++)
        {
            ids[i] = Raylib.GetTouchPointId(i);
            positions[i] = Raylib.GetTouchPosition(i);
            int before = IndexOf(lastIds, lastCount, ids[i]);
            TouchPhase phase = before < 0 ? TouchPhase.Began
                : positions[i] != lastPositions[before] ? TouchPhase.Moved : TouchPhase.Stationary;
            state.AddTouch(new Touch(ids[i], positions[i], phase));
        }

        for (int i = 0; i < lastCount; i++)
        {
            if (IndexOf(ids, count, lastIds[i]) < 0)
            {
                state.AddTouch(new Touch(lastIds[i], lastPositions[i], TouchPhase.Ended));
            }
        }

        Array.Copy(ids, lastIds, count);
        Array.Copy(positions, lastPositions, count);
        lastCount = count;
    }

    private static int IndexOf(int[] array, int count, int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (array[i] == id)
            {
                return i;
            }
        }

        return -1;
    }
}
