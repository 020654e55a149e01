/*
 * Checks the string tables as the host's engine has loaded them, taking English as the reference
 * for the other languages. One test fixes the languages and their order, one compares keys and
 * looks for blank texts, and one compares the use of the {0} placeholder.
 */
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Localization;

namespace Snarevale.Tests.Content;

/// <summary>The game's own string tables: the eleven languages, every table complete in each.</summary>
public sealed class StringTableTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private LocalizationSystem Loc => host.Engine.Localization;

    [Fact]
    public void TheElevenLanguages_AreListed_InTheMenuOrder()
    {
        Assert.Equal(["en", "tr", "ja", "ko", "es", "pt", "de", "fr", "ru", "hi", "it"], Loc.AvailableLocales.Select(l => l.Code));
        Assert.Equal("en", Loc.FallbackCode);
        Assert.Empty(Loc.Errors);
    }

    [Fact]
    public void EveryTable_HoldsTheSameEntriesInEveryLanguage_NoneEmpty()
    {
        var problems = new List<string>();
        Assert.NotEmpty(Loc.TableNames);
        // Problems are gathered over all tables and languages and reported together, so one run
        // shows everything left to translate.
        foreach (string table in Loc.TableNames)
        {
            var english = Loc.GetEntries(table, "en")!;
            foreach (Locale locale in Loc.AvailableLocales)
            {
                var entries = Loc.GetEntries(table, locale.Code);
                if (entries is null)
                {
                    problems.Add($"localization/{table}/{locale.Code}.json is missing or unreadable");
                    // Without entries there is nothing to compare, so the loop moves on to the
                    // next language.
                    continue;
                }

                string file = $"localization/{table}/{locale.Code}.json";
                // Keys are compared both ways, to catch entries a language lacks and entries
                // English does not have. English also passes through here, where only the blank
                // check can report it.
                problems.AddRange(english.Keys.Except(entries.Keys).Select(k => $"{file}: entry '{k}' is missing (en has \"{english[k]}\")"));
                problems.AddRange(entries.Keys.Except(english.Keys).Select(k => $"{file}: entry '{k}' is not in localization/{table}/en.json"));
                problems.AddRange(entries.Where(e => string.IsNullOrWhiteSpace(e.Value)).Select(e => $"{file}: entry '{e.Key}' is empty"));
            }
        }

        Assert.True(problems.Count == 0, $"{problems.Count} problem(s) in the string tables:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void FormatEntries_KeepTheirPlaceholders_InEveryLanguage()
    {
        foreach (string table in Loc.TableNames)
        {
            foreach (var (key, text) in Loc.GetEntries(table, "en")!)
            {
                bool hasArgument = text.Contains("{0}", StringComparison.Ordinal);
                foreach (Locale locale in Loc.AvailableLocales)
                {
                    string other = Loc.GetEntries(table, locale.Code)![key];
                    // The placeholder must be present in both texts or in neither; its position
                    // and number of uses are free.
                    Assert.True(hasArgument == other.Contains("{0}", StringComparison.Ordinal), $"{table}/{locale.Code}/{key}: '{other}'");
                }
            }
        }
    }
}
