using System.Text.Json;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;

namespace Snarevale.Platform.Scenes;

/// <summary>Scenes read from the JSON files of a content folder ("scenes/NAME.json").</summary>
public sealed class SceneFileSource : ISceneSource
{
    /// <summary>The built-in scene list: a JSON array of scene names in order.</summary>
    public const string BuildListPath = "scenes/build.json";

    private readonly ContentLibrary content;

    /// <summary>Reads scenes from <paramref name="folder"/> inside the content folder.</summary>
    public SceneFileSource(ContentLibrary content, string folder = "scenes")
    {
        this.content = content;
        Folder = folder.Trim('/');
    }

    /// <summary>The folder inside the content folder.</summary>
    public string Folder { get; }

    /// <summary>
    /// Makes the content folder's scenes the engine's built-in scenes, in the order of scenes/build.json
    /// (a missing list leaves it empty, with a warning).
    /// </summary>
    public static void InstallBuiltIn(Engine engine)
    {
        engine.Scenes.BuiltInSource = new SceneFileSource(engine.Content);
        engine.Scenes.SetBuiltInScenes(ReadBuildList(engine.Content));
    }

    /// <summary>The names in scenes/build.json; empty, with a logged warning or error, when it is missing or broken.</summary>
    public static IReadOnlyList<string> ReadBuildList(ContentLibrary content)
    {
        if (!content.Exists(BuildListPath))
        {
            Log.Warning($"[Engine] {BuildListPath} is missing; the built-in scene list is empty.");
            return [];
        }

        var names = new List<string>();
        try
        {
            JsonElement root = SceneJson.ReadFile(content, BuildListPath);
            if (root.ValueKind != JsonValueKind.Array)
            {
                throw SceneJson.Expected("$", "an array of scene names", root);
            }

            int i = 0;
            foreach (JsonElement e in root.EnumerateArray())
            {
                names.Add(SceneJson.String(e, SceneJson.Index("$", i++)));
            }
        }
        catch (SceneFileException ex)
        {
            Log.Error("[Engine] The built-in scene list is empty: " + SceneJson.Format(BuildListPath, ex));
            return [];
        }

        return names;
    }

    /// <summary>
    /// Builds a scene file at a content path into a scene that is not live yet. Returns null, or an error that names
    /// the file and the JSON path.
    /// </summary>
    public static string? BuildFile(SceneBuildContext context, string contentPath, Scene scene) =>
        SceneFileReader.BuildScene(context, contentPath, scene);

    /// <summary>The content path of a scene name, or null for a name that is not a plain file name.</summary>
    public string? PathOf(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains('/', StringComparison.Ordinal) ||
            name.Contains('\\', StringComparison.Ordinal) || name.StartsWith('.'))
        {
            return null;
        }

        return $"{Folder}/{name}.json";
    }

    /// <inheritdoc />
    public bool Contains(string name) => PathOf(name) is { } p && content.Exists(p);

    /// <inheritdoc />
    public string? Build(SceneBuildContext context, string name, Scene scene) =>
        PathOf(name) is { } p ? BuildFile(context, p, scene) : $"'{name}' is not a scene name.";
}
