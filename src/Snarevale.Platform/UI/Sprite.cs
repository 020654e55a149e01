using Snarevale.Platform.Scenes;

namespace Snarevale.Platform.UI;

/// <summary>A picture for images: a PNG under content/sprites. Headless it holds only the path; the window loads the pixels.</summary>
public sealed class Sprite : Asset
{
    /// <summary>Creates the sprite of a content file.</summary>
    public Sprite(string contentPath, string fullPath)
        : base(contentPath, fullPath)
    {
    }
}
