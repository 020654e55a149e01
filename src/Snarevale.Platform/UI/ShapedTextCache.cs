using Snarevale.Platform.Scenes;

namespace Snarevale.Platform.UI;

/// <summary>A label's shaped text, shaped again only when its runs or its font changed: an unchanged frame costs two compares.</summary>
internal sealed class ShapedTextCache
{
    private readonly ShapedText shaped = new();
    private int shapedVersion = -1;
    private FontAsset? shapedFont;
    private ContentLibrary? shapedContent;

    public ShapedText Get(TextRunCache runs, string? text, bool rich, ContentLibrary content, FontAsset? font)
    {
        IReadOnlyList<TextRun> current = runs.Get(text, rich);
        if (runs.Version != shapedVersion || !ReferenceEquals(font, shapedFont) || !ReferenceEquals(content, shapedContent))
        {
            TextShaper.Shape(current, TextFonts.Chain(content, font), shaped);
            shapedVersion = runs.Version;
            shapedFont = font;
            shapedContent = content;
        }

        return shaped;
    }
}
