using System.Numerics;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Scenes;

namespace Snarevale.Platform.Objects;

/// <summary>Placing prefabs from components.</summary>
public abstract partial class Component
{
    /// <summary>Places a copy of a prefab at a pose, at top level in the active scene; null when the prefab does not build.</summary>
    public static SceneObject? Instantiate(Prefab prefab, Vector3 position, Quaternion rotation) =>
        Engine.Require().Instantiate(prefab, position, rotation, null);

    /// <summary>Places a copy of a prefab under a parent, keeping its authored local pose.</summary>
    public static SceneObject? Instantiate(Prefab prefab, Transform parent) =>
        parent.Owner.Engine.Instantiate(prefab, null, null, parent);
}
