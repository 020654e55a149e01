namespace Snarevale.Platform.UI;

/// <summary>One shaped glyph: the font of the chain, its glyph index, and its place from its piece's pen start in ems (y up).</summary>
public readonly record struct ShapedGlyph(int Font, int Glyph, float X, float Y);

/// <summary>
/// A piece of a label in one style and one font: its glyphs and the advance of the pen over it, in ems. The style
/// (colour, bold, size, line start) is that of <see cref="Run"/>; only the first piece of a run keeps its line start.
/// </summary>
public readonly record struct ShapedPiece(TextRun Run, bool StartsLine, int GlyphStart, int GlyphCount, float Advance);

/// <summary>
/// A label's text shaped into glyphs with the fonts of <see cref="Fonts"/>: what the window draws. Positions are in
/// ems, so one shaping serves every size.
/// </summary>
public sealed class ShapedText
{
    internal readonly List<ShapedGlyph> glyphs = new();
    internal readonly List<ShapedPiece> pieces = new();

    /// <summary>The fonts that <see cref="ShapedGlyph.Font"/> indexes.</summary>
    public IReadOnlyList<TextFont> Fonts { get; internal set; } = [];

    /// <summary>The glyphs of all pieces.</summary>
    public IReadOnlyList<ShapedGlyph> Glyphs => glyphs;

    /// <summary>The styled pieces in reading order.</summary>
    public IReadOnlyList<ShapedPiece> Pieces => pieces;

    /// <summary>How many characters no font had a glyph for (drawn as the first font's empty box).</summary>
    public int MissingGlyphs { get; internal set; }

    /// <summary>How often this text was shaped; it only grows when the text, its markup or its font changed.</summary>
    public int ShapeCount { get; internal set; }
}
