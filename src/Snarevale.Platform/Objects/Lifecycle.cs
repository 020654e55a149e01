namespace Snarevale.Platform.Objects;

/// <summary>
/// The one way components come up and go down. Coming up is always the same step, for one added component, an
/// activated subtree, a placed copy or a loaded scene alike: every creation step of the batch first, then every
/// enable step, so that each enable step sees the whole batch created (a manager registered by its creation step is
/// there for the enable steps of everything loaded with it). A component whose object waits for destruction gets no
/// creation, enable or first-frame step: it stays inert until it goes.
/// </summary>
internal static class Lifecycle
{
    /// <summary>Brings up one component: its creation step if it is due, then its enable step if it is due.</summary>
    public static void BringUp(Component c)
    {
        if (IsDueForCreation(c))
        {
            c.RunCreate();
        }

        if (IsDueForEnable(c))
        {
            c.RunEnable();
        }
    }

    /// <summary>Brings up a batch: every due creation step in order, then every due enable step in order.</summary>
    public static void BringUp(List<Component> batch)
    {
        // Indexed: a step may bring up more components in a batch of its own, never in this one.
        for (int i = 0; i < batch.Count; i++)
        {
            if (IsDueForCreation(batch[i]))
            {
                batch[i].RunCreate();
            }
        }

        for (int i = 0; i < batch.Count; i++)
        {
            if (IsDueForEnable(batch[i]))
            {
                batch[i].RunEnable();
            }
        }
    }

    /// <summary>Runs the disable steps of a batch whose objects stopped being active.</summary>
    public static void BringDown(List<Component> batch)
    {
        for (int i = 0; i < batch.Count; i++)
        {
            if (batch[i].IsAlive)
            {
                batch[i].RunDisable();
            }
        }
    }

    /// <summary>Whether the first-frame step may run now (the engine asks before each one).</summary>
    public static bool IsDueForFirstFrame(Component c) =>
        !c.IsStarted && c.IsActiveAndEnabled && !c.IsBeingDestroyed;

    /// <summary>
    /// Ends a component for good: disable and destruction steps, its sequences and delayed calls, its place in the
    /// frame loop. The only path by which a live component is removed.
    /// </summary>
    public static void TearDown(Component c)
    {
        if (!c.IsAlive)
        {
            return;
        }

        var engine = c.Engine;
        c.RunDestroy();
        engine.Sequences.StopAll(c);
        engine.DelayedCalls.CancelAll(c);
        engine.UnregisterComponent(c);
    }

    private static bool IsDueForCreation(Component c) =>
        c.IsAlive && !c.IsCreated && IsOnLiveActiveObject(c) && !c.IsBeingDestroyed;

    private static bool IsDueForEnable(Component c) =>
        c.IsAlive && c.IsCreated && !c.IsEnabledState && c.Enabled && IsOnLiveActiveObject(c) && !c.IsBeingDestroyed;

    private static bool IsOnLiveActiveObject(Component c) =>
        c.OwnerOrNull is { IsAlive: true, Live: true, ActiveInHierarchy: true };
}
