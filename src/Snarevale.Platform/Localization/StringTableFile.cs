namespace Snarevale.Platform.Localization;

/// <summary>The entries of one string table in one language, read from one file.</summary>
internal sealed class StringTableFile
{
    public StringTableFile(string contentPath, Dictionary<string, string> entries, bool readable)
    {
        ContentPath = contentPath;
        Entries = entries;
        Readable = readable;
    }

    /// <summary>The file, as a content path ("localization/UI/tr.json").</summary>
    public string ContentPath { get; }

    /// <summary>The entries that were read (none when the file is missing or broken).</summary>
    public Dictionary<string, string> Entries { get; }

    /// <summary>Whether the file was there and could be read.</summary>
    public bool Readable { get; }
}
