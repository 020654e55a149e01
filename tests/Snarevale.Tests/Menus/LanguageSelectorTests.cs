/*
 * Tests how a language choice is applied, saved and restored, using a small set of three locales
 * written to temporary content. A new host needs some frames before its localization is
 * initialized, and a choice made earlier has to wait for that. The choice is kept in the
 * preferences under "SelectedLanguage". Restart builds a second host over the same data folder,
 * which is how the tests see what was really stored.
 */
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Tests.Support;
using Snarevale.UI;

namespace Snarevale.Tests.Menus;

/// <summary>The language buttons over the real localization system, its initialization and the preference store.</summary>
public sealed class LanguageSelectorTests : IDisposable
{
    private readonly TempContent content = new();
    /// <summary>
    /// Belongs to the test and not to one host, so the preferences in it outlive a restart. The
    /// random name keeps test runs apart.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "snarevale-lang-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost host;

    public LanguageSelectorTests()
    {
        content.Write("localization/locales.json",
            "{ 'fallback': 'en', 'locales': [{ 'code': 'en', 'name': 'English' }, { 'code': 'tr', 'name': 'Türkçe' }, { 'code': 'pt-BR', 'name': 'Português' }] }");
        content.Write("localization/UI/en.json", "{ 'menu.title': 'Paused' }");
        content.Write("localization/UI/tr.json", "{ 'menu.title': 'Duraklatıldı' }");
        content.Write("localization/UI/pt-BR.json", "{ 'menu.title': 'Pausado' }");
        host = new HeadlessHost(dataDir, content.Root);
    }

    public void Dispose()
    {
        host.Dispose();
        content.Dispose();
        try
        {
            // A folder that was not created raises DirectoryNotFoundException, which is an
            // IOException, so the clean-up passes over it.
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string? Selected => host.Engine.Localization.SelectedLocale?.Code;

    private static LanguageSelector NewSelector() => new SceneObject("Language Selector").AddComponent<LanguageSelector>();

    /// <summary>
    /// Swaps in a new host with the same data and content folders. Selectors made earlier belong to
    /// the old host, so a test has to call NewSelector again afterwards.
    /// </summary>
    private void Restart()
    {
        host.Shutdown();
        host.Dispose();
        host = new HeadlessHost(dataDir, content.Root);
    }

    [Fact]
    public void FirstStart_WithoutASavedChoice_KeepsTheSystemsLocale_AndSavesNothing()
    {
        NewSelector();
        // Four frames are enough for a chosen language to take effect in the other tests, so five
        // would show an unwanted change.
        host.Step(5);
        Assert.Equal("en", Selected);
        Assert.False(host.Engine.Prefs.HasKey("SelectedLanguage"));
        Assert.DoesNotContain(host.LogSink.Lines, l => l.Text.StartsWith("[LanguageSelector]", StringComparison.Ordinal));
    }

    [Fact]
    public void APressBeforeTheInitializationCompletes_AppliesOnceItDoes_AndTheChoiceSurvivesARestart()
    {
        LanguageSelector selector = NewSelector();
        // Pressed before the first frame, while "en" is still selected; the selector has to
        // remember the request.
        selector.SetTurkish();
        Assert.False(host.Engine.Localization.IsInitialized);
        Assert.Equal("en", Selected);

        Assert.True(host.RunUntil(() => host.Engine.Localization.IsInitialized));
        // One more frame after the initialization lets the waiting change go through.
        host.Step();
        Assert.Equal("tr", Selected);
        Assert.Equal("tr", host.Engine.Prefs.GetString("SelectedLanguage"));
        Assert.Equal("tr", selector.GetCurrentLanguageCode());

        Restart();
        NewSelector();
        // The new host begins with the fallback, and the saved "tr" is applied only in the frames
        // that follow.
        Assert.Equal("en", Selected);
        host.Step(4);
        Assert.Equal("tr", Selected);
        Assert.Equal("Duraklatıldı", host.Engine.Localization.GetString("UI", "menu.title"));
    }

    [Theory]
    [InlineData("pt")] // the locale is "pt-BR": a bare language code does not match a code with a country part
    [InlineData("TR")] // codes match case for case
    [InlineData("xx")]
    [InlineData("")]
    public void ACodeWithoutAnExactlyMatchingLocale_ChangesAndSavesNothing_WithAWarning(string code)
    {
        LanguageSelector selector = NewSelector();
        // Turkish is chosen first so that an unchanged selection can be told from a fall back to
        // "en".
        selector.SetTurkish();
        host.Step(4);
        selector.SetLanguage(code);
        host.Step(2);

        Assert.Equal("tr", Selected);
        Assert.Equal("tr", host.Engine.Prefs.GetString("SelectedLanguage"));
        Assert.True(host.LogSink.Contains(LogLevel.Warning, "[LanguageSelector] Locale not found: " + code));
    }

    [Fact]
    public void ASavedCodeThatNoLongerMatches_WarnsAtEveryStart_AndStaysSaved()
    {
        host.Engine.Prefs.SetString("SelectedLanguage", "pt");
        host.Engine.Prefs.Flush();
        // The second round shows that the first start did not remove or replace the code it could
        // not match.
        for (int run = 0; run < 2; run++)
        {
            Restart();
            NewSelector();
            host.Step(4);
            Assert.Equal("en", Selected);
            // The log sink is the new host's own, so the count is one per start and does not add
            // up over the rounds.
            Assert.Equal(1, host.LogSink.Count("[LanguageSelector] Locale not found: pt"));
            Assert.Equal("pt", host.Engine.Prefs.GetString("SelectedLanguage"));
        }
    }

    [Fact]
    public void AnObjectDeactivatedBeforeTheInitializationCompletes_DropsThePendingChange()
    {
        LanguageSelector selector = NewSelector();
        selector.SetTurkish();
        // The change is still waiting at this point. Deactivating the owner ends the wait, so
        // nothing is applied and nothing reaches the preferences.
        selector.Owner.SetActive(false);
        host.Step(4);
        Assert.Equal("en", Selected);
        Assert.False(host.Engine.Prefs.HasKey("SelectedLanguage"));
    }

    [Fact]
    public void ClearingTheSavedChoice_RemovesItFromTheStore_SoTheNextStartKeepsTheDefault()
    {
        LanguageSelector selector = NewSelector();
        selector.SetTurkish();
        host.Step(4);
        selector.ClearSavedLanguage();
        Assert.False(host.Engine.Prefs.HasKey("SelectedLanguage"));

        // Checking the key alone would only show this host's state; a restart shows that the
        // stored value is gone too.
        Restart();
        NewSelector();
        host.Step(4);
        Assert.Equal("en", Selected);
    }

    [Fact]
    public void WithNoLocaleSelected_TheCurrentCodeIsEnglish()
    {
        // The fallback names a locale that the empty list lacks, so none gets selected and "en"
        // must come from the selector itself.
        content.Write("localization/locales.json", "{ 'fallback': 'en', 'locales': [] }");
        Restart();
        LanguageSelector selector = NewSelector();
        Assert.Null(host.Engine.Localization.SelectedLocale);
        Assert.Equal("en", selector.GetCurrentLanguageCode());
    }
}
