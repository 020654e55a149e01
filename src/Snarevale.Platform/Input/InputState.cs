namespace Snarevale.Platform.Input;

/// <summary>The raw device state of one frame, filled by a backend.</summary>
public sealed class InputState
{
}
