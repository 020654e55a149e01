using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Snarevale.Platform.Logging;
using Snarevale.Platform.UI;
using PColor = Snarevale.Platform.Mathematics.Color;
using RColor = Raylib_cs.Color;

namespace Snarevale.Desktop;

/// <summary>
/// Draws shaped text: every glyph of a <see cref="ShapedText"/> from the atlas of its font, placed where the shaper put
/// it. The cut fonts map glyph N to the private-use character <see cref="TextFont.GlyphPlane"/> + N, so an atlas
/// loaded with those characters holds glyph N at slot N, conjunct forms included.
/// </summary>
internal static class GlyphDrawer
{
    /// <summary>The pixel height (ascent to descent) glyphs are rasterised at; labels scale from it.</summary>
    private const int GlyphSize = 64;

    /// <summary>Ems per unit of a label's font size: the labels were laid out for this proportion.</summary>
    private const float EmPerSize = 0.86f;

    /// <summary>Where the baseline sits in a line, as a fraction of the font size below the line's top.</summary>
    private const float BaselinePerSize = 0.8f;

    private static readonly Dictionary<TextFont, Font> Atlases = new();
    private static readonly HashSet<TextFont> Failed = new();

    /// <summary>Draws <paramref name="shaped"/> aligned in <paramref name="area"/> (window pixels) at <paramref name="size"/> pixels.</summary>
    public static void Draw(ShapedText shaped, UiRect area, TextAnchor anchor, float size, float markupScale, float lineSpacing,
        PColor baseColor, float alpha)
    {
        IReadOnlyList<ShapedPiece> pieces = shaped.Pieces;
        if (pieces.Count == 0 || size <= 0.5f)
        {
            return;
        }

        // Measure the block first so that it can be aligned.
        float blockHeight = 0f;
        int start = 0;
        while (start < pieces.Count)
        {
            int end = LineEnd(pieces, start);
            blockHeight += LineHeight(pieces, start, end, size, markupScale, lineSpacing);
            start = end;
        }

        int row = (int)anchor / 3, column = (int)anchor % 3;
        float y = row switch
        {
            0 => area.Y,
            1 => area.Y + (area.Height - blockHeight) * 0.5f,
            _ => area.Y + area.Height - blockHeight,
        };

        start = 0;
        while (start < pieces.Count)
        {
            int end = LineEnd(pieces, start);
            float width = 0f;
            for (int i = start; i < end; i++)
            {
                width += pieces[i].Advance * EmPerSize * PieceSize(pieces[i], size, markupScale);
            }

            float height = LineHeight(pieces, start, end, size, markupScale, lineSpacing);
            float x = column switch
            {
                0 => area.X,
                1 => area.X + (area.Width - width) * 0.5f,
                _ => area.X + area.Width - width,
            };

            for (int i = start; i < end; i++)
            {
                ShapedPiece piece = pieces[i];
                float s = PieceSize(piece, size, markupScale);
                float baseline = y + height - s * lineSpacing + s * BaselinePerSize;

                // A colour tag replaces the label's colour; the label's alpha still fades it.
                RColor c = piece.Run.Color is { } own ? UiDrawer.ToRaylib(own, alpha * baseColor.A) : UiDrawer.ToRaylib(baseColor, alpha);
                DrawPiece(shaped, piece, x, baseline, s * EmPerSize, c);
                if (piece.Run.Bold)
                {
                    // No bold face is shipped: a second pass a little to the right thickens the strokes.
                    DrawPiece(shaped, piece, x + MathF.Max(1f, s / 24f), baseline, s * EmPerSize, c);
                }

                x += piece.Advance * EmPerSize * s;
            }

            y += height;
            start = end;
        }
    }

    /// <summary>Frees the atlases; call before closing the window.</summary>
    public static void Unload()
    {
        foreach (Font f in Atlases.Values)
        {
            Raylib.UnloadFont(f);
        }

        Atlases.Clear();
        Failed.Clear();
    }

    private static unsafe void DrawPiece(ShapedText shaped, ShapedPiece piece, float penX, float baseline, float em, RColor tint)
    {
        IReadOnlyList<ShapedGlyph> glyphs = shaped.Glyphs;
        IReadOnlyList<TextFont> fonts = shaped.Fonts;
        for (int i = piece.GlyphStart; i < piece.GlyphStart + piece.GlyphCount; i++)
        {
            ShapedGlyph g = glyphs[i];
            TextFont font = fonts[g.Font];
            if (AtlasOf(font) is not { } atlas || g.Glyph < 0 || g.Glyph >= atlas.GlyphCount)
            {
                continue;
            }

            Rectangle rec = atlas.Recs[g.Glyph];
            if (rec.Width <= 0f || rec.Height <= 0f)
            {
                continue;
            }

            // The atlas was rasterised with ascent to descent at GlyphSize pixels, its glyph tops measured from the ascent.
            float pixelHeight = em * (font.Ascent - font.Descent) / font.UnitsPerEm;
            float scale = pixelHeight / atlas.BaseSize;
            float top = baseline - g.Y * em - font.Ascent * em / font.UnitsPerEm;
            float left = penX + g.X * em;
            GlyphInfo info = atlas.Glyphs[g.Glyph];
            float pad = atlas.GlyphPadding;
            var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
            var dst = new Rectangle(left + (info.OffsetX - pad) * scale, top + (info.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
            Raylib.DrawTexturePro(atlas.Texture, src, dst, Vector2.Zero, 0f, tint);
        }
    }

    private static Font? AtlasOf(TextFont font)
    {
        if (Atlases.TryGetValue(font, out Font atlas))
        {
            return atlas;
        }

        if (Failed.Contains(font))
        {
            return null;
        }

        int[] codepoints = new int[font.GlyphCount];
        for (int i = 0; i < codepoints.Length; i++)
        {
            codepoints[i] = TextFont.GlyphPlane + i;
        }

        long started = Stopwatch.GetTimestamp();
        Font loaded = Raylib.LoadFontEx(font.FullPath, GlyphSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(loaded) || loaded.Texture.Id == 0 || loaded.GlyphCount != codepoints.Length)
        {
            Failed.Add(font);
            Log.Warning($"[UI] Font '{font.ContentPath}' could not be rasterised: its glyphs are not drawn.");
            return null;
        }

        Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        Atlases[font] = loaded;
        Log.Info($"[UI] Font '{font.ContentPath}': {loaded.GlyphCount} glyphs rasterised in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms " +
            $"({loaded.Texture.Width}x{loaded.Texture.Height} atlas).");
        return loaded;
    }

    private static int LineEnd(IReadOnlyList<ShapedPiece> pieces, int start)
    {
        int end = start + 1;
        while (end < pieces.Count && !pieces[end].StartsLine)
        {
            end++;
        }

        return end;
    }

    private static float LineHeight(IReadOnlyList<ShapedPiece> pieces, int start, int end, float size, float markupScale, float lineSpacing)
    {
        float height = 0f;
        for (int i = start; i < end; i++)
        {
            height = MathF.Max(height, PieceSize(pieces[i], size, markupScale) * lineSpacing);
        }

        return height;
    }

    private static float PieceSize(ShapedPiece piece, float size, float markupScale) =>
        piece.Run.Size > 0f ? piece.Run.Size * markupScale : size;
}
