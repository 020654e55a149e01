using Snarevale.Platform.Logging;
using Snarevale.Platform.Scenes;

namespace Snarevale.Level;

/// <summary>One entry of the level list.</summary>
[Serializable]
public sealed class Level
{
    /// <summary>Level Data: the level's number as authored; used only in messages.</summary>
    public int levelIndex;

    /// <summary>Level Data: display name.</summary>
    public string levelName = string.Empty;

    /// <summary>Level Data: the level's scene.</summary>
    public SceneReference? sceneReference;

    /// <summary>Attribution event token for completing this level on iOS.</summary>
    public string attributionEventToken_iOS = string.Empty;

    /// <summary>Attribution event token reported when this level is completed.</summary>
    public string attributionEventToken_Android = string.Empty;

    /// <summary>The level's saved death total, refreshed at each level start; not authored.</summary>
    [NonSerialized]
    [Snarevale.Platform.Objects.NotAuthored]
    public int totalDeaths;

    /// <summary>Creates an empty record (scene data fills it).</summary>
    public Level()
    {
    }

    /// <summary>Creates a record.</summary>
    public Level(int index, string name, SceneReference? scene)
    {
        levelIndex = index;
        levelName = name;
        sceneReference = scene;
    }

    /// <summary>Whether a usable scene is assigned; logs an error when not.</summary>
    public bool IsValid()
    {
        if (sceneReference is not null && sceneReference.State != SceneReferenceState.Unsafe)
        {
            return true;
        }

        Log.Error($"[Level] Level {levelIndex} ({levelName}) has no valid scene reference assigned!");
        return false;
    }
}
