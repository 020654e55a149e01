using System.Globalization;
using System.Numerics;

namespace Snarevale.Platform.Logging;

/// <summary>The text form of values in log lines: invariant culture, vectors as (x, y, z) with two decimals.</summary>
public static class LogText
{
    /// <summary>A vector as "(x, y, z)" with two decimals.</summary>
    public static string Of(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:F2}, {v.Y:F2}, {v.Z:F2})");

    /// <summary>A vector as "(x, y)" with two decimals.</summary>
    public static string Of(Vector2 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:F2}, {v.Y:F2})");

    /// <summary>A number in the invariant culture, shortest round-trip form.</summary>
    public static string Of(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The longest piece of outside data (a key, a scene value) that a log line quotes whole.</summary>
    public const int MaxQuoted = 200;

    /// <summary>
    /// Outside text as a log line quotes it: whole up to <see cref="MaxQuoted"/> characters, else cut there with
    /// the full length noted, so that a huge value never floods the log.
    /// </summary>
    public static string Cut(string? text)
    {
        if (text is null || text.Length <= MaxQuoted)
        {
            return text ?? string.Empty;
        }

        // Never split a surrogate pair at the cut.
        int end = char.IsHighSurrogate(text[MaxQuoted - 1]) ? MaxQuoted - 1 : MaxQuoted;
        return string.Create(CultureInfo.InvariantCulture, $"{text.AsSpan(0, end)}… ({text.Length} characters)");
    }
}
