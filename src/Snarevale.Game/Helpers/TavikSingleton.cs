using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Objects;

namespace Helpers;

/// <summary>
/// Base of the scene-resident managers: one live instance per manager type, found or created on first use
/// of <see cref="Instance"/>. Once the registered instance is destroyed or the application quits, the type
/// latches and <see cref="Instance"/> answers null for the rest of the run.
/// </summary>
public abstract class TavikSingleton<T> : Component
    where T : TavikSingleton<T>, new()
{
    private static T? _instance;
    private static Lock _lock = new();
    private static bool _applicationIsQuitting;

    /// <summary>Singleton Settings: keep the registering instance's object across scene loads.</summary>
    [Authored]
    protected bool dontDestroyOnLoad;

    static TavikSingleton()
    {
        StaticState.OnReset(static () =>
        {
            _instance = null;
            _lock = new Lock();
            _applicationIsQuitting = false;
        });
    }

    /// <summary>The manager, found or created on first use; null once the type has latched.</summary>
    public static T? Instance
    {
        get
        {
            if (_applicationIsQuitting)
            {
                Log.Warning($"[Singleton] Instance '{typeof(T).FullName}' already destroyed. Returning null.");
                return null;
            }

            lock (_lock)
            {
                if (_instance is null || !_instance.IsAlive)
                {
                    Engine engine = Engine.Require();
                    _instance = engine.FindObjectOfType<T>();
                    if (_instance is null)
                    {
                        var owner = new SceneObject(typeof(T).FullName + " (Singleton)");
                        _instance = owner.AddComponent<T>();
                        Log.Info($"[Singleton] An instance of {typeof(T).FullName} was created.");
                    }
                }

                return _instance;
            }
        }
    }

    /// <summary>Runs when the component is created.</summary>
    protected virtual void HandleCreated()
    {
        if (_instance is null || !_instance.IsAlive)
        {
            _instance = (T)this;
            if (dontDestroyOnLoad)
            {
                Owner.KeepAcrossLoads();
            }
        }
        else if (_instance != this)
        {
            Log.Warning($"[Singleton] Duplicate instance of {typeof(T).FullName} found. Destroying it.");
            Destroy(Owner);
        }
    }

    /// <summary>Runs when the component is destroyed.</summary>
    protected virtual void HandleDestroyed()
    {
        if (_instance == this)
        {
            _applicationIsQuitting = true;
        }
    }

    /// <summary>Runs when the application quits.</summary>
    protected virtual void HandleQuit() => _applicationIsQuitting = true;

    /// <inheritdoc />
    protected override void OnCreated() => HandleCreated();

    /// <inheritdoc />
    protected override void OnDestroyed() => HandleDestroyed();

    /// <inheritdoc />
    protected override void OnQuit() => HandleQuit();
}
