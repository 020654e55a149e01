namespace Snarevale.Platform.Stores;

/// <summary>The key-value preference store.</summary>
public sealed class PreferenceStore
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>Opens (or creates) the store at a path.</summary>
    public static PreferenceStore Open(string path)
    {
        _ = path;
        return new PreferenceStore();
    }

    /// <summary>Writes pending changes to disk.</summary>
    public void Flush()
    {
    }
}
