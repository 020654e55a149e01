namespace Snarevale.Platform.Stores;

/// <summary>
/// The key-value preference store: integers, floats and strings by key. Changes stay in memory until
/// <see cref="Flush"/> (which the engine also calls at quit), then go to disk through a temporary file and a rename.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string FileName = "prefs.json";

    private const string Label = "PreferenceStore";

    private readonly StoreCore core;

    private PreferenceStore(string path) => core = new StoreCore(path, Label);

    /// <summary>The full path of the store's file.</summary>
    public string FilePath => core.Path;

    /// <summary>Opens (or creates) the store at a path. An unreadable file is moved aside and the store starts empty.</summary>
    public static PreferenceStore Open(string path) => new(path);

    /// <summary>Whether the key holds a value.</summary>
    public bool HasKey(string key) => core.HasKey(key);

    /// <summary>The integer at the key; the default when missing or (with a warning) of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) => core.Get(key, defaultValue);

    /// <summary>The float at the key; the default when missing or (with a warning) of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => core.Get(key, defaultValue);

    /// <summary>The string at the key; the default when missing or (with a warning) of another type.</summary>
    public string GetString(string key, string defaultValue = "") => core.Get<string?>(key, defaultValue) ?? defaultValue;

    /// <summary>Sets an integer (in memory until <see cref="Flush"/>).</summary>
    public void SetInt(string key, int value) => core.Set(key, value, persist: false);

    /// <summary>Sets a float (in memory until <see cref="Flush"/>).</summary>
    public void SetFloat(string key, float value) => core.Set(key, value, persist: false);

    /// <summary>Sets a string (in memory until <see cref="Flush"/>).</summary>
    public void SetString(string key, string value) => core.Set(key, value, persist: false);

    /// <summary>Removes a key (in memory until <see cref="Flush"/>).</summary>
    public void DeleteKey(string key) => core.Delete(key, persist: false);

    /// <summary>Removes every key (in memory until <see cref="Flush"/>).</summary>
    public void DeleteAll() => core.Clear(persist: false);

    /// <summary>Writes the pending changes to disk. True only when the file holds every change.</summary>
    public bool Flush() => core.Flush();

    /// <summary>Whether changes can reach the file in this run (false: the values live in memory only).</summary>
    public bool CanWrite => core.CanWrite;
}
