namespace Snarevale.Traps;

/// <summary>How a countdown writes the time left. Format: Seconds (10, 9, 8...), Decimals (10.5, 10.4...), or MinutesSeconds (01:30, 01:29...).</summary>
public enum TimeDisplayFormat
{
    /// <summary>Whole seconds, rounded up: 10, 9, 8...</summary>
    Seconds = 0,

    /// <summary>One decimal place: 10.5, 10.4...</summary>
    Decimals = 1,

    /// <summary>Minutes and seconds: 01:30, 01:29...</summary>
    MinutesSeconds = 2,
}
