/*
 * Checks language detection, string lookup with its fallbacks, and the text component that follows
 * the selected language. Each test gets its own temporary content folder with three locales and
 * one table, 'UI'. Tests that damage a file do so before they first use Loc, so that the system
 * reads the damaged version. Problems are verified twice over, in the system's error list or the
 * log and in the text that is shown instead.
 */
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Localization;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Scenes;
using Snarevale.Platform.UI;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Localization;

public sealed class LocalizationTests : IDisposable
{
    private readonly TempContent content = new();

    /// <summary>
    /// The Turkish table leaves out 'only.en' on purpose: it is the entry that has to fall back to
    /// English.
    /// </summary>
    public LocalizationTests()
    {
        content.Write("localization/locales.json",
            "{ 'fallback': 'en', 'locales': [{ 'code': 'en', 'name': 'English' }, { 'code': 'tr', 'name': 'Türkçe' }, { 'code': 'pt-BR', 'name': 'Português' }] }");
        content.Write("localization/UI/en.json", "{ 'title': 'Menu', 'only.en': 'English only' }");
        content.Write("localization/UI/tr.json", "{ 'title': 'Menü' }");
        content.Write("localization/UI/pt-BR.json", "{ 'title': 'Menu', 'only.en': 'Só inglês' }");
    }

    public void Dispose() => content.Dispose();

    private LocalizationSystem Loc => content.Host.Engine.Localization;

    /// <summary>
    /// LC_ALL outranks LC_MESSAGES, which outranks LANG, and the first one set decides alone.
    /// 'sr_RS@latin' is cut down to 'sr'. 'C' and 'POSIX' name no language and give null, and POSIX
    /// in LC_ALL does so even though LANG holds French.
    /// </summary>
    [Theory]
    [InlineData(null, null, "tr_TR.UTF-8", "tr")]
    [InlineData("ja_JP.UTF-8", null, "en_US.UTF-8", "ja")]
    [InlineData(null, "ko_KR", "de_DE", "ko")]
    [InlineData(null, null, "hi_IN", "hi")]
    [InlineData(null, null, "sr_RS@latin", "sr")]
    [InlineData(null, null, "C.UTF-8", null)]
    [InlineData("POSIX", null, "fr_FR", null)]
    [InlineData(null, null, null, null)]
    public void SystemLanguage_IsTheLanguagePartOfTheStrongestSetVariable(string? lcAll, string? lcMessages, string? lang, string? expected)
    {
        // Holds exactly the three variables, so a lookup of any other name throws and fails the
        // test.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, SystemLanguage.Detect(name => env[name]));
    }

    [Theory]
    [InlineData("tr", "tr")]
    [InlineData("pt", "en")] // "pt-BR" is another code: a bare language does not match it.
    [InlineData("xx", "en")]
    [InlineData(null, "en")]
    public void FirstLocale_FollowsTheSystemLanguage_ElseTheFallback(string? system, string expected)
    {
        // Built directly with the language passed in, so the result does not depend on the machine
        // that runs the test.
        var loc = new LocalizationSystem(new ContentLibrary(content.Root), system);
        Assert.Equal(expected, loc.SelectedLocale!.Code);
    }

    /// <summary>
    /// Lookups read their table on demand and work before the first frame, while the flag turns
    /// true only on the second step. Code that waits for the flag must expect that delay.
    /// </summary>
    [Fact]
    public void Initialization_CompletesOnTheFrameAfterTheFirst_WhileLookupsWorkAtOnce()
    {
        Assert.Equal("Menu", Loc.GetString("UI", "title"));
        Assert.False(Loc.IsInitialized);
        content.Host.Step();
        Assert.False(Loc.IsInitialized);
        content.Host.Step();
        Assert.True(Loc.IsInitialized);
        Assert.Empty(Loc.Errors);
    }

    /// <summary>
    /// With Turkish selected, 'title' is found directly, 'only.en' comes from the English table,
    /// and 'nowhere' is in neither, so its key is shown. An unknown table also yields the key. Each
    /// of these gaps has its own warning text.
    /// </summary>
    [Fact]
    public void MissingEntry_FallsBackToEnglish_ThenToTheKey_WarningOncePerEntry()
    {
        Loc.SelectedLocale = Loc.GetLocale("tr");
        Assert.Equal("Menü", Loc.GetString("UI", "title"));
        Assert.Equal("English only", Loc.GetString("UI", "only.en"));
        Assert.Equal("English only", Loc.GetString("UI", "only.en"));
        Assert.Equal("nowhere", Loc.GetString("UI", "nowhere"));
        Assert.Equal("x", Loc.GetString("Nope", "x"));

        // The entry was looked up twice above, yet one warning is expected.
        LogSinkAssert(LogLevel.Warning, "[Localization] Entry 'only.en' is missing from 'localization/UI/tr.json': showing the en text.", 1);
        LogSinkAssert(LogLevel.Warning,
            "[Localization] Entry 'nowhere' is missing from 'localization/UI/tr.json' and from 'localization/UI/en.json': showing its key.", 1);
        LogSinkAssert(LogLevel.Warning, "[Localization] There is no string table 'Nope' (no folder 'localization/Nope'): 'x' shows as its key.", 1);

        // Back and forth between languages warns no more for the same entry.
        Loc.SelectedLocale = Loc.GetLocale("en");
        Loc.SelectedLocale = Loc.GetLocale("tr");
        Assert.Equal("English only", Loc.GetString("UI", "only.en"));
        LogSinkAssert(LogLevel.Warning, "[Localization] Entry 'only.en' is missing from 'localization/UI/tr.json': showing the en text.", 1);
    }

    /// <summary>
    /// Covers a table cut off in the middle, one whose root is an array, one with a number as text,
    /// and one that is missing. In all four the error names the file, and 'title' is then treated
    /// as a missing entry and shown in English.
    /// </summary>
    [Theory]
    [InlineData("{ 'title': 'Menü', ", "String table 'localization/UI/tr.json' could not be read")]
    [InlineData("[ 'Menü' ]", "String table 'localization/UI/tr.json' could not be read")]
    [InlineData("{ 'title': 3 }", "String table 'localization/UI/tr.json', entry 'title': the text must be a string")]
    [InlineData(null, "String table 'localization/UI/tr.json' is missing.")]
    public void BrokenTable_IsNamed_InitializationStillCompletes_AndItsEntriesShowInEnglish(string? file, string problem)
    {
        string path = Path.Combine(content.Root, "localization/UI/tr.json");
        if (file is null)
        {
            File.Delete(path);
        }
        else
        {
            content.Write("localization/UI/tr.json", file);
        }

        Loc.SelectedLocale = Loc.GetLocale("tr");
        // Two frames are what initialization takes with intact files, so a broken table must not
        // hold it up.
        content.Host.Step(2);

        Assert.True(Loc.IsInitialized);
        Assert.Contains(Loc.Errors, e => e.StartsWith(problem, StringComparison.Ordinal));
        Assert.Contains(content.Host.LogSink.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("[Localization] " + problem, StringComparison.Ordinal));
        Assert.Equal("Menu", Loc.GetString("UI", "title"));
        Assert.Contains(content.Host.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'title' is missing from 'localization/UI/tr.json'", StringComparison.Ordinal));
    }

    [Fact]
    public void BrokenLocaleList_LeavesEnglishAlone_WithAnError()
    {
        content.Write("localization/locales.json", "{ 'locales': ");
        // Without a readable list only English is offered, although the Turkish and Portuguese
        // tables are still on disk. The English table itself keeps working.
        Assert.Equal(["en"], Loc.AvailableLocales.Select(l => l.Code));
        Assert.Equal("Menu", Loc.GetString("UI", "title"));
        Assert.Contains(Loc.Errors, e => e.StartsWith("'localization/locales.json' could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void LocalizedText_ShowsItsEntry_AndFollowsEveryChangeOfLocale_WhileEnabled()
    {
        HeadlessHost host = content.Host;
        var label = new SceneObject("label").AddComponent<Text>();
        var localized = label.Owner.AddComponent<LocalizedText>();
        localized.SetEntry("UI", "title");
        Assert.Equal("Menu", label.text);

        Loc.SelectedLocale = Loc.GetLocale("tr");
        Assert.Equal("Menü", label.text);

        // While disabled the component misses the change back to English and keeps the Turkish
        // text; enabling it must fetch the current text, since no further change of locale will
        // arrive.
        localized.Enabled = false;
        Loc.SelectedLocale = Loc.GetLocale("en");
        Assert.Equal("Menü", label.text);
        localized.Enabled = true;
        Assert.Equal("Menu", label.text);

        // The same text comes back as the same string, so a label that did not change is not drawn anew.
        string before = label.text;
        localized.Refresh();
        Assert.Same(before, label.text);
        host.Step();
    }

    /// <summary>
    /// Both the table and the entry name are needed; null or either one left blank counts as empty,
    /// and an empty reference yields an empty string and not a key.
    /// </summary>
    [Fact]
    public void LocalizedString_IsSetOnlyWithATableAndAnEntry()
    {
        Assert.True(LocalizedString.IsEmpty(null));
        Assert.True(LocalizedString.IsEmpty(new LocalizedString("UI", "")));
        Assert.True(LocalizedString.IsEmpty(new LocalizedString("", "title")));
        Assert.False(LocalizedString.IsEmpty(new LocalizedString("UI", "title")));
        // Read only to bring up the host: the string below is given no localization system and
        // relies on the running engine's.
        _ = content.Host;
        Assert.Equal("Menu", new LocalizedString("UI", "title").GetLocalizedString());
        Assert.Equal(string.Empty, new LocalizedString().GetLocalizedString());
    }

    /// <summary>
    /// Compares level and full text exactly and counts the matches, so both a missing warning and a
    /// repeated one fail.
    /// </summary>
    private void LogSinkAssert(LogLevel level, string text, int count) =>
        Assert.Equal(count, content.Host.LogSink.Lines.Count(l => l.Level == level && l.Text == text));
}
