using Snarevale.Platform.Logging;

namespace Snarevale.Platform.Objects;

/// <summary>
/// An authored list of calls (plus listeners added by code), raised by its owner. Raising an empty event does nothing.
/// </summary>
[Serializable]
public sealed class SceneEvent
{
    /// <summary>The authored calls, in order.</summary>
    public List<SceneEventCall> calls = new();

    private Action? listeners;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action listener) => listeners += listener;

    /// <summary>Removes a listener.</summary>
    public void RemoveListener(Action listener) => listeners -= listener;

    /// <summary>Removes every listener added by code (authored calls stay).</summary>
    public void RemoveAllListeners() => listeners = null;

    /// <summary>The number of authored calls plus listeners.</summary>
    public int Count => calls.Count + (listeners?.GetInvocationList().Length ?? 0);

    /// <summary>Runs every authored call, then every listener. A failing call is logged and the rest still run.</summary>
    public void Invoke()
    {
        for (int i = 0; i < calls.Count; i++)
        {
            try
            {
                calls[i].Run();
            }
            catch (Exception ex)
            {
                Log.Error($"[SceneEvent] Call {calls[i]} failed: {ex.Message}");
            }
        }

        listeners?.Invoke();
    }
}
