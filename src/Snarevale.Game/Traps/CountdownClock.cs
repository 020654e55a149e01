using System.Globalization;

namespace Snarevale.Traps;

/// <summary>The arithmetic both countdown traps share: the text of the time left and the whole seconds counted.</summary>
internal static class CountdownClock
{
    // Frame times summed in floats land a hair off a whole second (10 - 50 × 0.02 is not exactly 9); this much
    // either side of a boundary counts as on it, so a second drops in the frame that reaches it.
    private const float Tolerance = 1e-4f;

    /// <summary>Whether the time left has run out.</summary>
    public static bool IsUp(float remaining) => remaining <= Tolerance;

    /// <summary>The time left rounded up to whole seconds.</summary>
    public static int WholeSeconds(float remaining) => (int)MathF.Ceiling(remaining - Tolerance);

    /// <summary>
    /// A number that changes exactly when the written time does, so the text is formatted again only then
    /// (a countdown refreshes every frame, and most frames show the same text).
    /// </summary>
    public static long DisplayKey(TimeDisplayFormat format, float t) => format switch
    {
        TimeDisplayFormat.Seconds => WholeSeconds(t),
        TimeDisplayFormat.Decimals => Tenths(t),
        TimeDisplayFormat.MinutesSeconds => WholeFloor(t),
        _ => BitConverter.SingleToInt32Bits(t),
    };

    /// <summary>The time left as the display format writes it (numbers in the invariant form).</summary>
    public static string Format(TimeDisplayFormat format, float t)
    {
        switch (format)
        {
            case TimeDisplayFormat.Seconds:
                return WholeSeconds(t).ToString(CultureInfo.InvariantCulture);
            case TimeDisplayFormat.Decimals:
                return (Tenths(t) / 10.0).ToString("0.0", CultureInfo.InvariantCulture);
            case TimeDisplayFormat.MinutesSeconds:
                int whole = WholeFloor(t);
                return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", whole / 60, whole % 60);
            default:
                return t.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The display line (prefix and time) for the time left, or null when it reads as it did last time. Starts
    /// afresh after <see cref="Restart"/>.
    /// </summary>
    public static string? Refresh(ref long lastKey, TimeDisplayFormat format, string? prefix, float t)
    {
        long key = DisplayKey(format, t);
        if (key == lastKey)
        {
            return null;
        }

        lastKey = key;
        return prefix + Format(format, t);
    }

    /// <summary>The key that no time gives, so the next refresh writes its line.</summary>
    public const long Restart = long.MinValue;

    private static long Tenths(float t) => (long)Math.Round(t * 10.0, MidpointRounding.AwayFromZero);

    private static int WholeFloor(float t) => (int)MathF.Floor(t + Tolerance);
}
