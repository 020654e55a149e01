/*
 * Plays the hint button through its states: locked, unlocked by a rewarded ad, and panel open or
 * closed. The constructor fills the fixture's content folder, a test then starts the scene,
 * presses the button through its click event and lets the fake ad service finish, close or
 * withhold the ad. Results are read from the button's picture, the panel's text and the saved flag
 * of the level. The last test leaves the fixture's scene aside and runs the game's own content.
 */
using Managers;
using Snarevale.Level;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Services;
using Snarevale.Platform.UI;

namespace Snarevale.Tests.Services;

public sealed class HintSystemTests : IDisposable
{
    /// <summary>
    /// The plain message 'Jump late' differs from the table's 'Jump late (table)', so the text in
    /// the panel tells which of the two sources was used.
    /// </summary>
    private const string HintObject = ", {'prefab': 'prefabs/HintButton.json', 'overrides': [{'object': '', 'component': 'HintSystem', " +
        "'fields': {'hintMessage': 'Jump late', 'debugMode': true, 'localizedHintMessage': {'table': 'Hints', 'entry': 'hint.Test'}}}]}";

    private readonly AdsFixture fx = new(HintObject);

    /// <summary>
    /// Runs before each test, as xUnit makes a new instance per test; the files must lie in the
    /// content folder before fx.Start loads the scene that uses them.
    /// </summary>
    public HintSystemTests()
    {
        CopyFromTheGame(fx.ContentRoot, "localization/locales.json");

        foreach (string code in new[] { "en", "tr", "ja", "ko", "es", "pt", "de", "fr", "ru", "hi", "it" })
        {
            string target = Path.Combine(fx.ContentRoot, "localization", "Hints", code + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Only German gets a text of its own, so a switch to 'de' is visible in the panel
            // while the other languages share one text.
            File.WriteAllText(target, code == "de" ? "{\"hint.Test\": \"Spät springen\"}" : "{\"hint.Test\": \"Jump late (table)\"}");
        }
    }

    public void Dispose() => fx.Dispose();

    /// <summary>The hint button's prefab and pictures (and any further files) from the game's own content.</summary>
    private static void CopyFromTheGame(string contentRoot, params string[] more)
    {
        foreach (string file in new[] { "prefabs/HintButton.json", "sprites/hint.png", "sprites/hint_ad.png" }.Concat(more))
        {
            string target = Path.Combine(contentRoot, file);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // File.Copy without the overwrite flag throws if the target exists, so a file may be
            // copied only once into each content root.
            File.Copy(Path.Combine(ContentLocator.Find(), file), target);
        }
    }

    /// <summary>
    /// Looked up at each use and not kept in a field, so the helpers built on it find the hint of
    /// the scene that is live after a restart too.
    /// </summary>
    private HintSystem Hint => fx.Host.Engine.FindObjectOfType<HintSystem>()!;

    private Button HintButton => Hint.Owner.GetComponentInChildren<Button>()!;

    private string ButtonSprite => HintButton.GetComponent<Image>()!.sprite!.ContentPath;

    private string PanelText => Hint.Owner.Transform.Find("Hint Panel/Hint Text")!.Owner.GetComponent<Text>()!.text;

    private void Press() => HintButton.onClick.Invoke();

    [Fact]
    public void FirstPress_WatchedToTheReward_UnlocksForGood_ChangesThePicture_AndOpensTheHint_AndARestartKeepsIt()
    {
        fx.Start();
        Assert.Equal("sprites/hint_ad.png", ButtonSprite);
        Assert.False(Hint.IsPanelShown);

        Press();
        // The press alone unlocks nothing; the flag, the new picture and the open panel come only
        // when the ad reaches its reward.
        Assert.False(Hint.IsUnlocked);
        fx.Ads.WatchToEnd(AdFormat.Rewarded);

        Assert.True(Hint.IsUnlocked);
        Assert.True(fx.Host.Engine.Saves.Load("level_0_hint_watched", false));
        Assert.Equal("sprites/hint.png", ButtonSprite);
        Assert.True(Hint.IsPanelShown);
        Assert.Equal("Jump late (table)", PanelText);
        Press();
        Assert.False(Hint.IsPanelShown);

        // The next attempt starts hidden and unlocked; a press shows the hint without an ad.
        fx.Restart();
        Assert.Equal("sprites/hint.png", ButtonSprite);
        Assert.False(Hint.IsPanelShown);
        // Counted just before the press, so ads shown earlier in the test do not matter to the
        // comparison.
        int shows = fx.Ads.Shows.Count;
        Press();
        Assert.True(Hint.IsPanelShown);
        Assert.Equal(shows, fx.Ads.Shows.Count);
    }

    [Fact]
    public void AdClosedBeforeItsReward_ChangesNothing_AndWithNoAdReadyAPressDoesNothing()
    {
        // With loads held back the first press finds no ad and shows none. CompleteLoad makes one
        // ready, so the second press does show it, and closing it early must leave the hint locked
        // and no flag in the save.
        fx.Start(f => f.Ads.FillsAtOnce = false);

        Press();
        Assert.Empty(fx.Ads.Shows);

        fx.Ads.CompleteLoad(AdFormat.Rewarded);
        Press();
        fx.Ads.CloseEarly(AdFormat.Rewarded);

        Assert.False(Hint.IsUnlocked);
        Assert.False(Hint.IsPanelShown);
        Assert.False(fx.Host.Engine.Saves.HasKey("level_0_hint_watched"));
        Assert.Equal("sprites/hint_ad.png", ButtonSprite);
    }

    [Fact]
    public void TheHintText_FollowsTheSelectedLanguageAtEveryShowing()
    {
        fx.Start();
        Press();
        fx.Ads.WatchToEnd(AdFormat.Rewarded);
        // The reward has already opened the panel, so this press closes it; the press after the
        // language change is then a new showing, which reads the text again.
        Press();

        var loc = fx.Host.Engine.Localization;
        loc.SelectedLocale = loc.GetLocale("de");
        Press();

        Assert.Equal("Spät springen", PanelText);
    }

    [Fact]
    public void WithoutAnAdsManager_TheHintIsGrantedAtOnce_WithAnError()
    {
        fx.Start();
        Component.Destroy(fx.Manager.Owner);
        // A frame passes between the destruction and the press, so that the press finds no
        // AdsManager.Instance and takes the branch that unlocks without an ad.
        fx.Host.Step();

        Press();

        Assert.True(fx.Host.LogSink.Contains(LogLevel.Error, "[HintSystem] AdsManager.Instance is null! Cannot show rewarded ad."));
        Assert.True(Hint.IsUnlocked);
        Assert.True(Hint.IsPanelShown);
    }

    [Fact]
    public void Inactive_HidesTheButtonAndPanel_AndReadsNoFlag()
    {
        // The replaced text must match HintObject to the letter: Replace returns the string
        // unchanged when it finds nothing, and the hint would then stay active.
        using var inactive = new AdsFixture(HintObject.Replace("'debugMode': true", "'isActive': false", StringComparison.Ordinal));
        CopyFromTheGame(inactive.ContentRoot);

        inactive.Start();
        HintSystem hint = inactive.Host.Engine.FindObjectOfType<HintSystem>()!;

        Assert.False(hint.Owner.Transform.Find("Hint Button")!.Owner.ActiveSelf);
        Assert.False(hint.IsPanelShown);
        Assert.False(hint.IsUnlocked);
    }

    [Fact]
    public void InTheGame_TheHintOfTheCurrentLevelIsKeptUnderItsOwnIndex()
    {
        using var game = new HeadlessHost();
        Assert.NotNull(game.LoadScene("Start"));
        game.StepSeconds(1f);
        LevelManager.Instance!.LoadLevel(3);
        // Loading takes several frames, so the test waits for the scene's name, for at most 5
        // seconds, and then one more second before it looks for the hint.
        Assert.True(game.RunUntil(() => game.Engine.Scenes.ActiveScene.Name == "Level3", 5f));
        game.StepSeconds(1f);
        HintSystem hint = game.Engine.FindObjectOfType<HintSystem>()!;

        hint.Owner.GetComponentInChildren<Button>()!.onClick.Invoke();
        game.Fakes.Ads.WatchToEnd(AdFormat.Rewarded);

        // The number in the key is that of the current level: level 3 writes level_3_hint_watched,
        // while the fixture's scene above uses level_0_hint_watched.
        Assert.True(game.Engine.Saves.Load("level_3_hint_watched", false));
        Assert.False(game.Engine.Saves.HasKey("level_0_hint_watched"));
        Assert.True(hint.IsPanelShown);
    }
}
