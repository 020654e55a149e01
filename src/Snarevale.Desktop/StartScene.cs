using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Scenes;

namespace Snarevale.Desktop;

/// <summary>Opens the first scene of the run.</summary>
internal static class StartScene
{
    /// <summary>
    /// Opens the named scene (or the first of the built-in list) from the scene files, or from the addressable
    /// catalogue's folder when it is one of those; when it cannot be loaded,
    /// the demo scene made in code, so that the window always shows something.
    /// </summary>
    public static bool Open(Engine engine, string? requested)
    {
        SceneFileSource.InstallBuiltIn(engine);
        string? name = requested ?? (engine.Scenes.BuiltInScenes.Count > 0 ? engine.Scenes.BuiltInScenes[0] : null);
        if (name is not null)
        {
            // A level of the addressable catalogue opens from its own folder (the render benchmark opens trap levels).
            bool addressable = !engine.Scenes.BuiltInScenes.Contains(name)
                && File.Exists(Path.Combine(engine.Content.Root, "addressable", name + ".json"));
            Scene? scene = addressable
                ? engine.Scenes.LoadNow(name, new SceneFileSource(engine.Content, "addressable"))
                : engine.Scenes.LoadNow(name);
            if (scene is not null)
            {
                return true;
            }

            Log.Warning($"[Desktop] Scene '{name}' could not be opened; showing the demo scene instead.");
        }

        return engine.Scenes.LoadNow(DemoScene.Name, new DemoScene()) is not null;
    }
}
