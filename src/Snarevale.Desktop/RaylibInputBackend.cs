using Snarevale.Platform.Input;

namespace Snarevale.Desktop;

/// <summary>Reads the keyboard and mouse of the window.</summary>
internal sealed class RaylibInputBackend : IInputBackend
{
    public void Poll(InputState state)
    {
    }
}
