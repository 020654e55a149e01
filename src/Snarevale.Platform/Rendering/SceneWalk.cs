using Snarevale.Platform.Loop;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Scenes;

namespace Snarevale.Platform.Rendering;

/// <summary>
/// Collects components of active objects in load and hierarchy order without allocating,
/// for lookups that run every frame (the renderer, the main camera).
/// </summary>
public static class SceneWalk
{
    /// <summary>Adds every live component of type T on an active object of the loaded scenes; enabled or not.</summary>
    public static void Collect<T>(Engine engine, List<T> results)
        where T : Component
    {
        IReadOnlyList<Scene> scenes = engine.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            IReadOnlyList<SceneObject> roots = scenes[s].RootObjects;
            for (int r = 0; r < roots.Count; r++)
            {
                Visit(roots[r], results);
            }
        }
    }

    private static void Visit<T>(SceneObject o, List<T> results)
        where T : Component
    {
        if (!o.IsAlive || !o.ActiveInHierarchy)
        {
            return;
        }

        IReadOnlyList<Component> comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T t && t.IsAlive)
            {
                results.Add(t);
            }
        }

        Transform tr = o.Transform;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            Visit(tr.GetChild(i).Owner, results);
        }
    }
}
