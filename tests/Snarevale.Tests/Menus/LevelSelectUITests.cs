/*
 * Checks how the level-select screen builds its buttons from a template: their number, names,
 * labels and locks, and what a press does. Start writes the template, runs the level flow up to
 * its first level and sets up an inactive menu; Open then activates it, which makes the screen
 * build its buttons. The private settings are filled in by reflection, as authored data would be.
 * Progress comes from the host's saves, so it has to be stored before the menu opens.
 */
using Snarevale.Level;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Scenes;
using Snarevale.Platform.UI;
using Snarevale.Tests.Level;
using Snarevale.UI;

namespace Snarevale.Tests.Menus;

/// <summary>The level-select screen over the level flow's start scene, with a button template from a prefab file.</summary>
public sealed class LevelSelectUITests : IDisposable
{
    /// <summary>
    /// Ten entries over seven scene names: L0, L1 and L2 come twice, so the number of buttons must
    /// follow the entries and not the distinct scenes.
    /// </summary>
    private static readonly string[] TenLevels = ["L0", "L1", "L2", "L3", "L4", "L5", "L6", "L0", "L1", "L2"];

    /// <summary>
    /// The label starts as "?", so a number found there later was written by the screen.
    /// </summary>
    private const string Template =
        "{'name': 'Level Button', 'components': [{'type': 'RectTransform'}, {'type': 'Image'}, {'type': 'Button'}], " +
        "'children': [{'name': 'Label', 'components': [{'type': 'RectTransform'}, {'type': 'Text', 'fields': {'text': '?'}}]}]}";

    private LevelFlowContent flow = new(TenLevels);
    /// <summary>
    /// Filled in by Start, which a test has to call before it uses any of these objects.
    /// </summary>
    private SceneObject menu = null!;
    private SceneObject grid = null!;
    private LevelSelectUI select = null!;

    private HeadlessHost Host => flow.Host!;

    public void Dispose() => flow.Dispose();

    private void Start(string template = Template, int[]? finished = null)
    {
        flow.Write("prefabs/LevelButton.json", template);
        flow.Start();
        if (finished is not null)
        {
            // Finishing a level unlocks the next one: a finished index of 3 stores 4, which opens
            // indexes 0 to 4. Without the argument nothing is stored, as on a fresh install.
            Host.Engine.Saves.Save("MaxUnlockedLevel", finished.Max() + 1);
        }

        flow.LoadStart();
        flow.RunUntilStarted("L0");

        menu = new SceneObject("Level Select");
        // Kept inactive until Open, because the component must have its template and parent before
        // it is enabled.
        menu.SetActive(false);
        grid = new SceneObject("Grid");
        grid.Transform.SetParent(menu.Transform);
        grid.AddComponent<RectTransform>();
        select = menu.AddComponent<LevelSelectUI>();
        Set("buttonTemplate", new Prefab("prefabs/LevelButton.json", Path.Combine(flow.ContentRoot, "prefabs", "LevelButton.json")));
        Set("buttonParent", grid.Transform);
    }

    /// <summary>
    /// Writes to the component held in select, so it can only be called after that has been added.
    /// A wrong field name fails here at once.
    /// </summary>
    private void Set(string field, object? value) => AuthoredFields.Find(typeof(LevelSelectUI), field)!.SetValue(select, value);

    /// <summary>Opens the menu and runs the frame out, so that the buttons a rebuild removed are gone.</summary>
    private void Open()
    {
        menu.SetActive(true);
        Host.Step();
    }

    /// <summary>
    /// Reads the grid's present children in order, so a list taken before a rebuild goes stale.
    /// </summary>
    private List<SceneObject> Buttons() => Enumerable.Range(0, grid.Transform.ChildCount).Select(i => grid.Transform.GetChild(i).Owner).ToList();

    [Fact]
    public void AFreshInstall_ShowsOneNumberedButtonPerLevel_OnlyTheFirstPressable()
    {
        Start();
        Open();
        List<SceneObject> buttons = Buttons();
        Assert.Equal(Enumerable.Range(0, 10).Select(i => $"btn_Level_{i}"), buttons.Select(b => b.Name));
        // Names count from 0 and labels from 1: btn_Level_0 shows "1".
        Assert.Equal(Enumerable.Range(1, 10).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            buttons.Select(b => b.GetComponentInChildren<Text>()!.text));
        Assert.Equal([true, false, false, false, false, false, false, false, false, false], buttons.Select(b => b.GetComponent<Button>()!.interactable));
    }

    [Fact]
    public void AfterTheFourthLevelWasFinished_TheFirstFiveArePressable()
    {
        Start(finished: [3]);
        Open();
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i <= 4), Buttons().Select(b => b.GetComponent<Button>()!.interactable));
    }

    [Fact]
    public void OpeningTwice_LeavesOneSetOfButtons_LaidOutInAGrid()
    {
        Start();
        var layout = grid.AddComponent<GridLayout>();
        layout.columns = 5;
        Open();
        menu.SetActive(false);
        // The second activation rebuilds the buttons; if the first set stayed, there would be 20.
        Open();

        List<SceneObject> buttons = Buttons();
        Assert.Equal(10, buttons.Count);
        var places = buttons.Select(b => b.GetComponent<RectTransform>()!.anchoredPosition).ToList();
        Assert.Equal(10, places.Distinct().Count());
        // With five columns, indexes 0 to 4 share the first row and 5 starts the next, which has
        // the smaller Y because it lies lower.
        Assert.Equal(places[0].Y, places[4].Y);
        Assert.True(places[5].Y < places[0].Y);
    }

    [Fact]
    public void AnEmptyLevelList_RemovesTheOldButtons_AndMakesNone()
    {
        Start();
        Open();
        // Replaces the running manager's list while the menu is open, so RefreshButtons has to be
        // called by hand.
        AuthoredFields.Find(typeof(LevelManager), "levels")!.SetValue(LevelManager.Instance, new List<Snarevale.Level.Level>());
        select.RefreshButtons();
        // Removed buttons are gone only once the frame has run out.
        Host.Step();
        Assert.Empty(Buttons());
    }

    [Fact]
    public void PressingALevel_LoadsItEvenDuringAnotherTransition_AndClosesTheMenu()
    {
        Start(finished: [3]);
        Open();
        // Starts a transition on purpose, so the press below arrives in the middle of it.
        LevelManager.Instance!.ReloadCurrentLevel();
        Assert.True(LevelManager.Instance.IsTransitioning);

        Buttons()[2].GetComponent<Button>()!.onClick.Invoke();
        Assert.False(menu.ActiveSelf);
        // The chosen index is saved at the press, before L2 has started. The default of -1 would
        // show that nothing was stored.
        Assert.Equal(2, Host.Engine.Saves.Load("CurrentLevelIndex", -1));
        flow.RunUntilStarted("L2");
    }

    [Fact]
    public void ATemplateWithoutAButton_LeavesNamedLabelledObjects_WithAnErrorPerLevel()
    {
        Start("{'name': 'Plain', 'components': [{'type': 'RectTransform'}, {'type': 'Text'}]}");
        Open();
        Assert.Equal(10, Buttons().Count);
        // The text sits on the template's root here, so the label search must include the object
        // itself; index 2 shows "3".
        Assert.Equal("3", Buttons()[2].GetComponent<Text>()!.text);
        Assert.Equal(10, Host.LogSink.Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("[LevelSelectUI] Button template has no Button", StringComparison.Ordinal)));
    }

    [Fact]
    public void ATemplateWithoutALabel_WarnsPerLevel_AndStillMakesWorkingButtons()
    {
        Start("{'name': 'Bare', 'components': [{'type': 'RectTransform'}, {'type': 'Image'}, {'type': 'Button'}]}");
        Open();
        Assert.Equal(10, Buttons().Count);
        Assert.Equal(10, Host.LogSink.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("[LevelSelectUI] Button template has no text label", StringComparison.Ordinal)));
        // The missing label costs only the number; the lock state is still set, and the first
        // level is open.
        Assert.True(Buttons()[0].GetComponent<Button>()!.interactable);
    }

    [Theory]
    [InlineData("buttonTemplate", "[LevelSelectUI] Button template is not assigned!")]
    [InlineData("buttonParent", "[LevelSelectUI] Button parent is not assigned!")]
    public void AMissingSetting_IsAnError_AndTheExistingButtonsStay(string field, string error)
    {
        Start();
        Open();
        menu.SetActive(false);
        // The setting is cleared while the menu is closed, so the next opening meets the null. The
        // rebuild has to stop before it removes the ten buttons already there.
        Set(field, null);
        Open();
        Assert.True(Host.LogSink.Contains(LogLevel.Error, error));
        Assert.Equal(10, Buttons().Count);
    }
}
