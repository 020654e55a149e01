using Snarevale.Platform.Scenes;

namespace Snarevale.Platform.UI;

/// <summary>A TrueType font under content/fonts. Headless it holds only the path; the window loads the glyphs.</summary>
public sealed class FontAsset : Asset
{
    /// <summary>Creates the font of a content file.</summary>
    public FontAsset(string contentPath, string fullPath)
        : base(contentPath, fullPath)
    {
    }
}
