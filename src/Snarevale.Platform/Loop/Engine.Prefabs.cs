using System.Numerics;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Scenes;

namespace Snarevale.Platform.Loop;

/// <summary>Placing prefabs.</summary>
public sealed partial class Engine
{
    /// <summary>
    /// Copies a prefab's object tree (references inside it point into the new copy) and places it like
    /// <see cref="Instantiate(SceneObject, Vector3?, Quaternion?, Transform?)"/>; its creation steps run inside the call.
    /// Returns null, with a logged error naming the file and the JSON path, when the prefab does not build.
    /// </summary>
    public SceneObject? Instantiate(Prefab prefab, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        SceneObject? template = prefab.Template(this, out string? error);
        if (template is null)
        {
            Log.Error("[Engine] Prefab could not be placed: " + error);
            return null;
        }

        return Instantiate(template, position, rotation, parent);
    }

    /// <summary>Takes the components of a tree that never went live out of the frame, keeping them alive (a prefab's original).</summary>
    internal void Retire(SceneObject tree)
    {
        for (int i = 0; i < tree.Transform.ChildCount; i++)
        {
            Retire(tree.Transform.GetChild(i).Owner);
        }

        foreach (Component c in tree.Components)
        {
            UnregisterComponent(c);
        }
    }
}
