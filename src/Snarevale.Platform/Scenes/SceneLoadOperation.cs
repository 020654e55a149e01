namespace Snarevale.Platform.Scenes;

/// <summary>An asynchronous scene load or unload; it completes on a later frame.</summary>
public sealed class SceneLoadOperation
{
    private Action<SceneLoadOperation>? completed;

    internal SceneLoadOperation(string sceneName, bool isUnload)
    {
        SceneName = sceneName;
        IsUnload = isUnload;
    }

    /// <summary>The scene's name.</summary>
    public string SceneName { get; }

    /// <summary>Whether this is an unload.</summary>
    public bool IsUnload { get; }

    /// <summary>Whether the operation has finished (successfully or not).</summary>
    public bool IsDone { get; private set; }

    /// <summary>The loaded scene, once done; null for a failed load.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The error of a failed operation.</summary>
    public string? Error { get; internal set; }

    /// <summary>Whether the operation failed.</summary>
    public bool Failed => IsDone && Error is not null;

    /// <summary>Progress 0..1 (0 until done, then 1).</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>Raised once when the operation is done; a handler added after that runs at once.</summary>
    public event Action<SceneLoadOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                completed += value;
            }
        }

        remove => completed -= value;
    }

    internal int RequestFrame { get; set; }

    internal Scene? Target { get; set; }

    internal ISceneSource? Source { get; set; }

    internal void Finish()
    {
        IsDone = true;
        Action<SceneLoadOperation>? handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }
}
