using System.Globalization;
using System.Runtime.CompilerServices;
using Snarevale.Platform.Logging;

namespace Helpers;

/// <summary>
/// The one way to write a line behind a component's debug switch (its authored <c>debugMode</c>). An interpolated
/// line is only formatted when the switch is on, so a switched-off component builds no text; numbers are written
/// the same way on every machine.
/// </summary>
internal static class DebugLog
{
    /// <summary>Writes <paramref name="line"/> when <paramref name="enabled"/>.</summary>
    public static void Info(bool enabled, string line) => Write(enabled, LogLevel.Info, line);

    /// <summary>Formats and writes the line only when <paramref name="enabled"/>.</summary>
    public static void Info(bool enabled, [InterpolatedStringHandlerArgument(nameof(enabled))] ref Line line) =>
        Write(enabled, LogLevel.Info, ref line);

    /// <summary>Writes the warning <paramref name="line"/> when <paramref name="enabled"/>.</summary>
    public static void Warning(bool enabled, string line) => Write(enabled, LogLevel.Warning, line);

    /// <summary>Formats and writes the warning only when <paramref name="enabled"/>.</summary>
    public static void Warning(bool enabled, [InterpolatedStringHandlerArgument(nameof(enabled))] ref Line line) =>
        Write(enabled, LogLevel.Warning, ref line);

    private static void Write(bool enabled, LogLevel level, string line)
    {
        if (enabled)
        {
            Log.Write(level, line);
        }
    }

    private static void Write(bool enabled, LogLevel level, ref Line line)
    {
        if (enabled)
        {
            Log.Write(level, line.ToStringAndClear());
        }
    }

    /// <summary>Builds an interpolated line in the invariant culture, or nothing at all when its switch is off.</summary>
    [InterpolatedStringHandler]
    public ref struct Line
    {
        private DefaultInterpolatedStringHandler inner;

        /// <summary>Starts the line; <paramref name="isEnabled"/> tells the compiler whether to append the parts.</summary>
        public Line(int literalLength, int formattedCount, bool enabled, out bool isEnabled)
        {
            isEnabled = enabled;
            inner = enabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture) : default;
        }

        /// <summary>Appends literal text.</summary>
        public void AppendLiteral(string value) => inner.AppendLiteral(value);

        /// <summary>Appends a value.</summary>
        public void AppendFormatted<T>(T value) => inner.AppendFormatted(value);

        /// <summary>Appends a value with a format.</summary>
        public void AppendFormatted<T>(T value, string? format) => inner.AppendFormatted(value, format);

        /// <summary>Appends a string.</summary>
        public void AppendFormatted(string? value) => inner.AppendFormatted(value);

        /// <summary>The finished line.</summary>
        internal string ToStringAndClear() => inner.ToStringAndClear();
    }
}
