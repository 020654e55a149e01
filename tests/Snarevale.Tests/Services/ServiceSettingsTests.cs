/*
 * Checks how ServiceSettings.Load puts its values together from settings/services.json and
 * environment variables, and how it reports what is wrong. A well-formed variable wins over the
 * file; a malformed one is dropped and the file's value stays. Faults do not throw but are listed
 * in Problems, by setting name and without the rejected value. Each test writes the file it needs,
 * or none, into a temporary content folder and fills a dictionary that stands for the environment.
 */
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Services;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Services;

public sealed class ServiceSettingsTests : IDisposable
{
    private readonly TempContent content = new();
    private readonly Dictionary<string, string> environment = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void ShippedSettings_HaveEveryValueInItsForm()
    {
        using var host = new HeadlessHost();

        // The lookup returns null for every name, so variables set on the machine that runs the
        // tests cannot hide a fault in the shipped file.
        ServiceSettings settings = ServiceSettings.Load(host.Engine.Content.Root, _ => null);

        Assert.Empty(settings.Problems);
        Assert.Equal(86, settings.MediationSdkKey.Length);
        Assert.Equal(5, settings.Secrets.Count());
    }

    [Fact]
    public void EnvironmentOverride_OfTheRightForm_ReplacesTheFileValue()
    {
        WriteValid();
        // The spaces around the id are trimmed before its form is checked, so the value still
        // counts as 16 hexadecimal digits.
        environment["SNAREVALE_REWARDED_AD_UNIT"] = " 00112233aabbccdd ";

        ServiceSettings settings = Load();

        Assert.Equal("00112233aabbccdd", settings.RewardedAdUnitId);
        Assert.Equal("0123456789abcdef", settings.InterstitialAdUnitId);
        Assert.Empty(settings.Problems);
    }

    [Fact]
    public void EnvironmentOverride_Malformed_IsIgnoredAndReportedByNameWithoutItsValue()
    {
        WriteValid();
        // Has 12 characters, as many as the valid token, so it is refused for its capitals and
        // hyphens and not for its length.
        environment["SNAREVALE_ATTRIBUTION_TOKEN_ANDROID"] = "NOT-A-TOKEN1";
        CapturingLogSink log = content.Host.LogSink;

        ServiceSettings settings = Load();

        Assert.Equal("abcdef123456", settings.AttributionAppToken_Android);
        string problem = Assert.Single(settings.Problems);
        Assert.Contains("SNAREVALE_ATTRIBUTION_TOKEN_ANDROID", problem, StringComparison.Ordinal);
        Assert.True(log.Contains(LogLevel.Warning, problem));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("NOT-A-TOKEN1", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("'MediationSdkKey': 'short'", "MediationSdkKey in settings/services.json is malformed (expected 86 letters and digits)")]
    [InlineData("'InterstitialAdUnitId': '0123456789ABCDEF'", "InterstitialAdUnitId in settings/services.json is malformed (expected 16 lower-case hexadecimal digits)")]
    [InlineData("'RewardedAdUnitId': 7", "settings/services.json: RewardedAdUnitId must be a text")]
    [InlineData("'Extra': 'x'", "settings/services.json: unknown setting 'Extra' is ignored")]
    public void FileValue_WrongOrMissing_IsReportedByName(string entry, string expected)
    {
        // The file holds this one entry only, so the other settings are missing in each case; that
        // is why the missing iOS token is expected beside the case's own message.
        content.Write(ServiceSettings.FileName, "{" + entry + "}");

        ServiceSettings settings = Load();

        Assert.Contains(settings.Problems, p => p.Contains(expected, StringComparison.Ordinal));
        Assert.Contains(settings.Problems, p => p.Contains("AttributionAppToken_IOS in settings/services.json is missing", StringComparison.Ordinal));
        Assert.DoesNotContain(settings.Problems, p => p.Contains("short", StringComparison.Ordinal) || p.Contains("0123456789ABCDEF", StringComparison.Ordinal));
    }

    [Fact]
    public void BrokenFile_NamesTheFileAndThePlace_AndEveryValueIsEmpty()
    {
        content.Write(ServiceSettings.FileName, "{\n 'MediationSdkKey': \n}");

        ServiceSettings settings = Load();

        Assert.Contains("[Settings] settings/services.json is not valid JSON at line 3", settings.Problems[0], StringComparison.Ordinal);
        Assert.Equal(string.Empty, settings.MediationSdkKey);
        // Secrets leaves out empty values, so a file that could not be read yields none.
        Assert.Empty(settings.Secrets);
    }

    [Fact]
    public void MissingFile_IsReported_AndEnvironmentValuesStillCount()
    {
        environment["SNAREVALE_INTERSTITIAL_AD_UNIT"] = "ffffffffffffffff";

        ServiceSettings settings = Load();

        // The missing file is the first problem listed; the settings that no variable supplies may
        // add more after it.
        Assert.Equal("[Settings] settings/services.json is missing from the content folder.", settings.Problems[0]);
        Assert.Equal("ffffffffffffffff", settings.InterstitialAdUnitId);
    }

    /// <summary>
    /// A name not in the dictionary gives null, which means no override, so the real environment is
    /// never read.
    /// </summary>
    private ServiceSettings Load() => ServiceSettings.Load(content.Root, name => environment.GetValueOrDefault(name));

    /// <summary>
    /// Each value has the form its check asks for: the key is 43 + 43 = 86 letters and digits, the
    /// ad units have 16 lower-case hexadecimal digits, and the tokens 12 characters. Tests that
    /// expect no problems depend on that.
    /// </summary>
    private void WriteValid() => content.Write(
        ServiceSettings.FileName,
        "{'MediationSdkKey': '" + new string('K', 43) + new string('7', 43) + "', 'InterstitialAdUnitId': '0123456789abcdef', " +
        "'RewardedAdUnitId': 'fedcba9876543210', 'AttributionAppToken_Android': 'abcdef123456', 'AttributionAppToken_IOS': '123456abcdef'}");
}
