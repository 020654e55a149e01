using System.Numerics;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Scenes;

namespace Snarevale.Platform.Loop;

/// <summary>Placing prefabs.</summary>
public sealed partial class Engine
{
    /// <summary>
    /// Builds a prefab's object tree (references inside it point into the new copy) and places it like
    /// <see cref="Instantiate(SceneObject, Vector3?, Quaternion?, Transform?)"/>; its creation steps run inside the call.
    /// Returns null, with a logged error naming the file and the JSON path, when the prefab does not build.
    /// </summary>
    public SceneObject? Instantiate(Prefab prefab, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        Scene buildScene = Scenes.CreateStagingScene();
        SceneObject? copy = SceneFileReader.BuildTree(Scenes.BuildContext, prefab.ContentPath, prefab.Tree, buildScene, out string? error);
        if (copy is null)
        {
            Log.Error("[Engine] Prefab could not be placed: " + error);
            return null;
        }

        return PlaceBuiltCopy(copy, position, rotation, parent);
    }
}
