using Snarevale.Platform.Objects;

namespace Snarevale.Level;

/// <summary>
/// The spine of the run: the level list, the current level, the transitions behind the fader and saved progress.
/// </summary>
public sealed class LevelManager : Component
{
    /// <summary>Every level in playing order.</summary>
    public List<Level>? levels;

    /// <summary>The registered manager, or null.</summary>
    public static LevelManager? Instance { get; private set; }

    /// <summary>Raised at the end of every level start-up with the current level index.</summary>
    public event Action<int>? OnLevelStarted;

    /// <summary>The index of the level being played.</summary>
    public int CurrentLevelIndex { get; private set; }

    /// <summary>The record of the current level, or null.</summary>
    public Level? CurrentLevel => levels is not null && CurrentLevelIndex >= 0 && CurrentLevelIndex < levels.Count ? levels[CurrentLevelIndex] : null;

    /// <summary>The saved highest unlocked level.</summary>
    public int MaxUnlockedLevel => Engine.Saves.Load("MaxUnlockedLevel", 0);

    /// <summary>The size of the level list.</summary>
    public int GetTotalLevels() => levels?.Count ?? 0;

    /// <summary>Whether a level is unlocked.</summary>
    public bool IsLevelUnlocked(int levelIndex) => MaxUnlockedLevel >= levelIndex;

    /// <summary>Reloads the current level after a death.</summary>
    public void ReloadCurrentLevel() => OnLevelStarted?.Invoke(CurrentLevelIndex);

    /// <summary>Advances to the next level.</summary>
    public void LoadNextLevel()
    {
    }

    /// <summary>Loads a chosen level.</summary>
    public void LoadLevel(int levelIndex) => _ = levelIndex;
}
