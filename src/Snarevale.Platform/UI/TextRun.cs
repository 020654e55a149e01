using Snarevale.Platform.Mathematics;

namespace Snarevale.Platform.UI;

/// <summary>
/// A piece of a label with one style. <see cref="Color"/> null means the label's colour, <see cref="Size"/> 0 the
/// label's font size; <see cref="StartsLine"/> marks the first run of a new line.
/// </summary>
public readonly record struct TextRun(string Text, Color? Color, bool Bold, bool Italic, float Size, bool StartsLine);
