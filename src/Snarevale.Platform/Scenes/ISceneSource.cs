namespace Snarevale.Platform.Scenes;

/// <summary>Builds scenes by name (from scene files, or from code in tests).</summary>
public interface ISceneSource
{
    /// <summary>Whether a scene of that name can be built.</summary>
    bool Contains(string name);

    /// <summary>
    /// Builds the scene's objects into <paramref name="scene"/>, which is not live yet.
    /// Returns null on success, otherwise an error that names the file and the place in it;
    /// on failure the scene is discarded whole.
    /// </summary>
    string? Build(SceneBuildContext context, string name, Scene scene);
}
