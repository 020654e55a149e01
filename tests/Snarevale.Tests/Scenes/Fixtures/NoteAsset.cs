/*
 * Reads the whole file once, on construction, so Text does not follow later changes to it.
 */
using Snarevale.Platform.Scenes;

namespace Snarevale.Tests.Scenes.Fixtures;

/// <summary>A text file as an asset.</summary>
public sealed class NoteAsset : Asset
{
    public NoteAsset(string contentPath, string fullPath)
        : base(contentPath, fullPath)
    {
        Text = File.ReadAllText(fullPath);
    }

    public string Text { get; }
}
