using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Scenes;

/// <summary>A loaded (or loading) scene: a named set of root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name, string path, int handle)
    {
        Name = name;
        Path = path;
        Handle = handle;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>The content path it was loaded from (empty for scenes made in code).</summary>
    public string Path { get; }

    /// <summary>A number unique to this load of the scene.</summary>
    public int Handle { get; }

    /// <summary>The position in the built-in scene list, or -1.</summary>
    public int BuildIndex { get; internal set; } = -1;

    /// <summary>Whether the scene is loaded and not yet unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Whether the scene is a valid, loaded scene.</summary>
    public bool IsValid => IsLoaded;

    /// <summary>Whether its objects run their lifecycle steps (false while the scene is being built).</summary>
    public bool IsLive { get; internal set; }

    /// <summary>The scene's root objects in hierarchy order.</summary>
    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal void AddRootInternal(SceneObject o)
    {
        if (!roots.Contains(o))
        {
            roots.Add(o);
        }
    }

    internal void RemoveRootInternal(SceneObject o) => roots.Remove(o);

    /// <inheritdoc />
    public override string ToString() => Name;
}
