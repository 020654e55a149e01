/*
 * Loads the settings from the content folder, takes their list of secrets and searches other text
 * for them. One test scans the repository's source-like files and the readme; the other plays a
 * headless run with a rewarded ad and scans the captured log and the report file. Both get the
 * values through ShippedSecrets, so neither has to spell one out.
 */
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Services;
using Snarevale.Platform.Services.Local;

namespace Snarevale.Tests.Services;

/// <summary>The build's keys, ad units and app tokens live in the settings file only: not in the code, the log or the reports.</summary>
public sealed class SettingsLeakTests
{
    private static readonly string Content = ContentLocator.Find();

    private static List<string> ShippedSecrets()
    {
        // The lookup answers null for any name, so nothing on the test machine can supply a value
        // through it.
        ServiceSettings shipped = ServiceSettings.Load(Content, _ => null);
        // A settings problem fails here, before a shortened list could let the searches pass.
        Assert.Empty(shipped.Problems);
        return shipped.Secrets.ToList();
    }

    [Fact]
    public void NoShippedValue_AppearsInTheSourceTestsToolsOrReadme()
    {
        string repo = Path.GetFullPath(Path.Combine(Content, ".."));
        List<string> secrets = ShippedSecrets();
        // The separators on both sides make the filter match whole folder names: src/bin/x.cs is
        // skipped, src/robin/x.cs is scanned.
        var files = new[] { "src", "tests", "tools", "bench" }
            .Select(d => Path.Combine(repo, d))
            .Where(Directory.Exists)
            .SelectMany(d => Directory.EnumerateFiles(d, "*", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(f => f.EndsWith(".cs", StringComparison.Ordinal) || f.EndsWith(".py", StringComparison.Ordinal) || f.EndsWith(".json", StringComparison.Ordinal) || f.EndsWith(".sh", StringComparison.Ordinal))
            .Append(Path.Combine(repo, "README.md"));

        // Only the relative path is reported, once per file, so a failure message doesn't print
        // the secret itself.
        var leaks = (from file in files
                     let text = File.ReadAllText(file)
                     from secret in secrets
                     where text.Contains(secret, StringComparison.Ordinal)
                     select Path.GetRelativePath(repo, file)).Distinct().ToList();

        Assert.True(leaks.Count == 0, "settings values found in: " + string.Join(", ", leaks));
    }

    [Fact]
    public void ARunOfTheGame_WithTheStandIns_WritesNoShippedValueToTheLogOrTheReportFile()
    {
        using var host = new HeadlessHost();
        ReportFile report = LocalServices.Install(host.Engine, host.DataDir);
        Assert.NotNull(host.LoadScene("Start"));
        host.StepSeconds(4f);
        Managers.AdsManager.Instance!.TryShowRewarded(() => { });
        // One second more than the ad's length lets it finish, so its report lines exist before
        // they are read.
        host.StepSeconds(LocalAdMediation.RewardedSeconds + 1f);

        string log = string.Join("\n", host.LogSink.Lines.Select(l => l.Text));
        string written = string.Join("\n", report.ReadLines());
        // Shows that the report has content; on empty text the searches below would pass without
        // proving anything.
        Assert.Contains("ad_impression", written, StringComparison.Ordinal);
        foreach (string secret in ShippedSecrets())
        {
            Assert.DoesNotContain(secret, log, StringComparison.Ordinal);
            Assert.DoesNotContain(secret, written, StringComparison.Ordinal);
        }
    }
}
