using System.Globalization;
using Helpers;
using Snarevale.Level;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Scenes;
using Snarevale.Platform.UI;

namespace Snarevale.UI;

/// <summary>
/// The level-select menu: one numbered button per level of the level manager, pressable only for unlocked levels.
/// The buttons are made anew each time the menu's object is activated; pressing one loads its level and closes the menu.
/// </summary>
public sealed class LevelSelectUI : Component
{
    private const string Tag = "[LevelSelectUI] ";

    /// <summary>Button Settings: one level button; a button on its root and a text label on itself or a child.</summary>
    [Authored]
    private Prefab? buttonTemplate = null;

    /// <summary>Button Settings: the object the buttons are made under (a layout on it places them).</summary>
    [Authored]
    private Transform? buttonParent = null;

    /// <summary>Debug: gates the informational lines.</summary>
    [Authored]
    private bool debugMode = false;

    private readonly List<Text> labels = new();

    /// <summary>Builds the buttons anew.</summary>
    public void SpawnButtons()
    {
        if (buttonTemplate is null)
        {
            Log.Error(Tag + "Button template is not assigned!");
            return;
        }

        if (buttonParent is null)
        {
            Log.Error(Tag + "Button parent is not assigned!");
            return;
        }

        LevelManager? manager = LevelManager.Instance;
        if (manager is null)
        {
            Log.Error(Tag + "LevelManager.Instance is null!");
            return;
        }

        ClearButtons();
        int count = manager.GetTotalLevels();
        DebugLog.Info(debugMode, $"{Tag}Spawning {count} level buttons...");
        for (int i = 0; i < count; i++)
        {
            CreateLevelButton(i);
        }
    }

    /// <summary>The same as <see cref="SpawnButtons"/>.</summary>
    public void RefreshButtons() => SpawnButtons();

    /// <inheritdoc />
    protected override void OnEnabled() => SpawnButtons();

    private void ClearButtons()
    {
        Transform parent = buttonParent!;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Destroy(parent.GetChild(i).Owner);
        }
    }

    private void CreateLevelButton(int levelIndex)
    {
        SceneObject? instance = Instantiate(buttonTemplate!, buttonParent!);
        if (instance is null)
        {
            Log.Error(Tag + $"Button template '{buttonTemplate!.ContentPath}' could not be built; no button for level {levelIndex}.");
            return;
        }

        instance.Name = $"btn_Level_{levelIndex}";
        SetButtonText(instance, (levelIndex + 1).ToString(CultureInfo.InvariantCulture));

        Button? button = instance.GetComponent<Button>();
        if (button is null)
        {
            Log.Error(Tag + $"Button template has no Button component! (level {levelIndex})");
            return;
        }

        int capturedIndex = levelIndex;
        button.onClick.AddListener(() => OnLevelButtonClicked(capturedIndex));
        bool unlocked = LevelManager.Instance!.IsLevelUnlocked(levelIndex);
        button.interactable = unlocked;
        DebugLog.Info(debugMode, $"{Tag}Created button for Level {levelIndex + 1}, Unlocked: {unlocked}");
    }

    private void SetButtonText(SceneObject buttonObj, string text)
    {
        labels.Clear();
        buttonObj.GetComponentsInChildren(labels, includeInactive: true);
        Text? label = labels.Find(l => l.richText) ?? (labels.Count > 0 ? labels[0] : null);
        if (label is null)
        {
            Log.Warning(Tag + $"Button template has no text label; '{buttonObj.Name}' keeps its template text.");
            return;
        }

        label.text = text;
    }

    private void OnLevelButtonClicked(int levelIndex)
    {
        DebugLog.Info(debugMode, $"{Tag}Level {levelIndex + 1} button clicked!");
        LevelManager? manager = LevelManager.Instance;
        if (manager is null)
        {
            return;
        }

        manager.LoadLevel(levelIndex);
        Owner.SetActive(false);
    }
}
