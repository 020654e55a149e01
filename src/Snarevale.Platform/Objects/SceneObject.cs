using System.Numerics;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Scenes;

namespace Snarevale.Platform.Objects;

/// <summary>
/// An object in a scene: a name, a tag, a layer, an active flag, a transform and components.
/// Test whether it still exists with <see cref="IsAlive"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    /// <summary>Creates an object in the engine's active scene.</summary>
    public SceneObject(string name = "New Object")
        : this(Engine.Require(), name, null)
    {
    }

    internal SceneObject(Engine engine, string name, Scene? scene)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        Id = engine.NextObjectId();
        Scene = scene ?? engine.Scenes.ActiveScene;
        Scene.AddRootInternal(this);
        ActiveInHierarchy = true;
        Live = scene is null || scene.IsLive;
    }

    /// <summary>The engine this object lives in.</summary>
    public Engine Engine { get; }

    /// <summary>A unique number within the run.</summary>
    public int Id { get; }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag ("Untagged" when none).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's layer, 0..31.</summary>
    public int Layer { get; set; }

    /// <summary>The transform.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Whether the object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>False once the object has been destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Whether destruction has been requested and will happen at the end of the frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// False while a scene is being built: no lifecycle step runs until the scene goes live.
    /// </summary>
    internal bool Live { get; set; }

    /// <summary>Whether the object carries <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Adds a component; its creation step runs inside this call when the object is active.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds a component of a runtime type.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        }

        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    /// <summary>
    /// Adds an already constructed component (also used by the scene loader and instantiate). On a live object the
    /// components it requires are added before it when missing, and all of them come up as one batch; on an object
    /// still being built that waits until it goes live, so that the components listed after it are there.
    /// </summary>
    internal void Attach(Component c)
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }

        if (!Live)
        {
            Insert(c, components.Count);
            return;
        }

        List<Component> batch = Engine.RentBatch();
        Insert(c, components.Count);
        AddMissingRequirementsOf(c, batch);
        batch.Add(c);
        if (ActiveInHierarchy)
        {
            Lifecycle.BringUp(batch);
        }

        Engine.ReturnBatch(batch);
    }

    /// <summary>Adds, before each component, the components its type requires that the object lacks.</summary>
    internal void AddMissingRequirements()
    {
        for (int i = 0; i < components.Count; i++)
        {
            AddMissingRequirementsOf(components[i], null);
        }
    }

    private void AddMissingRequirementsOf(Component c, List<Component>? added)
    {
        IReadOnlyList<RequiresComponentAttribute> needs = RequiresComponentAttribute.Of(c.GetType());
        for (int i = 0; i < needs.Count; i++)
        {
            if (GetComponent(needs[i].Required) is not null)
            {
                continue;
            }

            var extra = (Component)Activator.CreateInstance(needs[i].Added)!;
            Insert(extra, components.IndexOf(c));
            AddMissingRequirementsOf(extra, added);
            added?.Add(extra);
        }
    }

    private void Insert(Component c, int index)
    {
        c.Bind(this);
        components.Insert(index, c);
        Engine.RegisterComponent(c);
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && components[i].IsAlive)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The first component of a runtime type, or null.</summary>
    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (type.IsInstanceOfType(components[i]) && components[i].IsAlive)
            {
                return components[i];
            }
        }

        return null;
    }

    /// <summary>Whether the object has a live component of type T.</summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every live component of type T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && components[i].IsAlive)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>
    /// The first component of type T on this object or its descendants (depth first), or null.
    /// Inactive descendants are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // Indexed loops: a foreach over the read-only list view would box its enumerator on every call.
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds every component of type T on this object and its descendants.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Owner.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first component of type T on this object or its ancestors, or null.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? c = t.Owner.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Activates or deactivates the object; components get their enable and disable steps.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || !IsAlive)
        {
            return;
        }

        activeSelf = value;
        RefreshActive();
    }

    /// <summary>Keeps this root object across scene loads by moving it to the persistent scene.</summary>
    public void KeepAcrossLoads() => Engine.Scenes.KeepAcrossLoads(this);

    /// <summary>Creates an object at a position and rotation in the active scene.</summary>
    public static SceneObject Create(string name, Vector3 position, Quaternion rotation)
    {
        var o = new SceneObject(name);
        o.Transform.SetPositionAndRotation(position, rotation);
        return o;
    }

    /// <inheritdoc />
    public override string ToString() => Name;

    internal void RefreshActive()
    {
        bool now = activeSelf && (Transform.Parent?.Owner.ActiveInHierarchy ?? true);
        if (now == ActiveInHierarchy)
        {
            return;
        }

        // The whole subtree takes its new state first, so that every step sees where things end up.
        List<Component> batch = Engine.RentBatch();
        SetActiveInHierarchy(now, batch);
        if (now)
        {
            Lifecycle.BringUp(batch);
        }
        else
        {
            Lifecycle.BringDown(batch);
        }

        Engine.ReturnBatch(batch);
    }

    private void SetActiveInHierarchy(bool now, List<Component> changed)
    {
        ActiveInHierarchy = now;
        if (Live)
        {
            changed.AddRange(components);
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            SceneObject child = Transform.GetChild(i).Owner;
            bool childNow = now && child.activeSelf;
            if (childNow != child.ActiveInHierarchy)
            {
                child.SetActiveInHierarchy(childNow, changed);
            }
        }
    }

    /// <summary>Sets the active flag without running steps (scene building).</summary>
    internal void SetActiveSelfWhileBuilding(bool value)
    {
        activeSelf = value;
        ActiveInHierarchy = value && (Transform.Parent?.Owner.ActiveInHierarchy ?? true);
    }

    internal void OnParentChanged(Transform? oldParent)
    {
        if (oldParent is null && Transform.Parent is not null)
        {
            Scene.RemoveRootInternal(this);
        }
        else if (oldParent is not null && Transform.Parent is null)
        {
            Scene.AddRootInternal(this);
        }

        if (Transform.Parent is not null)
        {
            SetSceneRecursive(Transform.Parent.Owner.Scene);
        }

        RefreshActive();
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Owner.SetSceneRecursive(scene);
        }
    }

    internal void RemoveComponentInternal(Component c) => components.Remove(c);

    internal void MarkDead() => IsAlive = false;
}
