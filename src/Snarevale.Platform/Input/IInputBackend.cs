namespace Snarevale.Platform.Input;

/// <summary>Where raw input comes from: the window, or a script in tests.</summary>
public interface IInputBackend
{
    /// <summary>Reads the device state for a new frame.</summary>
    void Poll(InputState state);
}
