namespace Snarevale.Platform.Input;

/// <summary>Input set by a script (tests, the headless host).</summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    /// <inheritdoc />
    public void Poll(InputState state)
    {
    }
}
