using System.Reflection;

namespace Snarevale.Platform.Scenes;

/// <summary>The content folder: scenes, prefabs, audio, sprites, fonts, string tables. Assets are cached by path.</summary>
public sealed class ContentLibrary
{
    private readonly Dictionary<string, Asset> cache = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    /// <summary>Opens the content folder at <paramref name="root"/>.</summary>
    public ContentLibrary(string root)
    {
        Root = Path.GetFullPath(root);
    }

    /// <summary>The folder's full path.</summary>
    public string Root { get; }

    /// <summary>
    /// The full path of a content path, or null when the path leaves the content folder
    /// (absolute paths and ".." are refused, so scene data cannot point outside it).
    /// </summary>
    public string? Resolve(string contentPath)
    {
        if (string.IsNullOrWhiteSpace(contentPath) || Path.IsPathRooted(contentPath))
        {
            return null;
        }

        string full = Path.GetFullPath(Path.Combine(Root, contentPath.Replace('\\', '/')));
        string rootWithSep = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSep, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Whether a content file exists.</summary>
    public bool Exists(string contentPath) => Resolve(contentPath) is { } full && File.Exists(full);

    /// <summary>
    /// Loads (or returns the cached) asset of type T at a content path. Returns null with an error text when the
    /// file is missing, outside the content folder or cannot be read as T.
    /// </summary>
    public T? Load<T>(string contentPath, out string? error)
        where T : Asset => Load(typeof(T), contentPath, out error) as T;

    /// <summary>Loads an asset of a runtime type.</summary>
    public Asset? Load(Type assetType, string contentPath, out string? error)
    {
        error = null;
        string key = contentPath.Replace('\\', '/');
        lock (gate)
        {
            if (cache.TryGetValue(key, out Asset? cached))
            {
                if (assetType.IsInstanceOfType(cached))
                {
                    return cached;
                }

                error = $"'{key}' is a {cached.GetType().Name}, not a {assetType.Name}.";
                return null;
            }
        }

        string? full = Resolve(key);
        if (full is null)
        {
            error = $"'{key}' is not a path inside the content folder.";
            return null;
        }

        if (!File.Exists(full))
        {
            error = $"content file '{key}' is missing.";
            return null;
        }

        Asset asset;
        try
        {
            asset = (Asset)Activator.CreateInstance(assetType, key, full)!;
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            error = $"'{key}' could not be read as {assetType.Name}: {ex.InnerException.Message}";
            return null;
        }
        catch (MissingMethodException)
        {
            error = $"{assetType.Name} cannot be loaded from a file.";
            return null;
        }

        lock (gate)
        {
            cache[key] = asset;
        }

        return asset;
    }
}
