namespace Snarevale.Platform.Scenes;

/// <summary>The content folder: scenes, prefabs, audio, sprites, fonts, string tables.</summary>
public sealed class ContentLibrary
{
    /// <summary>Opens the content folder at <paramref name="root"/>.</summary>
    public ContentLibrary(string root)
    {
        Root = Path.GetFullPath(root);
    }

    /// <summary>The folder's full path.</summary>
    public string Root { get; }
}
