using System.Text.Json;

namespace Snarevale.Platform.Scenes;

/// <summary>Parsing and path helpers shared by the scene, prefab, build-list and catalogue readers.</summary>
internal static class SceneJson
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Parses a file's text; a syntax error becomes a <see cref="SceneFileException"/> naming the line and column.</summary>
    public static JsonElement Parse(string text)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text, Options);
            return doc.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            string message = ex.Message;
            int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0)
            {
                message = message[..cut];
            }

            long line = (ex.LineNumber ?? 0) + 1;
            long column = (ex.BytePositionInLine ?? 0) + 1;
            throw new SceneFileException("$", $"broken JSON at line {line}, position {column}: {message}");
        }
    }

    /// <summary>Reads and parses a content file; a missing or unreadable file becomes a <see cref="SceneFileException"/>.</summary>
    public static JsonElement ReadFile(ContentLibrary content, string contentPath)
    {
        string? full = content.Resolve(contentPath);
        if (full is null)
        {
            throw new SceneFileException("$", "not a path inside the content folder");
        }

        string text;
        try
        {
            text = File.ReadAllText(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SceneFileException("$", "cannot be read: " + ex.Message);
        }

        return Parse(text);
    }

    /// <summary>The error line for a fault: "file: $.path: message".</summary>
    public static string Format(string file, SceneFileException ex) => $"{file}: {ex.JsonPath}: {ex.Message}";

    /// <summary>A property step of a JSON path.</summary>
    public static string Prop(string path, string name)
    {
        foreach (char ch in name)
        {
            if (!char.IsLetterOrDigit(ch) && ch != '_')
            {
                return $"{path}['{name}']";
            }
        }

        return name.Length == 0 ? $"{path}['']" : path + "." + name;
    }

    /// <summary>An index step of a JSON path.</summary>
    public static string Index(string path, int i) => $"{path}[{i}]";

    /// <summary>How a value reads in an error ("\"fast\"", "5.5", "an array").</summary>
    public static string Describe(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Array:
                return "an array";
            case JsonValueKind.Object:
                return "an object";
            default:
                string raw = e.GetRawText();
                return raw.Length > 40 ? raw[..37] + "..." : raw;
        }
    }

    /// <summary>A fault for a value of the wrong kind.</summary>
    public static SceneFileException Expected(string path, string what, JsonElement got) =>
        new(path, $"expected {what}, got {Describe(got)}");

    /// <summary>Fails when <paramref name="e"/> has a key outside <paramref name="known"/>.</summary>
    public static void CheckKeys(JsonElement e, string path, string[] known, string what)
    {
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (Array.IndexOf(known, p.Name) < 0)
            {
                throw new SceneFileException(Prop(path, p.Name), $"unknown key '{p.Name}' in {what} (known: {string.Join(", ", known)})");
            }
        }
    }

    /// <summary>A string value, or a fault.</summary>
    public static string String(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Expected(path, "a string", e);

    /// <summary>A bool value, or a fault.</summary>
    public static bool Bool(JsonElement e, string path) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Expected(path, "true or false", e),
    };
}
