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
}
