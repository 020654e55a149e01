namespace Snarevale.Platform.Input;

/// <summary>Named axes and buttons, mouse and touches, read once a frame.</summary>
public sealed class InputSystem
{
    private readonly IInputBackend backend;
    private readonly InputState state = new();

    internal InputSystem(IInputBackend backend)
    {
        this.backend = backend;
    }

    /// <summary>The backend input comes from.</summary>
    public IInputBackend Backend => backend;

    internal void BeginFrame(int frame)
    {
        _ = frame;
        backend.Poll(state);
    }
}
