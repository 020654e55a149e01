using System.Buffers.Binary;
using HarfBuzzSharp;
using HbFont = HarfBuzzSharp.Font;

namespace Snarevale.Platform.UI;

/// <summary>
/// One font file read for shaping: its glyph lookup, its design units and the vertical metrics the window's
/// rasteriser scales its glyphs by. Shared by every label that uses the file; immutable once read.
/// </summary>
public sealed class TextFont
{
    /// <summary>The private-use character that the cut fonts give glyph 0; glyph N is this plus N.</summary>
    public const int GlyphPlane = 0xF0000;

    private readonly Blob blob;
    private readonly Face face;

    private TextFont(string contentPath, string fullPath, Blob blob, Face face, HbFont font)
    {
        ContentPath = contentPath;
        FullPath = fullPath;
        this.blob = blob;
        this.face = face;
        Shaper = font;
        UnitsPerEm = Math.Max(1, face.UnitsPerEm);
        GlyphCount = face.GlyphCount;
        (Ascent, Descent) = ReadHorizontalHeader(face);
    }

    /// <summary>The file's path in the content folder.</summary>
    public string ContentPath { get; }

    /// <summary>The file on disk.</summary>
    public string FullPath { get; }

    /// <summary>Design units per em.</summary>
    public int UnitsPerEm { get; }

    /// <summary>The number of glyphs in the file.</summary>
    public int GlyphCount { get; }

    /// <summary>The horizontal header's ascent in design units (above the baseline, positive).</summary>
    public int Ascent { get; }

    /// <summary>The horizontal header's descent in design units (below the baseline, negative).</summary>
    public int Descent { get; }

    /// <summary>Whether the file carries the private-use glyph mapping the window needs to draw every shaped glyph.</summary>
    public bool HasGlyphPlane => GlyphCount > 0 && Shaper.TryGetGlyph(GlyphPlane + GlyphCount - 1, out uint g) && g == (uint)(GlyphCount - 1);

    internal HbFont Shaper { get; }

    /// <summary>Whether the font has a glyph for the character.</summary>
    public bool HasGlyph(int codepoint) => Shaper.TryGetGlyph(codepoint, out uint glyph) && glyph != 0;

    /// <summary>Reads a font file; null with the reason when it is missing or no font.</summary>
    public static TextFont? TryLoad(string contentPath, string fullPath, out string? problem)
    {
        problem = null;
        if (!File.Exists(fullPath))
        {
            problem = $"Font '{contentPath}' is missing ('{fullPath}')";
            return null;
        }

        Blob? blob = null;
        try
        {
            blob = Blob.FromFile(fullPath);
            blob.MakeImmutable();
            var face = new Face(blob, 0);
            if (face.GlyphCount <= 0)
            {
                face.Dispose();
                blob.Dispose();
                problem = $"Font '{contentPath}' holds no glyphs: it is not a font file";
                return null;
            }

            face.MakeImmutable();
            var font = new HbFont(face);
            font.SetFunctionsOpenType();
            font.SetScale(face.UnitsPerEm, face.UnitsPerEm);
            return new TextFont(contentPath, fullPath, blob, face, font);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            blob?.Dispose();
            problem = $"Font '{contentPath}' could not be read ({ex.Message})";
            return null;
        }
    }

    private static (int Ascent, int Descent) ReadHorizontalHeader(Face face)
    {
        using Blob hhea = face.ReferenceTable(Tag.Parse("hhea"));
        ReadOnlySpan<byte> data = hhea.AsSpan();
        if (data.Length < 8)
        {
            return ((int)(face.UnitsPerEm * 0.9f), -(int)(face.UnitsPerEm * 0.25f));
        }

        return (BinaryPrimitives.ReadInt16BigEndian(data.Slice(4, 2)), BinaryPrimitives.ReadInt16BigEndian(data.Slice(6, 2)));
    }
}
