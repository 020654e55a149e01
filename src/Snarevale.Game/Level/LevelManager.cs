using Helpers;
using Managers;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Scenes;
using Snarevale.Platform.Sequences;
using Snarevale.Traps;
using Snarevale.UI;

namespace Snarevale.Level;

/// <summary>
/// The spine of the run: the level list, the current level, loading each level beside the start scene, the
/// transitions behind the fader (reload after a death, next level, a chosen level), every level's start-up, and
/// the saved progress.
/// </summary>
public sealed class LevelManager : Component
{
    private const string CurrentLevelKey = "CurrentLevelIndex";
    private const string MaxUnlockedKey = "MaxUnlockedLevel";

    /// <summary>The first list position that loads through the addressable catalogue; those below load from the built-in list.</summary>
    private const int FirstAddressableLevel = 5;

    /// <summary>Level Configuration: every level in playing order; the position is the level index.</summary>
    public List<Level>? levels;

    /// <summary>Fade Settings: fade-out of the next-level and chosen-level transitions, and every start-up's fade-in.</summary>
    [Authored]
    private float fadeDuration = 1f;

    /// <summary>Fade Settings: fade-out of the reload after a death.</summary>
    [Authored]
    private float deathFadeDuration = 0.01f;

    /// <summary>Fade Settings: wait between a reload request and its fade-out.</summary>
    [Authored]
    private float deathDelay = 0.5f;

    /// <summary>Fade Settings: wait between a next-level request and the advance of the index.</summary>
    [Authored]
    private float levelCompleteDelay = 1f;

    /// <summary>Debug: gates the informational lines.</summary>
    [Authored]
    private bool debugMode = true;

    // Editing-environment settings: kept with the scene data, never read by the running game.
#pragma warning disable CS0414
    /// <summary>Debug: an editing-environment setting; the running game does not read it.</summary>
    [Authored]
    private bool overrideSavedLevel = false;

    /// <summary>Debug: an editing-environment setting; the running game does not read it.</summary>
    [Authored]
    private int editorStartLevel = 0;
#pragma warning restore CS0414

    private readonly List<BaseTrap> trapBuffer = new();
    private int currentLevelIndex;
    private bool isTransitioning;
    private bool isLeavingLevel;
    private Scene? currentLoadedLevelScene;
    private AddressableHandle? currentAddressableHandle;
    private Action<Scene>? sceneLoadedHandler;

    static LevelManager()
    {
        StaticState.OnReset(static () => Instance = null);
    }

    /// <summary>Raised at the end of every level start-up with the current level index.</summary>
    public event Action<int>? OnLevelStarted;

    /// <summary>The registered manager, or null.</summary>
    public static LevelManager? Instance { get; private set; }

    /// <summary>The index of the level being played: the level key of every death statistic.</summary>
    public int CurrentLevelIndex => currentLevelIndex;

    /// <summary>The record at the current index, or null when the index is outside the list.</summary>
    public Level? CurrentLevel => levels is not null && currentLevelIndex >= 0 && currentLevelIndex < levels.Count ? levels[currentLevelIndex] : null;

    /// <summary>The saved highest unlocked level, read from the store on every call.</summary>
    public int MaxUnlockedLevel => Engine.Saves.Load(MaxUnlockedKey, 0);

    /// <summary>Whether a transition has started and no scene has loaded since.</summary>
    public bool IsTransitioning => isTransitioning;

    /// <summary>Whether a transition to another level (the next one or a chosen one) has started and no scene has loaded since.</summary>
    public bool IsLeavingLevel => isLeavingLevel;

    /// <summary>The size of the level list; 0 without one.</summary>
    public int GetTotalLevels() => levels?.Count ?? 0;

    /// <summary>Whether a level is unlocked: level 0 (and any negative index) always is.</summary>
    public bool IsLevelUnlocked(int levelIndex) => MaxUnlockedLevel >= levelIndex;

    /// <summary>Reloads the current level after the death delay and a short fade; refused while a transition runs.</summary>
    public void ReloadCurrentLevel()
    {
        if (isTransitioning)
        {
            DebugLog.Info(debugMode, "[LevelManager] Already transitioning, ignoring reload request");
            return;
        }

        StartSequence(ReloadSequence());
    }

    /// <summary>Advances to the next level after the completion delay (wrapping after the last); refused while a transition runs.</summary>
    public void LoadNextLevel()
    {
        if (isTransitioning)
        {
            DebugLog.Info(debugMode, "[LevelManager] Already transitioning, ignoring next level request");
            return;
        }

        StartSequence(NextLevelSequence());
    }

    /// <summary>Makes a level current, saves it and loads it behind a fade; accepted during a transition too.</summary>
    public void LoadLevel(int levelIndex)
    {
        if (levelIndex < 0 || levelIndex >= GetTotalLevels())
        {
            Log.Error($"[LevelManager] Invalid level index: {levelIndex}");
            return;
        }

        currentLevelIndex = levelIndex;
        SaveCurrentLevelIndex();
        DebugLog.Info(debugMode, $"[LevelManager] Loading level {levelIndex}...");
        StartSequence(ChosenLevelSequence());
    }

    /// <summary>Sets the current level to 0 and saves it; loads nothing, and the highest unlocked level stays.</summary>
    public void ResetProgress()
    {
        currentLevelIndex = 0;
        SaveCurrentLevelIndex();
        DebugLog.Info(debugMode, "[LevelManager] Progress reset to level 0");
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (!SceneSingleton.Claim(this, Instance))
        {
            return;
        }

        Instance = this;
        sceneLoadedHandler = OnSceneLoaded;
        Engine.Scenes.SceneLoaded += sceneLoadedHandler;
        currentLevelIndex = Engine.Saves.Load(CurrentLevelKey, 0);
        DebugLog.Info(debugMode, $"[LevelManager] Initialized. Current level index: {currentLevelIndex}");
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (levels is null || levels.Count == 0)
        {
            Log.Error("[LevelManager] No levels assigned! Please assign level scenes in the inspector.");
            return;
        }

        if (currentLevelIndex < 0 || currentLevelIndex >= levels.Count)
        {
            Log.Warning($"[LevelManager] Invalid level index {currentLevelIndex}. Resetting to 0.");
            currentLevelIndex = 0;
            SaveCurrentLevelIndex();
        }

        // The first load needs no fade-out: the fader is opaque from its own creation.
        LoadLevelScene(currentLevelIndex);
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (sceneLoadedHandler is not null)
        {
            Engine.Scenes.SceneLoaded -= sceneLoadedHandler;
            sceneLoadedHandler = null;
        }

        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        DebugLog.Info(debugMode, $"[LevelManager] Scene loaded: {scene.Name}");
        isTransitioning = false;
        isLeavingLevel = false;
        StartSequence(InitializeLevel());
    }

    private IEnumerator<Wait> InitializeLevel()
    {
        DebugLog.Info(debugMode, $"[LevelManager] Initializing level {currentLevelIndex}...");
        FadeScreen.Instance?.SetBlack();
        yield return Wait.ForSeconds(0.1f);

        LoadLevelStatistics();
        DeathTracker.ClearLastTrap();
        ResetAllTraps();
        DeathCounterUI.Instance?.UpdateDeathCounter();
        FadeScreen.Instance?.FadeIn(fadeDuration);
        DebugLog.Info(debugMode, $"[LevelManager] Level {currentLevelIndex} initialized!");
        OnLevelStarted?.Invoke(currentLevelIndex);
        DebugLog.Info(debugMode, $"[LevelManager] OnLevelStarted event fired for level {currentLevelIndex}");
    }

    private IEnumerator<Wait> ReloadSequence()
    {
        isTransitioning = true;
        DebugLog.Info(debugMode, $"[LevelManager] Reloading level {currentLevelIndex}...");
        yield return Wait.ForSeconds(deathDelay);
        foreach (Wait w in FadeOutAndWait(deathFadeDuration))
        {
            yield return w;
        }

        LoadLevelScene(currentLevelIndex);
    }

    private IEnumerator<Wait> NextLevelSequence()
    {
        isTransitioning = true;
        isLeavingLevel = true;
        DebugLog.Info(debugMode, "[LevelManager] Loading next level...");
        yield return Wait.ForSeconds(levelCompleteDelay);

        currentLevelIndex++;
        if (currentLevelIndex >= GetTotalLevels())
        {
            DebugLog.Info(debugMode, "[LevelManager] All levels completed! Wrapping back to level 0.");
            currentLevelIndex = 0;
        }

        SaveMaxUnlockedLevel(currentLevelIndex);
        SaveCurrentLevelIndex();
        foreach (Wait w in FadeOutAndWait(fadeDuration))
        {
            yield return w;
        }

        LoadLevelScene(currentLevelIndex);
    }

    private IEnumerator<Wait> ChosenLevelSequence()
    {
        isTransitioning = true;
        isLeavingLevel = true;
        foreach (Wait w in FadeOutAndWait(fadeDuration))
        {
            yield return w;
        }

        LoadLevelScene(currentLevelIndex);
    }

    /// <summary>Starts a fade-out and yields a wait of its length; without a fader, neither.</summary>
    private IEnumerable<Wait> FadeOutAndWait(float duration)
    {
        FadeScreen? fader = FadeScreen.Instance;
        if (fader is null)
        {
            yield break;
        }

        fader.FadeOut(duration);
        yield return Wait.ForSeconds(duration);
    }

    private void LoadLevelScene(int levelIndex)
    {
        if (levels is null || levelIndex < 0 || levelIndex >= levels.Count)
        {
            Log.Error($"[LevelManager] Invalid level index: {levelIndex}");
            return;
        }

        Level? level = levels[levelIndex];
        if (level is null || !level.IsValid())
        {
            Log.Error($"[LevelManager] Level {levelIndex} is not valid!");
            return;
        }

        DebugLog.Info(debugMode, $"[LevelManager] Loading scene additively: {level.sceneReference!.Name}");
        UnloadPreviousScene();
        if (levelIndex < FirstAddressableLevel)
        {
            LoadSceneNormal(level);
        }
        else
        {
            LoadSceneAddressable(level);
        }
    }

    private void UnloadPreviousScene()
    {
        if (currentLoadedLevelScene is { IsValid: true, IsLoaded: true } previous)
        {
            DebugLog.Info(debugMode, $"[LevelManager] Unloading previous scene: {previous.Name}");
            Engine.Scenes.UnloadSceneAsync(previous);
        }

        if (currentAddressableHandle is { IsValid: true } handle)
        {
            DebugLog.Info(debugMode, "[LevelManager] Releasing addressable scene handle");
            Engine.Addressables.UnloadSceneAsync(handle, releaseHandle: true);
            currentAddressableHandle = null;
        }
    }

    private void LoadSceneNormal(Level level)
    {
        string name = level.sceneReference!.Name;
        DebugLog.Info(debugMode, $"[LevelManager] Loading through the built-in scene list: {name}");
        SceneLoadOperation operation = Engine.Scenes.LoadSceneAsync(name);
        operation.Completed += op =>
        {
            // A scene the built-in list does not know never completes a load (the engine has logged why).
            if (op.Failed)
            {
                return;
            }

            currentLoadedLevelScene = op.Scene ?? Engine.Scenes.GetSceneByName(name);
            if (currentLoadedLevelScene is { IsValid: true } scene)
            {
                Engine.Scenes.SetActiveScene(scene);
                DebugLog.Info(debugMode, $"[LevelManager] Scene loaded and set as active: {scene.Name}");
            }

            RequestInterstitial();
        };
    }

    private void LoadSceneAddressable(Level level)
    {
        string name = level.sceneReference!.Name;
        DebugLog.Info(debugMode, $"[LevelManager] Loading through the addressable catalogue: {name}");
        AddressableHandle handle = Engine.Addressables.LoadSceneAsync(name);
        currentAddressableHandle = handle;
        handle.Completed += h =>
        {
            if (h.Status == AddressableStatus.Succeeded)
            {
                currentLoadedLevelScene = h.Result;
                if (currentLoadedLevelScene is { IsValid: true } scene)
                {
                    Engine.Scenes.SetActiveScene(scene);
                    DebugLog.Info(debugMode, $"[LevelManager] Addressable scene loaded and set as active: {scene.Name}");
                }

                RequestInterstitial();
                return;
            }

            Log.Error($"[LevelManager] Failed to load addressable scene: {name}. Error: {h.OperationException?.Message}");
            DebugLog.Info(debugMode, $"[LevelManager] Falling back to the built-in scene list for: {name}");
            LoadSceneNormal(level);
        };
    }

    private static void RequestInterstitial()
    {
        AdsManager? ads = AdsManager.Instance;
        ads?.TryShowInterstitial();
    }

    private void LoadLevelStatistics()
    {
        Level? level = CurrentLevel;
        if (level is null)
        {
            return;
        }

        level.totalDeaths = DeathTracker.GetLevelTotalDeaths(currentLevelIndex);
        DebugLog.Info(debugMode, $"[LevelManager] Level {currentLevelIndex} total deaths: {level.totalDeaths}");
    }

    private void ResetAllTraps()
    {
        trapBuffer.Clear();
        Engine.FindObjectsOfType(trapBuffer);
        for (int i = 0; i < trapBuffer.Count; i++)
        {
            trapBuffer[i].ResetTrap();
        }

        if (trapBuffer.Count > 0)
        {
            DebugLog.Info(debugMode, $"[LevelManager] Reset {trapBuffer.Count} traps in the scene");
        }

        trapBuffer.Clear();
    }

    private void SaveCurrentLevelIndex()
    {
        Engine.Saves.Save(CurrentLevelKey, currentLevelIndex);
        DebugLog.Info(debugMode, $"[LevelManager] Saved current level index: {currentLevelIndex}");
    }

    private void SaveMaxUnlockedLevel(int levelIndex)
    {
        if (Engine.Saves.Load(MaxUnlockedKey, 0) < levelIndex)
        {
            Engine.Saves.Save(MaxUnlockedKey, levelIndex);
            DebugLog.Info(debugMode, $"[LevelManager] Saved max unlocked level: {levelIndex}");
        }
    }
}
