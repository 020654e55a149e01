namespace Snarevale.Platform.Stores;

/// <summary>
/// The typed save store: values by string key in one JSON file, each kept with its type. Every change is on
/// disk when the call returns, written through a temporary file and a rename.
/// </summary>
public sealed class SaveStore
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string FileName = "save.json";

    private const string Label = "SaveStore";

    private readonly StoreCore core;

    private SaveStore(string path) => core = new StoreCore(path, Label);

    /// <summary>The full path of the store's file.</summary>
    public string FilePath => core.Path;

    /// <summary>Every key, in ordinal order (a snapshot).</summary>
    public IReadOnlyList<string> Keys => core.Keys;

    /// <summary>Opens (or creates) the store at a path. An unreadable file is moved aside and the store starts empty.</summary>
    public static SaveStore Open(string path) => new(path);

    /// <summary>
    /// Reads a value; <paramref name="defaultValue"/> when the key is missing, or (with a warning naming the key)
    /// when it holds a value of another type.
    /// </summary>
    public T Load<T>(string key, T defaultValue) => core.Get(key, defaultValue);

    /// <summary>Stores a value (int, long, float, double, bool, string or any JSON-serialisable value) and writes the file.</summary>
    public void Save<T>(string key, T value) => core.Set(key, value, persist: true);

    /// <summary>Whether the key holds a value.</summary>
    public bool HasKey(string key) => core.HasKey(key);

    /// <summary>Removes a key and writes the file.</summary>
    public void DeleteKey(string key) => core.Delete(key, persist: true);

    /// <summary>Removes every key and writes the file.</summary>
    public void DeleteAll() => core.Clear(persist: true);

    /// <summary>Writes any change that an earlier write could not put on disk. True only when the file holds every change.</summary>
    public bool Flush() => core.Flush();

    /// <summary>Whether changes can reach the file in this run (false: the values live in memory only).</summary>
    public bool CanWrite => core.CanWrite;
}
