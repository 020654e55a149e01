namespace Snarevale.Platform.UI;

/// <summary>The parsed runs of a text, parsed again only when the text or the markup switch changes.</summary>
internal sealed class TextRunCache
{
    private readonly List<TextRun> runs = new();
    private string? parsedText;
    private bool parsedRich;
    private bool parsed;

    /// <summary>Grows by one at every parse, so that what is built on the runs knows when to build again.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<TextRun> Get(string? text, bool rich)
    {
        if (!parsed || !ReferenceEquals(parsedText, text) || parsedRich != rich)
        {
            RichText.Parse(text, rich, runs);
            parsedText = text;
            parsedRich = rich;
            parsed = true;
            Version++;
        }

        return runs;
    }
}
