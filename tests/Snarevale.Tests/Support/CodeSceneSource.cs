/*
 * Keeps scene-building delegates by name and runs the matching one when a scene is built, so a
 * test can describe its scenes in code.
 */
using Snarevale.Platform.Scenes;

namespace Snarevale.Tests.Support;

/// <summary>Scenes built by test code instead of scene files.</summary>
internal sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action<SceneBuildContext, Scene>> builders = new();

    public CodeSceneSource Add(string name, Action<SceneBuildContext, Scene> build)
    {
        // Adding a name again replaces its earlier builder.
        builders[name] = build;
        return this;
    }

    public bool Contains(string name) => builders.ContainsKey(name);

    public string? Build(SceneBuildContext context, string name, Scene scene)
    {
        // A name that was not added throws KeyNotFoundException, so check Contains first.
        builders[name](context, scene);
        return null;
    }
}
