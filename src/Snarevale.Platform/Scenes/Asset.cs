namespace Snarevale.Platform.Scenes;

/// <summary>
/// A file of the content folder (a clip, a sprite, a font, a material, a prefab), loaded once and shared
/// by reference. Asset types have a public constructor taking (contentPath, fullPath).
/// </summary>
public abstract class Asset
{
    /// <summary>Creates an asset for a content path.</summary>
    protected Asset(string contentPath, string fullPath)
    {
        ContentPath = contentPath;
        FullPath = fullPath;
    }

    /// <summary>The path inside the content folder, with forward slashes ("audio/jump.wav").</summary>
    public string ContentPath { get; }

    /// <summary>The file's full path on disk.</summary>
    public string FullPath { get; }

    /// <summary>The file name without its extension.</summary>
    public string Name => System.IO.Path.GetFileNameWithoutExtension(ContentPath);

    /// <inheritdoc />
    public override string ToString() => ContentPath;
}
