using System.Text.Json;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;

namespace Snarevale.Desktop;

/// <summary>Opens the first scene of the run.</summary>
internal static class StartScene
{
    /// <summary>The scene list's file inside the content folder.</summary>
    public const string BuildListPath = "scenes/build.json";

    /// <summary>
    /// Opens the named scene (or the first of the built-in list) through the engine's scene source; without a
    /// source or a scene, or when the scene cannot be loaded, the demo scene made in code.
    /// </summary>
    public static bool Open(Engine engine, string? requested)
    {
        string? name = requested ?? FirstBuiltInName(engine.Content.Root);
        if (name is not null && engine.Scenes.BuiltInSource is not null)
        {
            if (engine.Scenes.LoadNow(name) is not null)
            {
                return true;
            }

            Log.Warning($"[Desktop] Scene '{name}' could not be opened; showing the demo scene instead.");
        }
        else if (requested is not null)
        {
            Log.Warning($"[Desktop] No scene files can be loaded yet; showing the demo scene instead of '{requested}'.");
        }

        return engine.Scenes.LoadNow(DemoScene.Name, new DemoScene()) is not null;
    }

    /// <summary>
    /// The first name of the built-in scene list: an array of names (or of objects with a "name" or "path"),
    /// alone or under "scenes". Null when there is no list; a broken list is reported.
    /// </summary>
    public static string? FirstBuiltInName(string contentRoot)
    {
        string path = Path.Combine(contentRoot, BuildListPath);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
            JsonElement list = doc.RootElement;
            if (list.ValueKind == JsonValueKind.Object && list.TryGetProperty("scenes", out JsonElement scenes))
            {
                list = scenes;
            }

            if (list.ValueKind == JsonValueKind.Array)
            {
                foreach (JsonElement entry in list.EnumerateArray())
                {
                    if (NameOf(entry) is { } name)
                    {
                        return name;
                    }
                }
            }

            Log.Warning($"[Desktop] {BuildListPath}: no scene name found in the list.");
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Desktop] {BuildListPath} could not be read: {ex.Message}");
        }

        return null;
    }

    private static string? NameOf(JsonElement entry)
    {
        string? text = entry.ValueKind switch
        {
            JsonValueKind.String => entry.GetString(),
            JsonValueKind.Object when entry.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String => n.GetString(),
            JsonValueKind.Object when entry.TryGetProperty("path", out JsonElement p) && p.ValueKind == JsonValueKind.String => p.GetString(),
            _ => null,
        };
        return string.IsNullOrWhiteSpace(text) ? null : Path.GetFileNameWithoutExtension(text);
    }
}
