using System.Numerics;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Sequences;

namespace Snarevale.Platform.Objects;

/// <summary>
/// Base of every behaviour placed on a scene object. The engine calls the protected steps;
/// a component overrides the ones it needs.
/// </summary>
public abstract partial class Component
{
    private SceneObject? owner;
    private bool enabled = true;

    /// <summary>The object the component is on.</summary>
    public SceneObject Owner => owner ?? throw new InvalidOperationException($"{GetType().Name} is not on an object.");

    /// <summary>The owner's transform.</summary>
    public Transform Transform => Owner.Transform;

    /// <summary>The engine the component lives in.</summary>
    public Engine Engine => Owner.Engine;

    /// <summary>The clocks of the engine.</summary>
    public GameTime Time => Owner.Engine.Time;

    /// <summary>The owner's name.</summary>
    public string Name => Owner.Name;

    /// <summary>False once the component (or its object) has been destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Whether the creation step has run.</summary>
    public bool IsCreated { get; private set; }

    /// <summary>Whether the first-frame step has run.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Whether the enable step has run more recently than the disable step.</summary>
    internal bool IsEnabledState { get; private set; }

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The per-frame steps this component's type overrides, set when the engine registers it.</summary>
    internal Engine.Steps StepMask;

    /// <summary>Whether this component (not its object) has been asked to go at the end of the frame.</summary>
    internal bool IsDestroyRequested { get; set; }

    /// <summary>The component's own enabled flag.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (owner is null || !IsAlive || !owner.Live || !owner.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                Lifecycle.BringUp(this);
            }
            else
            {
                RunDisable();
            }
        }
    }

    /// <summary>Whether the component is enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsAlive && enabled && owner is not null && owner.ActiveInHierarchy;

    /// <summary>Whether the component or an object above it waits for destruction at the end of the frame.</summary>
    public bool IsBeingDestroyed
    {
        get
        {
            if (IsDestroyRequested)
            {
                return true;
            }

            for (Transform? t = owner?.Transform; t is not null; t = t.Parent)
            {
                if (t.Owner.IsPendingDestroy)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The object's tag.</summary>
    public bool CompareTag(string tag) => Owner.CompareTag(tag);

    /// <summary>The first component of type T on the same object.</summary>
    public T? GetComponent<T>()
        where T : class => Owner.GetComponent<T>();

    /// <summary>The first component of type T on the object or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Owner.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of type T on the object or its ancestors.</summary>
    public T? GetComponentInParent<T>()
        where T : class => Owner.GetComponentInParent<T>();

    /// <summary>Starts a timed sequence owned by this component; its first step runs at once.</summary>
    public TimedSequence StartSequence(IEnumerator<Wait> routine) => Engine.Sequences.Start(this, routine);

    /// <summary>Stops one sequence; the step that is running completes.</summary>
    public void StopSequence(TimedSequence? sequence)
    {
        if (sequence is not null)
        {
            Engine.Sequences.Stop(sequence);
        }
    }

    /// <summary>Stops every sequence of this component.</summary>
    public void StopAllSequences() => Engine.Sequences.StopAll(this);

    /// <summary>
    /// Runs the public or private instance method <paramref name="methodName"/> of this component once,
    /// after <paramref name="delay"/> seconds of game time. Scheduling one name twice keeps both calls.
    /// </summary>
    public void Invoke(string methodName, float delay) => Engine.DelayedCalls.Schedule(this, methodName, delay);

    /// <summary>Cancels every pending delayed call of that name.</summary>
    public void CancelInvoke(string methodName) => Engine.DelayedCalls.Cancel(this, methodName);

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => Engine.DelayedCalls.CancelAll(this);

    /// <summary>Whether a delayed call of that name is pending.</summary>
    public bool IsInvoking(string methodName) => Engine.DelayedCalls.IsPending(this, methodName);

    /// <summary>Destroys an object (and its subtree) at the end of the frame, or after a delay in game time.</summary>
    public static void Destroy(SceneObject? target, float delay = 0f) => target?.Engine.Destroy(target, delay);

    /// <summary>Destroys a component at the end of the frame, or after a delay in game time.</summary>
    public static void Destroy(Component? target, float delay = 0f)
    {
        if (target?.owner is not null)
        {
            target.Engine.Destroy(target, delay);
        }
    }

    /// <summary>Copies an object with all its children and components at a pose, at top level.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation) =>
        original.Engine.Instantiate(original, position, rotation, null);

    /// <summary>Copies an object under a parent, keeping its local pose.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform parent) =>
        original.Engine.Instantiate(original, null, null, parent);

    /// <summary>Copies an object in place.</summary>
    public static SceneObject Instantiate(SceneObject original) =>
        original.Engine.Instantiate(original, null, null, null);

    /// <inheritdoc />
    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";

    // ----- lifecycle steps -----

    /// <summary>Runs once when the component is created (inside add-component, or when its object is first activated).</summary>
    protected virtual void OnCreated()
    {
    }

    /// <summary>Runs each time the component becomes active and enabled.</summary>
    protected virtual void OnEnabled()
    {
    }

    /// <summary>Runs each time the component stops being active and enabled.</summary>
    protected virtual void OnDisabled()
    {
    }

    /// <summary>Runs once, before the first frame step, while active and enabled.</summary>
    protected virtual void OnFirstFrame()
    {
    }

    /// <summary>Runs every frame while active and enabled.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>Runs every frame after the frame steps, sequences and tweens.</summary>
    protected virtual void OnLateFrame()
    {
    }

    /// <summary>Runs every fixed physics step, before the world step.</summary>
    protected virtual void OnPhysicsStep()
    {
    }

    /// <summary>Runs when the component is destroyed (also on scene unload and at the end of the run).</summary>
    protected virtual void OnDestroyed()
    {
    }

    /// <summary>Runs when the application quits, before the final destructions.</summary>
    protected virtual void OnQuit()
    {
    }

    /// <summary>Runs when the application is paused (true) or resumed (false).</summary>
    protected virtual void OnAppPaused(bool paused)
    {
    }

    // ----- engine side -----

    internal void CallFrame() => OnFrame();

    internal void CallLateFrame() => OnLateFrame();

    internal void CallPhysicsStep() => OnPhysicsStep();

    internal void CallQuit() => OnQuit();

    internal void CallAppPaused(bool paused) => OnAppPaused(paused);

    internal void Bind(SceneObject o) => owner = o;

    /// <summary>Sets the enabled flag without running steps (scene building and copies).</summary>
    internal void SetEnabledWhileBuilding(bool value) => enabled = value;

    internal SceneObject? OwnerOrNull => owner;

    // The Run steps below only keep each step from running twice; when a step is due is decided in Lifecycle.
    internal void RunCreate()
    {
        if (IsCreated)
        {
            return;
        }

        IsCreated = true;
        Engine.Guard(this, OnCreated, "created");
    }

    internal void RunEnable()
    {
        if (IsEnabledState)
        {
            return;
        }

        IsEnabledState = true;
        Engine.OnComponentEnabled(this);
        Engine.Guard(this, OnEnabled, "enabled");
    }

    internal void RunDisable()
    {
        if (!IsEnabledState)
        {
            return;
        }

        IsEnabledState = false;
        Engine.OnComponentDisabled(this);
        Engine.Guard(this, OnDisabled, "disabled");
    }

    internal void RunStart()
    {
        IsStarted = true;
        Engine.Guard(this, OnFirstFrame, "first frame");
    }

    internal void RunDestroy()
    {
        if (!IsAlive)
        {
            return;
        }

        RunDisable();
        if (IsCreated)
        {
            Engine.Guard(this, OnDestroyed, "destroyed");
        }

        IsAlive = false;
    }
}
