namespace Snarevale.Platform.UI;

/// <summary>A rectangle filled with a colour, or a sprite tinted by it.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; none fills the rectangle with <see cref="Graphic.color"/>.</summary>
    public Sprite? sprite;
}
