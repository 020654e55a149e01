namespace Snarevale.Platform.Input;

/// <summary>Where raw input comes from: the window, or a script in tests.</summary>
public interface IInputBackend
{
    /// <summary>Writes the device state of a new frame into <paramref name="state"/> (which holds the previous frame's).</summary>
    void Poll(InputState state);
}
