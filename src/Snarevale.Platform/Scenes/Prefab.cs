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
    private Objects.SceneObject? template;

    /// <summary>Reads the file; broken JSON fails here with its line and position.</summary>
    public Prefab(string contentPath, string fullPath)
        : base(contentPath, fullPath)
    {
        try
        {
            Tree = SceneJson.Parse(File.ReadAllBytes(fullPath));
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
        if (checking)
        {
            // A prefab that refers to itself is being checked already.
            return null;
        }

        if (checkedFor != engine)
        {
            Build(engine);
        }

        return checkError;
    }

    /// <summary>
    /// The tree built once per engine and kept, never live, as the original that copies are made from, so placing
    /// a copy does not read the file's tree again. Null, with the error, when the prefab does not build.
    /// </summary>
    internal Objects.SceneObject? Template(Engine engine, out string? error)
    {
        if (!checking && checkedFor != engine)
        {
            Build(engine);
        }

        error = checkError;
        return checkedFor == engine ? template : null;
    }

    private void Build(Engine engine)
    {
        checking = true;
        try
        {
            Scene staging = engine.Scenes.CreateStagingScene();
            template = SceneFileReader.BuildTree(engine.Scenes.BuildContext, ContentPath, Tree, staging, out string? error);
            if (template is not null)
            {
                // Kept as an original only: its components take no part in the frame.
                engine.Retire(template);
            }

            checkError = error;
            checkedFor = engine;
        }
        finally
        {
            checking = false;
        }
    }
}
