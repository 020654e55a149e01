namespace Snarevale.Platform.UI;

/// <summary>The axes an on-screen joystick moves along.</summary>
public enum AxisOptions
{
    /// <summary>Both axes.</summary>
    Both,

    /// <summary>Left and right only.</summary>
    Horizontal,

    /// <summary>Up and down only.</summary>
    Vertical,
}
