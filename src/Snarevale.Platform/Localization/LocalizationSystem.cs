using System.Text.Json;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Scenes;

namespace Snarevale.Platform.Localization;

/// <summary>
/// The interface languages and their string tables. The locales are listed in
/// <c>content/localization/locales.json</c> (<c>{ "fallback": "en", "locales": [{ "code": "en", "name": "English" }, ...] }</c>);
/// each table is a folder of <c>content/localization</c> with one flat file of entries per locale
/// (<c>localization/UI/tr.json</c>: <c>{ "menu.title": "Menü" }</c>).
/// <para>
/// The files are read the first time anything asks, so lookups work at once; the initialization that components wait for
/// starts with the first frame and completes on the next one, also when a file is broken (with an error naming it).
/// A lookup falls back to the fallback locale's text, then to the entry's key, with one warning per entry and locale.
/// </para>
/// </summary>
public sealed class LocalizationSystem
{
    /// <summary>The folder of the tables in the content folder.</summary>
    public const string Folder = "localization";

    /// <summary>The file that lists the locales.</summary>
    public const string LocalesFile = Folder + "/locales.json";

    private const string Tag = "[Localization] ";

    private readonly ContentLibrary content;
    private readonly string? systemLanguage;
    private readonly List<Locale> locales = new();
    private readonly Dictionary<string, Dictionary<string, StringTableFile>> tables = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Table, string Entry), string> resolved = new();
    private readonly HashSet<(string Locale, string Table, string Entry)> warned = new();
    private readonly List<string> errors = new();
    private Locale? selected;
    private string fallbackCode = "en";
    private bool loaded;
    private int startedFrame = -1;

    /// <summary>Creates the system over a content folder; <paramref name="systemLanguage"/> picks the first locale.</summary>
    public LocalizationSystem(ContentLibrary content, string? systemLanguage)
    {
        this.content = content;
        this.systemLanguage = systemLanguage;
    }

    /// <summary>Raised when another locale becomes the selected one.</summary>
    public event Action<Locale?>? SelectedLocaleChanged;

    /// <summary>Whether the initialization has completed (with or without errors).</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>What went wrong while reading the files, one line each; empty when all was well.</summary>
    public IReadOnlyList<string> Errors => errors;

    /// <summary>The locales in their listed order.</summary>
    public IReadOnlyList<Locale> AvailableLocales
    {
        get
        {
            EnsureLoaded();
            return locales;
        }
    }

    /// <summary>The locale whose texts are shown; null only when no locale is listed.</summary>
    public Locale? SelectedLocale
    {
        get
        {
            EnsureLoaded();
            return selected;
        }

        set
        {
            EnsureLoaded();
            if (ReferenceEquals(value, selected))
            {
                return;
            }

            selected = value;
            resolved.Clear();
            SelectedLocaleChanged?.Invoke(value);
        }
    }

    /// <summary>The code of the locale whose texts stand in for missing entries.</summary>
    public string FallbackCode
    {
        get
        {
            EnsureLoaded();
            return fallbackCode;
        }
    }

    /// <summary>The names of the string tables.</summary>
    public IEnumerable<string> TableNames
    {
        get
        {
            EnsureLoaded();
            return tables.Keys;
        }
    }

    /// <summary>The listed locale with exactly that code, or null.</summary>
    public Locale? GetLocale(string code)
    {
        EnsureLoaded();
        foreach (Locale l in locales)
        {
            if (l.Code == code)
            {
                return l;
            }
        }

        return null;
    }

    /// <summary>The entries of a table in a locale as they were read; null when there is no such table file.</summary>
    public IReadOnlyDictionary<string, string>? GetEntries(string table, string localeCode)
    {
        EnsureLoaded();
        return tables.TryGetValue(table, out var byLocale) && byLocale.TryGetValue(localeCode, out StringTableFile? file) && file.Readable
            ? file.Entries
            : null;
    }

    /// <summary>
    /// The text of <paramref name="entry"/> of <paramref name="table"/> in the selected locale, at once. A missing entry
    /// gives the fallback locale's text, then the key, each time with a warning (once per entry and locale).
    /// Repeated lookups cost a dictionary read and allocate nothing.
    /// </summary>
    public string GetString(string table, string entry)
    {
        EnsureLoaded();
        if (resolved.TryGetValue((table, entry), out string? text))
        {
            return text;
        }

        text = Resolve(table, entry);
        resolved[(table, entry)] = text;
        return text;
    }

    /// <summary>Starts the initialization at the first frame and completes it on the next; the engine calls it every frame.</summary>
    internal void Update(int frame)
    {
        if (IsInitialized)
        {
            return;
        }

        EnsureLoaded();
        if (startedFrame < 0)
        {
            startedFrame = frame;
            return;
        }

        if (frame > startedFrame)
        {
            IsInitialized = true;
            if (errors.Count > 0)
            {
                Log.Error(Tag + $"Initialization completed with {errors.Count} problem(s); the texts concerned show in {fallbackCode} or as their keys.");
            }
        }
    }

    private string Resolve(string table, string entry)
    {
        string code = selected?.Code ?? fallbackCode;
        if (!tables.TryGetValue(table, out var byLocale))
        {
            Warn(code, table, entry, $"There is no string table '{table}' (no folder '{Folder}/{table}'): '{entry}' shows as its key.");
            return entry;
        }

        if (byLocale.TryGetValue(code, out StringTableFile? own) && own.Entries.TryGetValue(entry, out string? text))
        {
            return text;
        }

        string ownPath = own?.ContentPath ?? TablePath(table, code);
        if (code != fallbackCode && byLocale.TryGetValue(fallbackCode, out StringTableFile? fallback) &&
            fallback.Entries.TryGetValue(entry, out string? fallbackText))
        {
            Warn(code, table, entry, $"Entry '{entry}' is missing from '{ownPath}': showing the {fallbackCode} text.");
            return fallbackText;
        }

        Warn(code, table, entry, $"Entry '{entry}' is missing from '{ownPath}'" +
            (code != fallbackCode ? $" and from '{TablePath(table, fallbackCode)}'" : string.Empty) + ": showing its key.");
        return entry;
    }

    private void Warn(string code, string table, string entry, string message)
    {
        if (warned.Add((code, table, entry)))
        {
            Log.Warning(Tag + message);
        }
    }

    private static string TablePath(string table, string code) => $"{Folder}/{table}/{code}.json";

    private void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        ReadLocales();
        ReadTables();
        selected = PickStartLocale();
    }

    private Locale? PickStartLocale()
    {
        Locale? fallback = null;
        foreach (Locale l in locales)
        {
            if (systemLanguage is not null && l.Code == systemLanguage)
            {
                return l;
            }

            if (l.Code == fallbackCode)
            {
                fallback = l;
            }
        }

        return fallback ?? (locales.Count > 0 ? locales[0] : null);
    }

    private void Problem(string message)
    {
        errors.Add(message);
        Log.Error(Tag + message);
    }

    private void ReadLocales()
    {
        string? full = content.Resolve(LocalesFile);
        if (full is null || !File.Exists(full))
        {
            if (Directory.Exists(content.Resolve(Folder)))
            {
                Problem($"'{LocalesFile}' is missing: only English is available.");
            }

            locales.Add(new Locale("en", "English"));
            return;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(full), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("locales", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException("expected an object with a \"locales\" list");
            }

            if (root.TryGetProperty("fallback", out JsonElement fb) && fb.ValueKind == JsonValueKind.String && fb.GetString() is { Length: > 0 } code)
            {
                fallbackCode = code;
            }

            int i = 0;
            foreach (JsonElement item in list.EnumerateArray())
            {
                string at = $"$.locales[{i++}]";
                if (item.ValueKind != JsonValueKind.Object ||
                    !item.TryGetProperty("code", out JsonElement c) || c.ValueKind != JsonValueKind.String || c.GetString() is not { Length: > 0 } localeCode)
                {
                    Problem($"'{LocalesFile}' at {at}: a locale needs a \"code\" text; it is left out.");
                    continue;
                }

                string name = item.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : localeCode;
                if (locales.Exists(l => l.Code == localeCode))
                {
                    Problem($"'{LocalesFile}' at {at}: locale '{localeCode}' is listed twice; the first stands.");
                    continue;
                }

                locales.Add(new Locale(localeCode, name));
            }
        }
        catch (Exception ex) when (ex is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            Problem($"'{LocalesFile}' could not be read ({Describe(ex)}): only English is available.");
            locales.Clear();
            locales.Add(new Locale("en", "English"));
        }
    }

    private void ReadTables()
    {
        string? folder = content.Resolve(Folder);
        if (folder is null || !Directory.Exists(folder))
        {
            return;
        }

        string[] tableDirs = Directory.GetDirectories(folder);
        Array.Sort(tableDirs, StringComparer.Ordinal);
        foreach (string dir in tableDirs)
        {
            string table = Path.GetFileName(dir);
            var byLocale = new Dictionary<string, StringTableFile>(StringComparer.Ordinal);
            tables[table] = byLocale;
            foreach (Locale locale in locales)
            {
                byLocale[locale.Code] = ReadTable(Path.Combine(dir, locale.Code + ".json"), TablePath(table, locale.Code));
            }
        }
    }

    private StringTableFile ReadTable(string full, string contentPath)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(full))
        {
            Problem($"String table '{contentPath}' is missing.");
            return new StringTableFile(contentPath, entries, readable: false);
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(full), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("expected an object of entries and their texts");
            }

            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    Problem($"String table '{contentPath}', entry '{p.Name}': the text must be a string, not {p.Value.ValueKind}; the entry is left out.");
                    continue;
                }

                entries[p.Name] = p.Value.GetString()!;
            }

            return new StringTableFile(contentPath, entries, readable: true);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            Problem($"String table '{contentPath}' could not be read ({Describe(ex)}): its entries show in the fallback text.");
            return new StringTableFile(contentPath, new Dictionary<string, string>(StringComparer.Ordinal), readable: false);
        }
    }

    private static string Describe(Exception ex) => ex.Message;
}
