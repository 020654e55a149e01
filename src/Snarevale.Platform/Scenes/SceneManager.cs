using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Scenes;

/// <summary>
/// The loaded scenes, the active scene, the scene of objects kept across loads, and asynchronous
/// additive loading and unloading. Loads and unloads complete at the end of a later frame.
/// </summary>
public sealed class SceneManager
{
    /// <summary>The name of the scene that holds objects kept across loads.</summary>
    public const string PersistentSceneName = "KeptAcrossLoads";

    private readonly Engine engine;
    private readonly List<Scene> loaded = new();
    private readonly List<SceneLoadOperation> pending = new();
    private readonly List<string> builtInScenes = new();
    private Scene? persistent;
    private Scene? placeholder;
    private int nextHandle = 1;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        BuildContext = new SceneBuildContext(engine);
        ActiveScene = placeholder = CreateEmptyLive("Untitled");
    }

    /// <summary>Raised for every completed load (the start scene included), after the creation steps of its objects.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised after a scene has been unloaded.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>
    /// Raised when a scene could not be built, with the scene's name and the message that names the file and the
    /// place in it; nothing of the scene was loaded.
    /// </summary>
    public event Action<string, string>? SceneLoadFailed;

    /// <summary>The scene source for the built-in scene list.</summary>
    public ISceneSource? BuiltInSource { get; set; }

    /// <summary>The context given to scene sources.</summary>
    public SceneBuildContext BuildContext { get; }

    /// <summary>The scene new objects land in.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The loaded scenes in load order (the persistent scene, when it exists, first).</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>The number of loaded scenes.</summary>
    public int SceneCount => loaded.Count;

    /// <summary>The names of the built-in scene list, in order.</summary>
    public IReadOnlyList<string> BuiltInScenes => builtInScenes;

    /// <summary>The scene that holds objects kept across loads; it is never unloaded.</summary>
    public Scene PersistentScene
    {
        get
        {
            if (persistent is null)
            {
                persistent = new Scene(PersistentSceneName, string.Empty, nextHandle++) { IsLoaded = true, IsLive = true };
                loaded.Insert(0, persistent);
            }

            return persistent;
        }
    }

    /// <summary>Sets the built-in scene list.</summary>
    public void SetBuiltInScenes(IEnumerable<string> names)
    {
        builtInScenes.Clear();
        builtInScenes.AddRange(names);
    }

    /// <summary>Makes a loaded scene the active one. Returns false for a scene that is not loaded.</summary>
    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded)
        {
            return false;
        }

        // The empty scene that stands in before any load goes away once a real scene takes over.
        if (placeholder is not null && placeholder != scene && placeholder.RootObjects.Count == 0)
        {
            loaded.Remove(placeholder);
            placeholder.IsLoaded = false;
            placeholder = null;
        }

        ActiveScene = scene;
        return true;
    }

    /// <summary>A loaded scene by name, or null.</summary>
    public Scene? GetSceneByName(string name)
    {
        foreach (Scene s in loaded)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>A scene that is not loaded and not live, to build objects in before they join a real scene.</summary>
    internal Scene CreateStagingScene() => new("(staging)", string.Empty, nextHandle++);

    /// <summary>Creates an empty live scene, made in code.</summary>
    public Scene CreateScene(string name) => CreateEmptyLive(name);

    /// <summary>Moves a root object (and its subtree) into the persistent scene.</summary>
    public void KeepAcrossLoads(SceneObject o)
    {
        if (o.Transform.Parent is not null)
        {
            Log.Warning($"[Engine] Only root objects can be kept across loads ('{o.Name}' has a parent).");
            return;
        }

        MoveToScene(o, PersistentScene);
    }

    /// <summary>Moves a root object to another loaded scene; a child object stays with its parent.</summary>
    public void MoveToScene(SceneObject o, Scene target)
    {
        if (o.Scene == target)
        {
            return;
        }

        // A child listed as a root of the target would be found twice and outlive its parent's scene.
        if (o.Transform.Parent is not null)
        {
            Log.Warning($"[Engine] Only root objects can move to another scene ('{o.Name}' has a parent).");
            return;
        }

        o.Scene.RemoveRootInternal(o);
        target.AddRootInternal(o);
        o.SetSceneRecursive(target);
    }

    /// <summary>
    /// Loads a scene at once, as the start of the run does: objects created, scene made active,
    /// scene-loaded raised. Returns null and logs the error when the scene cannot be built.
    /// </summary>
    public Scene? LoadNow(string name, ISceneSource? source = null)
    {
        var op = new SceneLoadOperation(name, isUnload: false);
        Scene? s = BuildAndGoLive(op, source ?? BuiltInSource);
        if (s is not null)
        {
            SetActiveScene(s);
            RaiseLoaded(s);
        }

        op.Finish();
        return s;
    }

    /// <summary>Loads a built-in scene additively; it completes at the end of a later frame.</summary>
    public SceneLoadOperation LoadSceneAsync(string name) => LoadSceneAsync(name, BuiltInSource);

    /// <summary>Loads a scene additively from a source; it completes at the end of a later frame.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, ISceneSource? source)
    {
        var op = new SceneLoadOperation(name, isUnload: false) { RequestFrame = engine.Time.FrameCount };
        op.Source = source;
        pending.Add(op);
        return op;
    }

    /// <summary>Unloads a scene; its objects are destroyed at the end of a later frame.</summary>
    public SceneLoadOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneLoadOperation(scene.Name, isUnload: true) { RequestFrame = engine.Time.FrameCount, Target = scene };
        pending.Add(op);
        return op;
    }

    /// <summary>Completes the loads and unloads requested on an earlier frame.</summary>
    internal void CompletePending()
    {
        if (pending.Count == 0)
        {
            return;
        }

        int frame = engine.Time.FrameCount;
        for (int i = 0; i < pending.Count;)
        {
            SceneLoadOperation op = pending[i];
            if (op.RequestFrame >= frame)
            {
                i++;
                continue;
            }

            pending.RemoveAt(i);
            if (op.IsUnload)
            {
                CompleteUnload(op);
            }
            else
            {
                Scene? s = BuildAndGoLive(op, op.Source);
                op.Finish();
                if (s is not null)
                {
                    RaiseLoaded(s);
                }
            }
        }
    }

    /// <summary>Destroys every object of every scene (end of the run).</summary>
    internal void DestroyAll()
    {
        for (int i = loaded.Count - 1; i >= 0; i--)
        {
            DestroyScene(loaded[i]);
        }

        loaded.Clear();
    }

    private void CompleteUnload(SceneLoadOperation op)
    {
        Scene s = op.Target!;
        if (!s.IsLoaded || s == persistent)
        {
            op.Error = s == persistent ? "The scene of kept objects cannot be unloaded." : $"Scene '{s.Name}' is not loaded.";
            op.Finish();
            return;
        }

        DestroyScene(s);
        loaded.Remove(s);
        if (ActiveScene == s)
        {
            ActiveScene = FirstOrdinaryScene() ?? (placeholder = CreateEmptyLive("Untitled"));
        }

        op.Scene = s;
        op.Finish();
        SceneUnloaded?.Invoke(s);
    }

    private Scene? FirstOrdinaryScene()
    {
        foreach (Scene s in loaded)
        {
            if (s != persistent)
            {
                return s;
            }
        }

        return null;
    }

    private void DestroyScene(Scene s)
    {
        for (int i = s.RootObjects.Count - 1; i >= 0; i--)
        {
            engine.DestroyImmediate(s.RootObjects[i]);
        }

        s.IsLoaded = false;
    }

    private Scene? BuildAndGoLive(SceneLoadOperation op, ISceneSource? source)
    {
        string name = op.SceneName;
        if (source is null || !source.Contains(name))
        {
            op.Error = $"Scene '{name}' is not in the scene list.";
            Log.Error("[Engine] " + op.Error);
            return null;
        }

        var scene = new Scene(name, name, nextHandle++);
        scene.BuildIndex = builtInScenes.IndexOf(name);
        string? error;
        try
        {
            error = source.Build(BuildContext, name, scene);
        }
        catch (Exception ex)
        {
            error = $"{name}: {ex.Message}";
        }

        if (error is not null)
        {
            for (int i = scene.RootObjects.Count - 1; i >= 0; i--)
            {
                engine.Discard(scene.RootObjects[i]);
            }

            op.Error = error;
            Log.Error("[Engine] Scene load failed: " + error);
            SceneLoadFailed?.Invoke(name, error);
            return null;
        }

        scene.IsLoaded = true;
        scene.IsLive = true;
        loaded.Add(scene);
        op.Scene = scene;

        engine.GoLive(scene);

        return scene;
    }

    private void RaiseLoaded(Scene s)
    {
        if (SceneLoaded is null)
        {
            return;
        }

        foreach (Action<Scene> handler in SceneLoaded.GetInvocationList().Cast<Action<Scene>>())
        {
            try
            {
                handler(s);
            }
            catch (Exception ex)
            {
                Log.Error($"[Engine] A scene-loaded handler failed: {ex}");
            }
        }
    }

    private Scene CreateEmptyLive(string name)
    {
        var s = new Scene(name, string.Empty, nextHandle++) { IsLoaded = true, IsLive = true };
        loaded.Add(s);
        return s;
    }
}
