/*
 * Converts styled runs into positioned glyphs, choosing a font from the fallback chain for each
 * character. Shape walks a run and asks FontFor for each character's font; where the answer
 * changes, ShapePiece shapes the stretch so far and appends its glyphs and one piece to the
 * target. Glyph positions start from zero in each piece, and a piece finds its glyphs by start
 * index and count, so both lists have to be filled together and in order.
 */
using System.Globalization;
using System.Text;
using HarfBuzzSharp;
using Snarevale.Platform.Logging;
using HbBuffer = HarfBuzzSharp.Buffer;

namespace Snarevale.Platform.UI;

/// <summary>
/// Turns styled runs into glyphs: each run is split where the font that has its characters changes (marks, joiners,
/// spaces, digits and punctuation stay with the text around them), and every piece is shaped by HarfBuzz, so
/// that scripts such as Devanagari get their conjuncts and vowel signs in place.
/// </summary>
public static class TextShaper
{
    /// <summary>
    /// One reusable buffer per thread, created on first use, so threads can shape at the same time
    /// without sharing its contents.
    /// </summary>
    [ThreadStatic]
    private static HbBuffer? buffer;

    /// <summary>
    /// Guards the set below, which all threads share and which limits the warning to one per
    /// character for the whole process.
    /// </summary>
    private static readonly Lock WarnGate = new();
    private static readonly HashSet<int> WarnedMissing = new();

    /// <summary>Shapes <paramref name="runs"/> with <paramref name="fonts"/> into <paramref name="into"/>, replacing what it held.</summary>
    public static void Shape(IReadOnlyList<TextRun> runs, IReadOnlyList<TextFont> fonts, ShapedText into)
    {
        into.glyphs.Clear();
        into.pieces.Clear();
        into.Fonts = fonts;
        into.MissingGlyphs = 0;
        into.ShapeCount++;
        // Without fonts the result stays empty, yet it already counts as shaped.
        if (fonts.Count == 0)
        {
            return;
        }

        for (int r = 0; r < runs.Count; r++)
        {
            TextRun run = runs[r];
            string s = run.Text;
            if (s.Length == 0)
            {
                // An empty run stands for an empty line, so it keeps a piece without glyphs to
                // hold that line's place.
                into.pieces.Add(new ShapedPiece(run, run.StartsLine, into.glyphs.Count, 0, 0f));
                continue;
            }

            int start = 0;
            int current = -1;
            int i = 0;
            while (i < s.Length)
            {
                // An unpaired surrogate decodes to the replacement character with a width of 1, so
                // the loop still moves on.
                Rune.DecodeFromUtf16(s.AsSpan(i), out Rune rune, out int width);
                int cp = rune.Value;
                int f = FontFor(cp, current, fonts, into);
                // If font 0 has "ab " and only font 2 has the next two characters, this shapes
                // three characters with font 0 and sets start to 3; the call after the loop shapes
                // the rest with font 2. Only the piece at start 0 may inherit the line start, or
                // one line would break in two.
                if (current >= 0 && f != current)
                {
                    ShapePiece(run, s, start, i - start, current, start == 0 && run.StartsLine, fonts, into);
                    start = i;
                }

                current = f;
                i += width;
            }

            ShapePiece(run, s, start, s.Length - start, Math.Max(0, current), start == 0 && run.StartsLine, fonts, into);
        }
    }

    /// <summary>
    /// Keeps the current font for joining characters it can show, then takes the first font in
    /// chain order that has the glyph. With no match it stays with the current font, or font 0 at
    /// the start of a run, so an unknown character causes no split.
    /// </summary>
    private static int FontFor(int cp, int current, IReadOnlyList<TextFont> fonts, ShapedText into)
    {
        if (current >= 0 && Joins(cp) && (IsControlLike(cp) || fonts[current].HasGlyph(cp)))
        {
            return current;
        }

        for (int f = 0; f < fonts.Count; f++)
        {
            if (fonts[f].HasGlyph(cp))
            {
                return f;
            }
        }

        // Control characters and joiners have no picture to miss, so they are neither counted nor
        // warned about. MissingGlyphs counts each occurrence, the warning each character once.
        if (!IsControlLike(cp))
        {
            into.MissingGlyphs++;
            lock (WarnGate)
            {
                if (WarnedMissing.Add(cp))
                {
                    Log.Warning($"[UI] No font has a glyph for U+{cp:X4}: it shows as a box. Add it to the cut fonts with tools/FontCut.");
                }
            }
        }

        return current >= 0 ? current : 0;
    }

    /// <summary>Characters that belong to the text around them rather than to a script of their own.</summary>
    private static bool Joins(int cp)
    {
        // In ASCII everything but letters joins, symbols and control characters included; above it
        // the Unicode category decides.
        if (cp < 0x80)
        {
            return !char.IsAsciiLetter((char)cp);
        }

        UnicodeCategory cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark
            or UnicodeCategory.Format or UnicodeCategory.SpaceSeparator or UnicodeCategory.DecimalDigitNumber
            or UnicodeCategory.OtherPunctuation or UnicodeCategory.DashPunctuation or UnicodeCategory.OpenPunctuation
            or UnicodeCategory.ClosePunctuation or UnicodeCategory.InitialQuotePunctuation or UnicodeCategory.FinalQuotePunctuation;
    }

    /// <summary>
    /// The control characters below the space, the zero-width non-joiner and joiner, and the byte
    /// order mark. They stay in the current font even if it lacks them, since a split there would
    /// cut apart letters that must be shaped together.
    /// </summary>
    private static bool IsControlLike(int cp) => cp < 0x20 || cp == 0x200C || cp == 0x200D || cp == 0xFEFF;

    private static void ShapePiece(TextRun run, string s, int start, int length, int fontIndex, bool startsLine,
        IReadOnlyList<TextFont> fonts, ShapedText into)
    {
        TextFont font = fonts[fontIndex];
        HbBuffer b = buffer ??= new HbBuffer();
        b.ClearContents();
        b.AddUtf16(s, start, length);
        b.GuessSegmentProperties();
        font.Shaper.Shape(b);

        ReadOnlySpan<GlyphInfo> infos = b.GetGlyphInfoSpan();
        ReadOnlySpan<GlyphPosition> positions = b.GetGlyphPositionSpan();
        // The shaper's scale is set to the font's units per em, so this factor turns its results
        // into ems: at 1000 units an advance of 600 moves the pen by 0.6.
        float perUnit = 1f / font.UnitsPerEm;
        float pen = 0f;
        int first = into.glyphs.Count;
        for (int g = 0; g < infos.Length; g++)
        {
            GlyphPosition p = positions[g];
            // After shaping, Codepoint holds the glyph index in the font and no longer a
            // character. The offset shifts only this glyph; the advance alone moves the pen.
            into.glyphs.Add(new ShapedGlyph(fontIndex, (int)infos[g].Codepoint, pen + p.XOffset * perUnit, p.YOffset * perUnit));
            pen += p.XAdvance * perUnit;
        }

        into.pieces.Add(new ShapedPiece(run, startsLine, first, infos.Length, pen));
    }
}
