namespace Snarevale.Platform.Net;

/// <summary>Opens a web address in the system's browser; a host provides one (a recording one in tests).</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Asks the system to open <paramref name="url"/>. Only absolute http and https addresses are opened (see
    /// <see cref="WebAddress.IsOpenable"/>); returns false, with <paramref name="error"/> set, when it was refused or failed.
    /// </summary>
    bool TryOpen(string url, out string error);
}
