namespace Snarevale.Platform.Stores;

/// <summary>The typed save store.</summary>
public sealed class SaveStore
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string FileName = "save.json";

    /// <summary>Opens (or creates) the store at a path.</summary>
    public static SaveStore Open(string path)
    {
        _ = path;
        return new SaveStore();
    }

    /// <summary>Writes pending changes to disk.</summary>
    public void Flush()
    {
    }
}
