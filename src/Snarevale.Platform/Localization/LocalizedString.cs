using Snarevale.Platform.Loop;

namespace Snarevale.Platform.Localization;

/// <summary>
/// A reference to one entry of a string table, as scene files author it: <c>{ "table": "UI", "entry": "menu.title" }</c>.
/// It is set when both parts are given; its text is looked up in the selected language at the moment it is read.
/// </summary>
[Serializable]
public sealed class LocalizedString
{
    /// <summary>The string table's name.</summary>
    public string table = string.Empty;

    /// <summary>The entry's key in the table.</summary>
    public string entry = string.Empty;

    /// <summary>An empty reference.</summary>
    public LocalizedString()
    {
    }

    /// <summary>A reference to <paramref name="entry"/> of <paramref name="table"/>.</summary>
    public LocalizedString(string table, string entry)
    {
        this.table = table;
        this.entry = entry;
    }

    /// <summary>Whether the reference names both a table and an entry.</summary>
    public bool IsSet => !string.IsNullOrEmpty(table) && !string.IsNullOrEmpty(entry);

    /// <summary>Whether <paramref name="reference"/> is missing or names no table or no entry.</summary>
    public static bool IsEmpty(LocalizedString? reference) => reference is null || !reference.IsSet;

    /// <summary>
    /// The text in the selected language (falling back to English, then to the entry's key); the empty string when the
    /// reference is not set or no engine runs.
    /// </summary>
    public string GetLocalizedString() =>
        IsSet && Engine.Current is { } engine ? engine.Localization.GetString(table, entry) : string.Empty;

    /// <inheritdoc />
    public override string ToString() => $"{table}/{entry}";
}
