namespace Snarevale.Platform.Loop;

/// <summary>
/// Resets for static game state (registered instances, statistics held in memory).
/// A host runs them when it starts a new run, so that every test begins from a fresh process state.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> Resets = new();
    private static readonly Lock Gate = new();

    /// <summary>Registers a reset; types call it from their static set-up.</summary>
    public static void OnReset(Action reset)
    {
        lock (Gate)
        {
            Resets.Add(reset);
        }
    }

    /// <summary>Runs every registered reset.</summary>
    public static void ResetAll()
    {
        Action[] copy;
        lock (Gate)
        {
            copy = Resets.ToArray();
        }

        foreach (Action a in copy)
        {
            a();
        }
    }
}
