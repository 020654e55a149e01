namespace Snarevale.Platform.Net;

/// <summary>Checks on web addresses that come from scene data or settings.</summary>
public static class WebAddress
{
    /// <summary>Whether <paramref name="url"/> is an absolute http or https address with a host, and nothing else.</summary>
    public static bool IsOpenable(string? url) =>
        url is not null && url.Length <= 2048 && !url.Any(char.IsControl) &&
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) &&
        (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp) &&
        !string.IsNullOrEmpty(uri.Host) && string.IsNullOrEmpty(uri.UserInfo);

    /// <summary>Whether <paramref name="url"/> is an absolute https address with a host.</summary>
    public static bool IsHttps(string? url) =>
        IsOpenable(url) && url!.StartsWith("https://", StringComparison.OrdinalIgnoreCase);
}
