using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Loop;

/// <summary>The frame loop.</summary>
public sealed partial class Engine
{
    private readonly List<Component?> registry = new();
    private readonly List<Component> startQueue = new();
    private readonly List<Component> startBatch = new();
    private bool registryHasHoles;

    /// <summary>Step hooks a component type overrides, found once per type.</summary>
    [Flags]
    internal enum Steps
    {
        None = 0,
        Frame = 1,
        Late = 2,
        Physics = 4,
    }

    /// <summary>The number of live components.</summary>
    public int ComponentCount { get; private set; }

    /// <summary>Raised in every physics step after the physics hooks and before the world step (tweens on the physics clock).</summary>
    internal event Action? BeforeWorldStep;

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> seconds of real time, in the fixed order:
    /// input, first-frame steps, physics steps, frame steps, sequences / delayed calls / tweens,
    /// late steps, destructions and scene loads.
    /// </summary>
    public void Frame(double realDelta)
    {
        if (HasQuit)
        {
            return;
        }

        Time.BeginFrame(realDelta);
        Localization.Update(Time.FrameCount);

        // 1. Input and pointer events.
        Input.BeginFrame(Time.FrameCount);
        Ui.DispatchPointerEvents();

        // 2. First-frame steps.
        RunStarts();

        // 3. Physics.
        RunPhysics();

        // 4. Frame steps.
        RunStep(Steps.Frame);

        // 5. Main-thread work, the services' own timers, timed sequences, delayed calls, frame tweens.
        DrainMainThreadQueue();
        Services.Update(Time);
        Sequences.Resume();
        DelayedCalls.RunDue();
        Tweens.Update(Tweening.TweenClock.Frame, Time.FrameDeltaTime, Time.UnscaledDeltaTime);
        Audio.Update();

        // 6. Late steps.
        RunStep(Steps.Late);

        // 7. Destructions, then scene loads and unloads.
        ProcessDestructions();
        Scenes.CompletePending();
        CompactRegistry();
    }

    internal void RegisterComponent(Component c)
    {
        c.RegistryIndex = registry.Count;
        c.StepMask = StepMaskOf(c);
        registry.Add(c);
        ComponentCount++;
    }

    internal void UnregisterComponent(Component c)
    {
        int i = c.RegistryIndex;
        if (i >= 0 && i < registry.Count && registry[i] == c)
        {
            registry[i] = null;
            registryHasHoles = true;
            ComponentCount--;
        }

        c.RegistryIndex = -1;
    }

    internal void OnComponentEnabled(Component c)
    {
        if (!c.IsStarted)
        {
            startQueue.Add(c);
        }
    }

    internal void OnComponentDisabled(Component c) => Sequences.StopAll(c);

    private void RunStarts()
    {
        if (startQueue.Count == 0)
        {
            return;
        }

        // Components enabled during these steps wait for the next frame.
        startBatch.AddRange(startQueue);
        startQueue.Clear();
        for (int i = 0; i < startBatch.Count; i++)
        {
            // Checked one by one: an earlier first-frame step may destroy or disable a later component.
            Component c = startBatch[i];
            if (Lifecycle.IsDueForFirstFrame(c))
            {
                c.RunStart();
            }
        }

        startBatch.Clear();
    }

    private void RunPhysics()
    {
        float step = Time.FixedDeltaTime;
        Time.PhysicsAccumulator += Time.FrameDeltaTime;
        int steps = 0;
        while (Time.PhysicsAccumulator >= step - 1e-7 && steps < Time.MaxStepsPerFrame)
        {
            Time.PhysicsAccumulator -= step;
            steps++;
            Time.InPhysicsStep = true;
            try
            {
                RunStep(Steps.Physics);
                BeforeWorldStep?.Invoke();
                Tweens.Update(Tweening.TweenClock.Physics, step, step);
                Physics.Step(step);
                Physics.DispatchCallbacks();
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }

        // Drop the backlog beyond the cap so that a slow frame never spirals.
        if (Time.PhysicsAccumulator > step)
        {
            Time.PhysicsAccumulator = Time.PhysicsAccumulator % step;
        }
    }

    private void RunStep(Steps which)
    {
        int n = registry.Count;
        for (int i = 0; i < n; i++)
        {
            Component? c = registry[i];
            // The mask is read first: most components override no step, and it is one field read away.
            if (c is null || (c.StepMask & which) == 0 || !c.IsStarted || !c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (which)
                {
                    case Steps.Frame:
                        c.CallFrame();
                        break;
                    case Steps.Late:
                        c.CallLateFrame();
                        break;
                    case Steps.Physics:
                        c.CallPhysicsStep();
                        break;
                }
            }
            catch (Exception ex)
            {
                StepFailure.Report("Engine", c, which + " step", ex);
            }
        }
    }

    private void CompactRegistry()
    {
        if (!registryHasHoles)
        {
            return;
        }

        registryHasHoles = false;
        int w = 0;
        for (int r = 0; r < registry.Count; r++)
        {
            Component? c = registry[r];
            if (c is null)
            {
                continue;
            }

            c.RegistryIndex = w;
            registry[w++] = c;
        }

        registry.RemoveRange(w, registry.Count - w);
    }
}
