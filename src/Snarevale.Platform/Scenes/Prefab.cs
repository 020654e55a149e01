using System.Text.Json;
using Snarevale.Platform.Loop;

namespace Snarevale.Platform.Scenes;

/// <summary>
/// An object tree stored as a file under content/prefabs (one object in the scene format). Place copies with
/// <see cref="Engine.Instantiate(Prefab, System.Numerics.Vector3?, System.Numerics.Quaternion?, Objects.Transform?)"/>.
/// </summary>
public sealed class Prefab : Asset
{
    private Engine? checkedFor;
    private string? checkError;
    private bool checking;

    /// <summary>Reads the file; broken JSON fails here with its line and position.</summary>
    public Prefab(string contentPath, string fullPath)
        : base(contentPath, fullPath)
    {
        try
        {
            Tree = SceneJson.Parse(File.ReadAllText(fullPath));
        }
        catch (SceneFileException ex)
        {
            throw new InvalidDataException(ex.Message, ex);
        }
    }

    /// <summary>The object tree as read from the file.</summary>
    internal JsonElement Tree { get; }

    /// <summary>
    /// Builds the tree once without running any step, to find faults (unknown types, fields, references).
    /// Returns null when it builds, else the error naming the file and the JSON path. The answer is kept per engine.
    /// </summary>
    public string? Check(Engine engine)
    {
        if (checking || checkedFor == engine)
        {
            // A prefab that refers to itself is being checked already.
            return checking ? null : checkError;
        }

        checking = true;
        try
        {
            Scene staging = engine.Scenes.CreateStagingScene();
            Objects.SceneObject? root = SceneFileReader.BuildTree(engine.Scenes.BuildContext, ContentPath, Tree, staging, out string? error);
            if (root is not null)
            {
                engine.Discard(root);
            }

            checkError = error;
            checkedFor = engine;
            return error;
        }
        finally
        {
            checking = false;
        }
    }
}
