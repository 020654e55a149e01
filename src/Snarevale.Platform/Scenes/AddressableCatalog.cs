using System.Text.Json;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;

namespace Snarevale.Platform.Scenes;

/// <summary>
/// Scenes loaded by key from content/addressable. The catalogue (addressable/catalog.json) is a JSON object that
/// maps each key to a scene file inside content/addressable: {"Level5": "Level5.json"}. Loads are additive and
/// complete at the end of a later frame; a failure (an unknown key, a broken file) never throws, it ends the
/// handle with status Failed and an error.
/// </summary>
public sealed class AddressableCatalog : ISceneSource
{
    /// <summary>The catalogue file inside the content folder.</summary>
    public const string CatalogPath = Folder + "/catalog.json";

    private const string Folder = "addressable";

    private readonly Engine engine;
    private Dictionary<string, string>? entries;
    private string? catalogError;

    internal AddressableCatalog(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>The keys of the catalogue.</summary>
    public IReadOnlyCollection<string> Keys => Entries.Keys;

    /// <summary>The catalogue's own fault (broken JSON, a bad entry), or null.</summary>
    public string? CatalogError
    {
        get
        {
            _ = Entries;
            return catalogError;
        }
    }

    private Dictionary<string, string> Entries => entries ??= ReadCatalog();

    /// <summary>Whether the catalogue has the key.</summary>
    public bool ContainsKey(string key) => Entries.ContainsKey(key);

    /// <summary>The content path of a key's scene file, or null.</summary>
    public string? PathOf(string key) => Entries.TryGetValue(key, out string? file) ? file : null;

    /// <summary>Loads the scene of a key additively. The handle completes at the end of a later frame.</summary>
    public AddressableHandle LoadSceneAsync(string key) => new(key, engine.Scenes.LoadSceneAsync(key, this));

    /// <summary>
    /// Unloads the scene a handle loaded (at the end of a later frame), then releases the handle when asked to.
    /// A handle that is still loading is unloaded once it completes; one that failed has nothing to unload.
    /// </summary>
    public SceneLoadOperation UnloadSceneAsync(AddressableHandle handle, bool releaseHandle = true)
    {
        var result = new SceneLoadOperation(handle.Key, isUnload: true);
        handle.Completed += h =>
        {
            if (h.Result is { IsLoaded: true } scene)
            {
                engine.Scenes.UnloadSceneAsync(scene).Completed += op =>
                {
                    result.Scene = op.Scene;
                    result.Error = op.Error;
                    result.Finish();
                };
            }
            else
            {
                result.Error = $"Addressable scene '{h.Key}' is not loaded.";
                result.Finish();
            }

            if (releaseHandle)
            {
                Release(h);
            }
        };
        return result;
    }

    /// <summary>Releases a handle; it is no longer valid. Releasing twice does nothing.</summary>
    public void Release(AddressableHandle handle) => handle.Release();

    /// <inheritdoc />
    bool ISceneSource.Contains(string name) => true; // unknown keys fail in Build, with the catalogue's own error

    /// <inheritdoc />
    string? ISceneSource.Build(SceneBuildContext context, string name, Scene scene)
    {
        if (CatalogError is { } error)
        {
            return error;
        }

        if (PathOf(name) is not { } file)
        {
            return engine.Content.Exists(CatalogPath)
                ? $"{CatalogPath}: no scene has the key '{name}'."
                : $"{CatalogPath} is missing, so no scene has the key '{name}'.";
        }

        if (!engine.Content.Exists(file))
        {
            return $"{CatalogPath}: {SceneJson.Prop("$", name)}: the entry's scene file '{file}' is missing.";
        }

        return SceneFileSource.BuildFile(context, file, scene);
    }

    private Dictionary<string, string> ReadCatalog()
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!engine.Content.Exists(CatalogPath))
        {
            return result;
        }

        try
        {
            JsonElement root = SceneJson.ReadFile(engine.Content, CatalogPath);
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw SceneJson.Expected("$", "an object of keys and scene files", root);
            }

            foreach (JsonProperty p in root.EnumerateObject())
            {
                string at = SceneJson.Prop("$", p.Name);
                string file = Folder + "/" + SceneJson.String(p.Value, at);
                if (engine.Content.Resolve(file) is null)
                {
                    throw new SceneFileException(at, $"'{file}' is not a path inside the content folder");
                }

                result[p.Name] = file;
            }
        }
        catch (SceneFileException ex)
        {
            catalogError = SceneJson.Format(CatalogPath, ex);
            Log.Error("[Engine] The addressable catalogue cannot be read: " + catalogError);
            result.Clear();
        }

        return result;
    }
}
