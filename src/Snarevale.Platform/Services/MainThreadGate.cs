using Snarevale.Platform.Loop;

namespace Snarevale.Platform.Services;

/// <summary>
/// Brings a service's callbacks onto the engine's main thread. A callback raised on the main thread runs at once;
/// one raised on any other thread is handed to the main-thread queue and runs during the next frame, so game state
/// is only ever touched from the frame loop.
/// </summary>
public sealed class MainThreadGate
{
    private readonly Engine engine;
    private readonly int mainThreadId;

    internal MainThreadGate(Engine engine)
    {
        this.engine = engine;
        mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>Whether the caller is on the main thread.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Runs <paramref name="action"/> now on the main thread, or queues it for the next frame from another thread.</summary>
    public void Run(Action action)
    {
        if (IsMainThread)
        {
            action();
        }
        else
        {
            engine.Post(action);
        }
    }
}
