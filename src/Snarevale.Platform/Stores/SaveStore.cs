namespace Snarevale.Platform.Stores;

/// <summary>The typed save store (in memory until the file-backed store lands).</summary>
public sealed class SaveStore
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string FileName = "save.json";

    private readonly Dictionary<string, object?> values = new();

    /// <summary>Opens (or creates) the store at a path.</summary>
    public static SaveStore Open(string path)
    {
        _ = path;
        return new SaveStore();
    }

    /// <summary>The stored keys.</summary>
    public IReadOnlyList<string> Keys => values.Keys.ToArray();

    /// <summary>Reads a typed value, or the default.</summary>
    public T Load<T>(string key, T defaultValue) => values.TryGetValue(key, out object? v) && v is T t ? t : defaultValue;

    /// <summary>Writes a typed value.</summary>
    public void Save<T>(string key, T value) => values[key] = value;

    /// <summary>Whether the key exists.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Deletes a key.</summary>
    public void DeleteKey(string key) => values.Remove(key);

    /// <summary>Writes pending changes to disk.</summary>
    public void Flush()
    {
    }
}
