namespace Snarevale.Platform.Scenes;

/// <summary>A fault in a scene or prefab file at a JSON path; the reader turns it into a load error.</summary>
internal sealed class SceneFileException : Exception
{
    public SceneFileException(string jsonPath, string message)
        : base(message)
    {
        JsonPath = jsonPath;
    }

    public SceneFileException()
    {
        JsonPath = "$";
    }

    public SceneFileException(string message)
        : this("$", message)
    {
    }

    public SceneFileException(string message, Exception innerException)
        : base(message, innerException)
    {
        JsonPath = "$";
    }

    /// <summary>Where in the file ("$.objects[2].components[0].fields.moveSpeed").</summary>
    public string JsonPath { get; }
}
