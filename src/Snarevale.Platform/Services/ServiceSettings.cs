using System.Text.Json;
using Snarevale.Platform.Logging;

namespace Snarevale.Platform.Services;

/// <summary>
/// The keys, ad-unit identifiers and app tokens of the outside services. They ship in the content folder's
/// settings file and each can be overridden from the environment. Every value is checked for its form; a missing
/// or malformed one is reported by its name, never by its value, and these values are never logged.
/// </summary>
public sealed class ServiceSettings
{
    /// <summary>The settings file, relative to the content folder.</summary>
    public const string FileName = "settings/services.json";

    /// <summary>Every setting: its name in the file, the environment variable that overrides it, and its form.</summary>
    public static readonly IReadOnlyList<SettingForm> Forms =
    [
        new("MediationSdkKey", "SNAREVALE_AD_MEDIATION_KEY", "86 letters and digits", 86, SettingForm.LettersAndDigits),
        new("InterstitialAdUnitId", "SNAREVALE_INTERSTITIAL_AD_UNIT", "16 lower-case hexadecimal digits", 16, SettingForm.LowerHex),
        new("RewardedAdUnitId", "SNAREVALE_REWARDED_AD_UNIT", "16 lower-case hexadecimal digits", 16, SettingForm.LowerHex),
        new("AttributionAppToken_Android", "SNAREVALE_ATTRIBUTION_TOKEN_ANDROID", "12 lower-case letters and digits", 12, SettingForm.LowerLettersAndDigits),
        new("AttributionAppToken_IOS", "SNAREVALE_ATTRIBUTION_TOKEN_IOS", "12 lower-case letters and digits", 12, SettingForm.LowerLettersAndDigits),
    ];

    private readonly Dictionary<string, string> values;

    private ServiceSettings(Dictionary<string, string> values, List<string> problems)
    {
        this.values = values;
        Problems = problems;
    }

    /// <summary>The key the ad-mediation service starts with.</summary>
    public string MediationSdkKey => Get("MediationSdkKey");

    /// <summary>The interstitial ad unit.</summary>
    public string InterstitialAdUnitId => Get("InterstitialAdUnitId");

    /// <summary>The rewarded ad unit.</summary>
    public string RewardedAdUnitId => Get("RewardedAdUnitId");

#pragma warning disable CA1707 // the settings keep the names they have in the settings file
    /// <summary>The attribution app token of this build.</summary>
    public string AttributionAppToken_Android => Get("AttributionAppToken_Android");

    /// <summary>The attribution app token of the other phone build; kept for the configuration's sake, unread here.</summary>
    public string AttributionAppToken_IOS => Get("AttributionAppToken_IOS");
#pragma warning restore CA1707

    /// <summary>What was wrong with the settings, one message each (names, never values).</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>Every usable value (for the check that none of them leaks into source, log or reports).</summary>
    public IEnumerable<string> Secrets => values.Values.Where(v => v.Length > 0);

    /// <summary>The name of the setting whose value is <paramref name="value"/>, or null when none has it.</summary>
    public string? NameOf(string value)
    {
        foreach (KeyValuePair<string, string> pair in values)
        {
            if (pair.Value.Length > 0 && pair.Value == value)
            {
                return pair.Key;
            }
        }

        return null;
    }

    /// <summary>Settings with the given values and nothing reported (tests build their own).</summary>
    public static ServiceSettings FromValues(IReadOnlyDictionary<string, string> given)
    {
        var problems = new List<string>();
        var checkedValues = new Dictionary<string, string>();
        foreach (SettingForm form in Forms)
        {
            given.TryGetValue(form.Name, out string? value);
            checkedValues[form.Name] = Check(form, value, $"{form.Name}", problems);
        }

        return new ServiceSettings(checkedValues, problems);
    }

    /// <summary>
    /// Reads the settings file under <paramref name="contentRoot"/> and the environment overrides. Problems are
    /// collected in <see cref="Problems"/> and logged as warnings, by name.
    /// </summary>
    public static ServiceSettings Load(string contentRoot, Func<string, string?> environment)
    {
        var problems = new List<string>();
        Dictionary<string, string?> fromFile = ReadFile(Path.Combine(contentRoot, FileName), problems);
        var result = new Dictionary<string, string>();
        foreach (SettingForm form in Forms)
        {
            string? overridden = environment(form.EnvironmentVariable);
            if (!string.IsNullOrWhiteSpace(overridden))
            {
                string trimmed = overridden.Trim();
                if (form.Accepts(trimmed))
                {
                    result[form.Name] = trimmed;
                    continue;
                }

                problems.Add($"[Settings] {form.EnvironmentVariable} is malformed (expected {form.Description}); it is ignored.");
            }

            fromFile.TryGetValue(form.Name, out string? value);
            result[form.Name] = Check(form, value, $"{form.Name} in {FileName}", problems);
        }

        foreach (string problem in problems)
        {
            Log.Warning(problem);
        }

        return new ServiceSettings(result, problems);
    }

    private static string Check(SettingForm form, string? value, string where, List<string> problems)
    {
        if (string.IsNullOrEmpty(value))
        {
            problems.Add($"[Settings] {where} is missing; the service runs without it.");
            return string.Empty;
        }

        if (!form.Accepts(value))
        {
            problems.Add($"[Settings] {where} is malformed (expected {form.Description}); the service runs without it.");
            return string.Empty;
        }

        return value;
    }

    private static Dictionary<string, string?> ReadFile(string path, List<string> problems)
    {
        var found = new Dictionary<string, string?>();
        if (!File.Exists(path))
        {
            problems.Add($"[Settings] {FileName} is missing from the content folder.");
            return found;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"[Settings] {FileName}: the file must hold one object of named settings.");
                return found;
            }

            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (Forms.All(f => f.Name != p.Name))
                {
                    problems.Add($"[Settings] {FileName}: unknown setting '{p.Name}' is ignored.");
                }
                else if (p.Value.ValueKind != JsonValueKind.String)
                {
                    problems.Add($"[Settings] {FileName}: {p.Name} must be a text.");
                }
                else
                {
                    found[p.Name] = p.Value.GetString();
                }
            }
        }
        catch (JsonException e)
        {
            problems.Add($"[Settings] {FileName} is not valid JSON at line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}; no setting is read from it.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"[Settings] {FileName} could not be read ({e.Message}).");
        }

        return found;
    }

    private string Get(string name) => values.TryGetValue(name, out string? v) ? v : string.Empty;
}

/// <summary>The form one setting must have.</summary>
/// <param name="Name">Its name in the settings file.</param>
/// <param name="EnvironmentVariable">The environment variable that overrides it.</param>
/// <param name="Description">The form in words, for messages.</param>
/// <param name="Length">The exact length.</param>
/// <param name="Allowed">Which characters it may hold.</param>
public sealed record SettingForm(string Name, string EnvironmentVariable, string Description, int Length, Func<char, bool> Allowed)
{
    /// <summary>ASCII letters of either case and digits.</summary>
    public static readonly Func<char, bool> LettersAndDigits = char.IsAsciiLetterOrDigit;

    /// <summary>Digits and a to f.</summary>
    public static readonly Func<char, bool> LowerHex = c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f';

    /// <summary>Digits and lower-case ASCII letters.</summary>
    public static readonly Func<char, bool> LowerLettersAndDigits = c => char.IsAsciiDigit(c) || char.IsAsciiLetterLower(c);

    /// <summary>Whether a value has this form.</summary>
    public bool Accepts(string value) => value.Length == Length && value.All(Allowed);
}
