using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Snarevale.Platform.Scenes;

/// <summary>The one layout of scene, prefab and material files, written and checked the same way.</summary>
public sealed partial class SceneFileWriter
{
    /// <summary>The folders of the content whose files are laid out by <see cref="Layout"/>.</summary>
    public static readonly IReadOnlyList<string> LaidOutFolders = ["scenes", "addressable", "prefabs", "materials"];

    private const int InlineItems = 4;

    private static readonly JsonDocumentOptions LayoutReading = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Lays out JSON text in the scene-file style: two spaces a level, one property or item a line, and a short
    /// list of plain values (a vector, a colour, a layer list: at most four numbers, strings or flags) on one line.
    /// Every value keeps its text exactly as written, so only the whitespace between them changes; comments and
    /// trailing commas, which the reader skips, are dropped.
    /// </summary>
    /// <exception cref="JsonException">The text is not JSON.</exception>
    public static string Layout(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json, LayoutReading);
        var text = new StringBuilder(json.Length);
        LayOut(text, doc.RootElement, 0);
        return text.Append('\n').ToString();
    }

    private static void LayOut(StringBuilder text, JsonElement value, int depth)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Object:
                LayOutObject(text, value, depth);
                return;
            case JsonValueKind.Array:
                LayOutArray(text, value, depth);
                return;
            default:
                text.Append(value.GetRawText());
                return;
        }
    }

    private static void LayOutObject(StringBuilder text, JsonElement value, int depth)
    {
        text.Append('{');
        bool any = false;
        foreach (JsonProperty p in value.EnumerateObject())
        {
            text.Append(any ? ",\n" : "\n");
            any = true;
            Indent(text, depth + 1);
            text.Append('"').Append(JsonEncodedText.Encode(p.Name, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).Value).Append("\": ");
            LayOut(text, p.Value, depth + 1);
        }

        if (any)
        {
            text.Append('\n');
            Indent(text, depth);
        }

        text.Append('}');
    }

    private static void LayOutArray(StringBuilder text, JsonElement value, int depth)
    {
        text.Append('[');
        if (IsInline(value))
        {
            bool first = true;
            foreach (JsonElement item in value.EnumerateArray())
            {
                text.Append(first ? string.Empty : ", ").Append(item.GetRawText());
                first = false;
            }

            text.Append(']');
            return;
        }

        bool any = false;
        foreach (JsonElement item in value.EnumerateArray())
        {
            text.Append(any ? ",\n" : "\n");
            any = true;
            Indent(text, depth + 1);
            LayOut(text, item, depth + 1);
        }

        if (any)
        {
            text.Append('\n');
            Indent(text, depth);
        }

        text.Append(']');
    }

    /// <summary>A short list of plain values: at most four numbers, strings, flags or nulls.</summary>
    private static bool IsInline(JsonElement array)
    {
        int n = array.GetArrayLength();
        if (n is 0 or > InlineItems)
        {
            return false;
        }

        foreach (JsonElement item in array.EnumerateArray())
        {
            if (item.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
            {
                return false;
            }
        }

        return true;
    }

    private static void Indent(StringBuilder text, int depth) => text.Append(' ', depth * 2);
}
