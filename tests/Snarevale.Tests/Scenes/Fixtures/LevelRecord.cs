using Snarevale.Platform.Objects;

namespace Snarevale.Tests.Scenes.Fixtures;

/// <summary>A plain record nested in a component, as levels are.</summary>
[Serializable]
public sealed class LevelRecord
{
    public string sceneName = string.Empty;
    public int index;
    public bool hasHint;
    public SceneObject? marker;
}
