namespace Snarevale.Platform.UI;

/// <summary>The on-screen joystick that stays where it was placed.</summary>
public sealed class FixedJoystick : Joystick
{
}
