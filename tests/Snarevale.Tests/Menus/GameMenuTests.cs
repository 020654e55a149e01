/*
 * Plays through the shipped start scene on a headless host to check the in-game menu, its pausing
 * of play, the level screen and the language buttons. The constructor brings the game into Level0
 * first, and the tests then send key taps and mouse clicks through the host's input. Results are
 * read from the live scene objects, found by their path below the menu, so renaming an object in
 * the scene breaks these tests.
 */
using System.Globalization;
using System.Numerics;
using Snarevale.Level;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Input;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Objects;
using Snarevale.Platform.UI;
using Snarevale.UI;

namespace Snarevale.Tests.Menus;

/// <summary>The game's own start scene and its menu, driven with the keyboard and the mouse as a player would.</summary>
public sealed class GameMenuTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public GameMenuTests()
    {
        Assert.NotNull(host.LoadScene("Start"));
        // The start scene moves on to Level0 by itself; 2 seconds is the limit for that, not a
        // fixed wait.
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == "Level0", 2f));
        host.StepSeconds(1.2f);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// There is an instance only once the scene has loaded, which the constructor sees to before a
    /// test body runs.
    /// </summary>
    private GameMenu Menu => GameMenu.Instance!;

    /// <summary>
    /// Throwing with the path names the missing object in the test report, where a null would only
    /// fail later without saying which one.
    /// </summary>
    private Transform Find(string path) => Menu.Transform.Find(path) ?? throw new InvalidOperationException(path + " is missing");

    private Button ButtonAt(string path) => Find(path).Owner.GetComponent<Button>()!;

    private string LabelOf(string path) => Find(path).Owner.GetComponentInChildren<Text>()!.text;

    private void TapKey(Key key)
    {
        host.Input.Tap(key);
        host.Step(2);
    }

    private void ClickOn(Component target)
    {
        // The click goes to the middle of the target's screen rectangle: X 100 and width 40 give
        // 120. Moving, pressing and releasing get a frame of their own, so the UI sees them as
        // separate input states.
        UiRect r = target.Owner.GetComponent<RectTransform>()!.GetScreenRect();
        host.Input.SetMouse(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        host.Step();
        host.Input.MouseDown();
        host.Step();
        host.Input.MouseUp();
        host.Step();
    }

    [Fact]
    public void Escape_OpensTheMenuAndPausesPlay_AndClosesItAgain()
    {
        float before = host.Time;
        TapKey(Key.Escape);
        Assert.True(Menu.IsOpen);
        Assert.True(host.Engine.Time.IsPlayPaused);
        host.Step(30);
        // The reference is taken after 30 paused frames, so the next 30 must leave the play time
        // exactly where it was.
        float paused = host.Time;
        host.Step(30);
        Assert.Equal(paused, host.Time);

        TapKey(Key.Escape);
        Assert.False(Menu.IsOpen);
        Assert.False(host.Engine.Time.IsPlayPaused);
        host.Step(2);
        Assert.True(host.Time > before);
    }

    [Fact]
    public void TheHudButton_OpensTheMenu_AndResumeClosesIt()
    {
        ClickOn(host.Engine.FindObjectOfType<MenuButton>()!);
        Assert.True(Menu.IsOpen);
        ClickOn(ButtonAt("Panel/Window/Resume"));
        Assert.False(Menu.IsOpen);
        Assert.False(host.Engine.Time.IsPlayPaused);
    }

    [Fact]
    public void AnotherPause_KeepsPlayStopped_AfterTheMenuCloses()
    {
        PauseHold ad = host.Engine.Time.HoldPause("ad");
        TapKey(Key.Escape);
        // The second tap closes the menu and lets go of the menu's own pause, while the hold named
        // "ad" is still in force.
        TapKey(Key.Escape);
        Assert.False(Menu.IsOpen);
        Assert.True(host.Engine.Time.IsPlayPaused);
        ad.Release();
        Assert.False(host.Engine.Time.IsPlayPaused);
    }

    [Fact]
    public void TheLevelScreen_ShowsEveryLevel_LockedOnesUnpressable_AndAChosenLevelLoads()
    {
        // Stored before the menu opens. The value is the highest open index, so 2 leaves levels 0,
        // 1 and 2 pressable.
        host.Engine.Saves.Save("MaxUnlockedLevel", 2);
        TapKey(Key.Escape);
        Transform levels = Find("Panel/Window/Levels");
        int total = LevelManager.Instance!.GetTotalLevels();
        // Compares the same numbers as the next line, but a failure here also prints the logged
        // warnings and errors, which may tell why buttons are missing.
        Assert.True(total == levels.ChildCount, string.Join("\n", host.LogSink.Lines.Where(l => l.Level >= LogLevel.Warning)));
        Assert.Equal(total, levels.ChildCount);
        Assert.Equal(Enumerable.Range(0, total).Select(i => i <= 2), Enumerable.Range(0, total).Select(i => levels.GetChild(i).Owner.GetComponent<Button>()!.interactable));

        // The grid puts every button in its own place inside the window.
        UiRect window = Find("Panel/Window").Owner.GetComponent<RectTransform>()!.GetScreenRect();
        var places = Enumerable.Range(0, total).Select(i => levels.GetChild(i).Owner.GetComponent<RectTransform>()!.GetScreenRect()).ToList();
        // Two buttons at the same position would collapse into one in the distinct list and make
        // the count too small.
        Assert.Equal(total, places.Select(p => (p.X, p.Y)).Distinct().Count());
        Assert.All(places, p => Assert.True(p.X >= window.X && p.X + p.Width <= window.X + window.Width && p.Y >= window.Y && p.Y + p.Height <= window.Y + window.Height, p.ToString()));

        ClickOn(levels.GetChild(5).Owner.GetComponent<Button>()!);
        Assert.True(Menu.IsOpen); // locked: nothing happens
        // Index 2 is the last unlocked level, so this press checks the edge of the allowed range.
        ClickOn(levels.GetChild(2).Owner.GetComponent<Button>()!);
        Assert.False(Menu.IsOpen);
        Assert.False(host.Engine.Time.IsPlayPaused);
        // The menu closes at the press, but the scene changes later, so the host runs on for up to
        // 3 seconds.
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == "Level2", 3f));
        Assert.Equal(2, LevelManager.Instance.CurrentLevelIndex);
    }

    [Fact]
    public void EachLanguageButton_ShowsEveryMenuAndHudLabelInItsLanguage()
    {
        TapKey(Key.Escape);
        Transform languages = Find("Panel/Window/Languages");
        Assert.Equal(11, languages.ChildCount);
        var loc = host.Engine.Localization;
        // The index is used for both the buttons and the available locales, so the two lists must
        // keep the same order.
        for (int i = 0; i < languages.ChildCount; i++)
        {
            ClickOn(languages.GetChild(i).Owner.GetComponent<Button>()!);
            host.Step();
            string code = loc.AvailableLocales[i].Code;
            Assert.Equal(code, loc.SelectedLocale!.Code);
            // A language button carries the locale's own name, whichever language is selected at
            // the moment.
            Assert.Equal(loc.AvailableLocales[i].Name, LabelOf($"Panel/Window/Languages/{languages.GetChild(i).Owner.Name}"));
            Assert.Equal(loc.GetEntries("UI", code)!["menu.title"], LabelOf("Panel/Window/Title"));
            Assert.Equal(loc.GetEntries("UI", code)!["menu.resume"], LabelOf("Panel/Window/Resume"));
            Assert.Equal(loc.GetEntries("UI", code)!["hud.menu"], host.Engine.FindObjectOfType<MenuButton>()!.Owner.GetComponentInChildren<Text>()!.text);
            // The entry is a format string with a place for the number; no death has happened in
            // this run, so 0 is filled in.
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, loc.GetEntries("UI", code)!["hud.deaths"], 0), DeathCounterUI.Instance!.Owner.GetComponentInChildren<Text>()!.text);
            Assert.Equal(code, host.Engine.Prefs.GetString("SelectedLanguage"));
        }

        // Checked after the loop, so a localization warning from any of the languages fails the
        // test.
        Assert.DoesNotContain(host.LogSink.Lines, l => l.Level >= LogLevel.Warning && l.Text.Contains("Localization", StringComparison.Ordinal));
    }
}
