using Snarevale.Platform.Logging;
using Snarevale.Platform.Scenes;

namespace Snarevale.Platform.UI;

/// <summary>
/// The fonts the game draws with, in the order a character looks for a glyph: a label's own font first, then the
/// shipped Noto fonts (Latin, Greek and Cyrillic; Devanagari; Japanese kana and kanji with Korean Hangul). The
/// files are read once per process and shared.
/// </summary>
public static class TextFonts
{
    /// <summary>The shipped fonts in fallback order, as content paths.</summary>
    public static readonly IReadOnlyList<string> Shipped =
    [
        "fonts/NotoSans-Regular.ttf",
        "fonts/NotoSansDevanagari-Regular.ttf",
        "fonts/NotoSansCJKjp-Regular.otf",
    ];

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, TextFont?> Files = new(StringComparer.Ordinal);
    private static readonly Dictionary<(string Root, string? First), TextFont[]> Chains = new();

    /// <summary>
    /// The fallback chain for a label: its own font (when it can be read) and then the shipped ones that can be read.
    /// A font that is missing, broken or not prepared by tools/FontCut is left out with one error naming it.
    /// </summary>
    public static IReadOnlyList<TextFont> Chain(ContentLibrary content, FontAsset? first = null)
    {
        var key = (content.Root, first?.FullPath);
        lock (Gate)
        {
            if (Chains.TryGetValue(key, out TextFont[]? chain))
            {
                return chain;
            }

            var list = new List<TextFont>();
            if (first is not null && Load(first.ContentPath, first.FullPath) is { } own)
            {
                list.Add(own);
            }

            foreach (string path in Shipped)
            {
                string full = content.Resolve(path) ?? Path.Combine(content.Root, path);
                if (Load(path, full) is { } f && !list.Contains(f))
                {
                    list.Add(f);
                }
            }

            chain = list.ToArray();
            Chains[key] = chain;
            return chain;
        }
    }

    private static TextFont? Load(string contentPath, string fullPath)
    {
        if (Files.TryGetValue(fullPath, out TextFont? known))
        {
            return known;
        }

        TextFont? font = TextFont.TryLoad(contentPath, fullPath, out string? problem);
        if (font is null)
        {
            Log.Error($"[UI] {problem}: texts fall back to the other fonts, and characters only it has show as boxes.");
        }
        else if (!font.HasGlyphPlane)
        {
            // The window draws glyphs by their private-use characters; a font without them would show nothing.
            Log.Error($"[UI] Font '{contentPath}' was not prepared by tools/FontCut/cut_fonts.py (it lacks the glyph mapping the window draws by): it is left out.");
            font = null;
        }

        Files[fullPath] = font;
        return font;
    }
}
