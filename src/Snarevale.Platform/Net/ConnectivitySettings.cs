namespace Snarevale.Platform.Net;

/// <summary>
/// Where the connectivity monitor probes, and whether it probes at all. The address must be an absolute https
/// address; a setting that is not falls back to the default with a warning from <see cref="FromEnvironment"/>.
/// </summary>
public sealed class ConnectivitySettings
{
    /// <summary>The address probed when no setting names another.</summary>
    public const string DefaultProbeUrl = "https://www.example.com/";

    /// <summary>The environment variable that names the probe address.</summary>
    public const string UrlVariable = "SNAREVALE_CONNECTIVITY_URL";

    /// <summary>The environment variable that switches the probe off ("off", "0" or "false").</summary>
    public const string SwitchVariable = "SNAREVALE_CONNECTIVITY";

    /// <summary>Whether the monitor probes.</summary>
    public bool Enabled { get; init; } = true;

    /// <summary>The https address probed.</summary>
    public string ProbeUrl { get; init; } = DefaultProbeUrl;

    /// <summary>
    /// The settings from the environment; <paramref name="problem"/> says why a probe address was refused
    /// (it is then the default), or is empty.
    /// </summary>
    public static ConnectivitySettings FromEnvironment(Func<string, string?> read, out string problem)
    {
        problem = string.Empty;
        string? switchValue = read(SwitchVariable)?.Trim();
        bool enabled = switchValue is null || !(switchValue.Equals("off", StringComparison.OrdinalIgnoreCase)
            || switchValue == "0" || switchValue.Equals("false", StringComparison.OrdinalIgnoreCase));
        string? url = read(UrlVariable)?.Trim();
        if (string.IsNullOrEmpty(url))
        {
            return new ConnectivitySettings { Enabled = enabled };
        }

        if (!WebAddress.IsHttps(url))
        {
            problem = $"{UrlVariable} is not an absolute https address; probing {DefaultProbeUrl} instead";
            return new ConnectivitySettings { Enabled = enabled };
        }

        return new ConnectivitySettings { Enabled = enabled, ProbeUrl = url };
    }
}
