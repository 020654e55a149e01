namespace Snarevale.Platform.Scenes;

/// <summary>How a scene reference may be loaded.</summary>
public enum SceneReferenceState
{
    /// <summary>Nothing usable is assigned.</summary>
    Unsafe = 0,

    /// <summary>A scene of the built-in list.</summary>
    Regular = 1,

    /// <summary>A scene of the addressable catalogue.</summary>
    Addressable = 2,
}

/// <summary>An authored handle of one scene: its name and how it can be loaded.</summary>
[Serializable]
public sealed class SceneReference
{
    /// <summary>The scene's name: the key for the built-in list and the addressable catalogue.</summary>
    public string sceneName = string.Empty;

    /// <summary>How the scene can be loaded.</summary>
    public SceneReferenceState state = SceneReferenceState.Unsafe;

    /// <summary>Creates an empty reference.</summary>
    public SceneReference()
    {
    }

    /// <summary>Creates a reference to a named scene.</summary>
    public SceneReference(string sceneName, SceneReferenceState state)
    {
        this.sceneName = sceneName;
        this.state = state;
    }

    /// <summary>Whether a scene name is assigned.</summary>
    public bool IsAssigned => !string.IsNullOrEmpty(sceneName);

    /// <summary>The scene's name.</summary>
    public string Name => sceneName;

    /// <summary>The reference's state.</summary>
    public SceneReferenceState State => IsAssigned ? state : SceneReferenceState.Unsafe;
}
