using System.Runtime.InteropServices;
using System.Text.Json;
using Snarevale.Platform.Data;
using Snarevale.Platform.Logging;

namespace Snarevale.Platform.Scenes;

/// <summary>Parsing and path helpers shared by the scene, prefab, build-list and catalogue readers.</summary>
internal static class SceneJson
{
    private const int SmallObject = 32;

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Parses a file's bytes (UTF-8, a byte-order mark allowed). Broken JSON, bytes that are not UTF-8, and data the
    /// game cannot hold (a key twice in one object, text that is not valid Unicode, a number beyond every range)
    /// become a <see cref="SceneFileException"/> naming the place.
    /// </summary>
    public static JsonElement Parse(byte[] bytes)
    {
        ReadOnlySpan<byte> text = JsonText.WithoutByteOrderMark(bytes);

        if (FirstBadUtf8(text) is int bad)
        {
            (int line, int column) = LineAndColumn(text, bad);
            throw new SceneFileException("$", $"not valid UTF-8 text at line {line}, position {column}");
        }

        JsonElement root;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text.ToArray(), Options);
            root = doc.RootElement.Clone();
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

        CheckTree(root, "$");
        return root;
    }

    /// <summary>Parses text handed over in memory (tests, tools).</summary>
    public static JsonElement Parse(string text) => Parse(System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Reads and parses a content file; a missing or unreadable file becomes a <see cref="SceneFileException"/>.</summary>
    public static JsonElement ReadFile(ContentLibrary content, string contentPath)
    {
        string? full = content.Resolve(contentPath);
        if (full is null)
        {
            throw new SceneFileException("$", "not a path inside the content folder");
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SceneFileException("$", "cannot be read: " + ex.Message);
        }

        return Parse(bytes);
    }

    // Every key once per object, every text valid UTF-16, every number a finite double. The walk allocates nothing
    // on a sound file: the path of a fault is put together only on the way back out of it.
    private static void CheckTree(JsonElement root, string path)
    {
        if (Check(root) is { } fault)
        {
            for (int i = fault.Steps.Count - 1; i >= 0; i--)
            {
                object step = fault.Steps[i];
                path = step is int index ? Index(path, index) : Prop(path, (string)step);
            }

            throw new SceneFileException(path, fault.Message);
        }
    }

    private static Fault? Check(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                return CheckObject(e);
            case JsonValueKind.Array:
                int n = 0;
                foreach (JsonElement item in e.EnumerateArray())
                {
                    if (Check(item) is { } inner)
                    {
                        inner.Steps.Add(n);
                        return inner;
                    }

                    n++;
                }

                return null;
            case JsonValueKind.String:
                return !HasEscape(JsonMarshal.GetRawUtf8Value(e)) || Unescapes(e)
                    ? null
                    : new Fault("text that is not valid Unicode (a lone surrogate)");
            case JsonValueKind.Number:
                return e.TryGetDouble(out double d) && double.IsFinite(d)
                    ? null
                    : new Fault($"the number {Describe(e)} is beyond the range a number can hold");
            default:
                return null;
        }
    }

    private static Fault? CheckObject(JsonElement e)
    {
        // Objects of a few keys compare each key with the ones before it; big ones (a catalogue) use a set.
        HashSet<string>? seen = e.GetPropertyCount() > SmallObject ? new HashSet<string>(StringComparer.Ordinal) : null;
        int i = 0;
        foreach (JsonProperty p in e.EnumerateObject())
        {
            ReadOnlySpan<byte> raw = JsonMarshal.GetRawUtf8PropertyName(p);
            bool escaped = HasEscape(raw);
            if (escaped && !JsonText.TryGetName(p, out _))
            {
                return new Fault($"key number {i + 1} is not valid Unicode text (a lone surrogate)");
            }

            if (seen is not null ? !seen.Add(p.Name) : IsEarlierKey(e, p, raw, escaped, i))
            {
                var duplicate = new Fault($"duplicate key '{LogText.Cut(p.Name)}' in one object");
                duplicate.Steps.Add(p.Name);
                return duplicate;
            }

            if (Check(p.Value) is { } inner)
            {
                inner.Steps.Add(p.Name);
                return inner;
            }

            i++;
        }

        return null;
    }

    private static bool IsEarlierKey(JsonElement e, JsonProperty p, ReadOnlySpan<byte> raw, bool escaped, int index)
    {
        int j = 0;
        foreach (JsonProperty earlier in e.EnumerateObject())
        {
            if (j++ == index)
            {
                return false;
            }

            // NameEquals unfolds the earlier key's escapes; an escaped key is compared by its text.
            if (escaped ? earlier.NameEquals(p.Name) : earlier.NameEquals(raw))
            {
                return true;
            }
        }

        return false;
    }

    // The bytes are valid UTF-8 already, so only an escape can make text that is not valid UTF-16.
    private static bool HasEscape(ReadOnlySpan<byte> raw) => raw.IndexOf((byte)'\\') >= 0;

    private static bool Unescapes(JsonElement e)
    {
        try
        {
            _ = e.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>A fault found in the tree and the steps from it back up to the root.</summary>
    private sealed class Fault(string message)
    {
        public string Message { get; } = message;

        public List<object> Steps { get; } = new();
    }

    private static int? FirstBadUtf8(ReadOnlySpan<byte> text)
    {
        if (System.Text.Unicode.Utf8.IsValid(text))
        {
            return null;
        }

        int at = 0;
        while (at < text.Length)
        {
            if (System.Text.Rune.DecodeFromUtf8(text[at..], out _, out int used) != System.Buffers.OperationStatus.Done)
            {
                return at;
            }

            at += used;
        }

        return null;
    }

    private static (int Line, int Column) LineAndColumn(ReadOnlySpan<byte> text, int offset)
    {
        ReadOnlySpan<byte> before = text[..offset];
        int line = before.Count((byte)'\n') + 1;
        int lastBreak = before.LastIndexOf((byte)'\n');
        return (line, offset - lastBreak);
    }

    /// <summary>The error line for a fault: "file: $.path: message".</summary>
    public static string Format(string file, SceneFileException ex) => $"{file}: {ex.JsonPath}: {ex.Message}";

    /// <summary>A property step of a JSON path.</summary>
    public static string Prop(string path, string name)
    {
        name = LogText.Cut(name);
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
                throw new SceneFileException(Prop(path, p.Name), $"unknown key '{LogText.Cut(p.Name)}' in {what} (known: {string.Join(", ", known)})");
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
