using System.Numerics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Scenes;

namespace Snarevale.Platform.Loop;

/// <summary>Destroying, copying and finding objects.</summary>
public sealed partial class Engine
{
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<SceneObject> destroyBatch = new();
    private readonly List<Component> componentDestroyBatch = new();
    private readonly List<(object Target, double Due)> delayedDestroys = new();
    private readonly Stack<List<Component>> batchPool = new();

    /// <summary>Destroys an object and its subtree at the end of the frame, or after a delay.</summary>
    public void Destroy(SceneObject target, float delay = 0f)
    {
        if (!target.IsAlive)
        {
            return;
        }

        if (delay > 0f)
        {
            delayedDestroys.Add((target, Time.TimeAsDouble + delay));
            return;
        }

        if (!target.IsPendingDestroy)
        {
            target.IsPendingDestroy = true;
            destroyQueue.Add(target);
        }
    }

    /// <summary>Destroys one component at the end of the frame, or after a delay.</summary>
    public void Destroy(Component target, float delay = 0f)
    {
        if (!target.IsAlive)
        {
            return;
        }

        if (delay > 0f)
        {
            delayedDestroys.Add((target, Time.TimeAsDouble + delay));
            return;
        }

        if (!target.IsDestroyRequested)
        {
            target.IsDestroyRequested = true;
            componentDestroyQueue.Add(target);
        }
    }

    /// <summary>Destroys an object and its subtree now, running their destruction steps.</summary>
    public void DestroyImmediate(SceneObject target)
    {
        if (!target.IsAlive)
        {
            return;
        }

        // Children first, so that a parent's destruction step still sees a consistent subtree above it.
        for (int i = target.Transform.ChildCount - 1; i >= 0; i--)
        {
            DestroyImmediate(target.Transform.GetChild(i).Owner);
        }

        IReadOnlyList<Component> comps = target.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            Lifecycle.TearDown(comps[i]);
        }

        target.MarkDead();
        if (target.Transform.Parent is { } parent)
        {
            parent.RemoveChildInternal(target.Transform);
        }
        else
        {
            target.Scene.RemoveRootInternal(target);
        }
    }

    /// <summary>Removes an object of a scene that never went live, without any step.</summary>
    internal void Discard(SceneObject target)
    {
        for (int i = target.Transform.ChildCount - 1; i >= 0; i--)
        {
            Discard(target.Transform.GetChild(i).Owner);
        }

        foreach (Component c in target.Components)
        {
            UnregisterComponent(c);
        }

        target.MarkDead();
        target.Scene.RemoveRootInternal(target);
    }

    private void DestroyComponentNow(Component c)
    {
        if (!c.IsAlive)
        {
            return;
        }

        Lifecycle.TearDown(c);
        c.OwnerOrNull?.RemoveComponentInternal(c);
    }

    private void ProcessDestructions()
    {
        if (delayedDestroys.Count > 0)
        {
            double now = Time.TimeAsDouble;
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                (object target, double due) = delayedDestroys[i];
                if (now + 1e-6 < due)
                {
                    continue;
                }

                delayedDestroys.RemoveAt(i);
                if (target is SceneObject o)
                {
                    Destroy(o);
                }
                else if (target is Component c)
                {
                    Destroy(c);
                }
            }
        }

        // Destruction steps may destroy more; keep going until the queues are empty.
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            // Swap each queue with a reused batch, so destruction steps can queue more without a copy per frame.
            if (componentDestroyQueue.Count > 0)
            {
                componentDestroyBatch.AddRange(componentDestroyQueue);
                componentDestroyQueue.Clear();
                for (int i = 0; i < componentDestroyBatch.Count; i++)
                {
                    DestroyComponentNow(componentDestroyBatch[i]);
                }

                componentDestroyBatch.Clear();
            }

            if (destroyQueue.Count > 0)
            {
                destroyBatch.AddRange(destroyQueue);
                destroyQueue.Clear();
                for (int i = 0; i < destroyBatch.Count; i++)
                {
                    DestroyImmediate(destroyBatch[i]);
                }

                destroyBatch.Clear();
            }
        }
    }

    /// <summary>
    /// Copies an object with its subtree and components. The copy's creation steps run inside the call.
    /// With a parent the copy keeps its local pose under it; otherwise it is placed at top level in the active scene.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var buildScene = Scenes.CreateStagingScene();
        SceneObject copy = CloneStructure(original, null, buildScene, map);
        foreach ((object from, object to) in map)
        {
            if (from is Component fc)
            {
                AuthoredFields.Copy(fc, to, o => map.TryGetValue(o, out object? mapped) ? mapped : o);
            }
        }

        return PlaceBuiltCopy(copy, position, rotation, parent);
    }

    /// <summary>Moves a tree built in a staging scene into the parent's (or the active) scene, poses it and runs its creation steps.</summary>
    private SceneObject PlaceBuiltCopy(SceneObject copy, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        Scene scene = parent?.Owner.Scene ?? Scenes.ActiveScene;
        Scenes.MoveToScene(copy, scene);
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays: false);
        }

        if (position is { } p)
        {
            copy.Transform.Position = p;
        }

        if (rotation is { } r)
        {
            copy.Transform.Rotation = r;
        }

        GoLive(copy);
        return copy;
    }

    /// <summary>Brings a subtree that was built without steps to life: its creation steps, then its enable steps.</summary>
    internal void GoLive(SceneObject root)
    {
        List<Component> batch = RentBatch();
        CollectGoingLive(root, batch);
        Lifecycle.BringUp(batch);
        ReturnBatch(batch);
    }

    /// <summary>Brings a whole built scene to life as one batch: every creation step of it before any enable step.</summary>
    internal void GoLive(Scene scene)
    {
        List<Component> batch = RentBatch();
        IReadOnlyList<SceneObject> roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            CollectGoingLive(roots[i], batch);
        }

        Lifecycle.BringUp(batch);
        ReturnBatch(batch);
    }

    /// <summary>A reused list for one batch of lifecycle steps; batches nest when a step brings up more.</summary>
    internal List<Component> RentBatch() => batchPool.Count > 0 ? batchPool.Pop() : new List<Component>();

    internal void ReturnBatch(List<Component> batch)
    {
        batch.Clear();
        batchPool.Push(batch);
    }

    // No step runs while collecting, so the tree holds still under the walk.
    private static void CollectGoingLive(SceneObject o, List<Component> batch)
    {
        if (!o.IsAlive)
        {
            return;
        }

        o.AddMissingRequirements();
        o.Live = true;
        if (o.ActiveInHierarchy)
        {
            IReadOnlyList<Component> comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                batch.Add(comps[i]);
            }
        }

        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            CollectGoingLive(o.Transform.GetChild(i).Owner, batch);
        }
    }

    private SceneObject CloneStructure(SceneObject src, Transform? parent, Scene staging, Dictionary<object, object> map)
    {
        var o = new SceneObject(this, src.Name, staging)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        if (parent is not null)
        {
            o.Transform.SetParent(parent, worldPositionStays: false);
        }

        o.Transform.CopyLocalFrom(src.Transform);
        o.SetActiveSelfWhileBuilding(src.ActiveSelf);
        map[src] = o;
        map[src.Transform] = o.Transform;
        foreach (Component c in src.Components)
        {
            if (!c.IsAlive)
            {
                continue;
            }

            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            cc.SetEnabledWhileBuilding(c.Enabled);
            o.Attach(cc);
            map[c] = cc;
        }

        foreach (Transform child in src.Transform.Children)
        {
            CloneStructure(child.Owner, o.Transform, staging, map);
        }

        return o;
    }

    // ----- finding -----

    /// <summary>Adds every active, enabled-or-not component of type T of all loaded scenes, in load and hierarchy order.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        IReadOnlyList<Scene> scenes = Scenes.LoadedScenes;
        for (int si = 0; si < scenes.Count; si++)
        {
            IReadOnlyList<SceneObject> roots = scenes[si].RootObjects;
            for (int i = 0; i < roots.Count; i++)
            {
                roots[i].GetComponentsInChildren(results, includeInactive);
            }
        }
    }

    /// <summary>The first component of type T on an active object of the loaded scenes, or null.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        IReadOnlyList<Scene> scenes = Scenes.LoadedScenes;
        for (int si = 0; si < scenes.Count; si++)
        {
            IReadOnlyList<SceneObject> roots = scenes[si].RootObjects;
            for (int i = 0; i < roots.Count; i++)
            {
                T? c = roots[i].GetComponentInChildren<T>(includeInactive);
                if (c is not null)
                {
                    return c;
                }
            }
        }

        return null;
    }

    /// <summary>The first active object with <paramref name="tag"/>, or null.</summary>
    public SceneObject? FindWithTag(string tag) => FindFirstActive(tag, byTag: true);

    /// <summary>The first active object with that name, or null.</summary>
    public SceneObject? FindByName(string name) => FindFirstActive(name, byTag: false);

    private SceneObject? FindFirstActive(string value, bool byTag)
    {
        IReadOnlyList<Scene> scenes = Scenes.LoadedScenes;
        for (int si = 0; si < scenes.Count; si++)
        {
            IReadOnlyList<SceneObject> roots = scenes[si].RootObjects;
            for (int i = 0; i < roots.Count; i++)
            {
                SceneObject? found = FindActive(roots[i], value, byTag);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static SceneObject? FindActive(SceneObject o, string value, bool byTag)
    {
        if (!o.ActiveInHierarchy || !o.IsAlive)
        {
            return null;
        }

        if ((byTag ? o.Tag : o.Name) == value)
        {
            return o;
        }

        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            SceneObject? f = FindActive(o.Transform.GetChild(i).Owner, value, byTag);
            if (f is not null)
            {
                return f;
            }
        }

        return null;
    }
}
