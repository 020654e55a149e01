namespace Snarevale.Platform.UI;

/// <summary>A text label in its rectangle. The object's scale is honoured when it is drawn (a pulse grows the text).</summary>
public sealed class Text : Graphic
{
    /// <summary>The text, with markup when <see cref="richText"/> is on.</summary>
    public string text = string.Empty;

    /// <summary>The font size in canvas units.</summary>
    public int fontSize = 14;

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Whether markup tags are read (bold, italic, colour, size) instead of shown.</summary>
    public bool richText = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1f;

    /// <summary>The font; none uses the window's default font.</summary>
    public FontAsset? font;

    private readonly TextRunCache runs = new();
    private readonly ShapedTextCache shaped = new();

    /// <summary>The styled runs of <see cref="text"/>, parsed again only when the text or the markup switch changes.</summary>
    public IReadOnlyList<TextRun> GetRuns() => runs.Get(text, richText);

    /// <summary>The text shaped into glyphs with <see cref="font"/> and the shipped fonts; shaped again only when it changed.</summary>
    public ShapedText GetShaped() => shaped.Get(runs, text, richText, Engine.Content, font);

    /// <summary>The shown text: markup stripped when <see cref="richText"/> is on.</summary>
    public string PlainText => richText ? RichText.Strip(text) : text;
}
