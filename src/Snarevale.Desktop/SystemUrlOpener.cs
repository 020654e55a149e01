using System.ComponentModel;
using System.Diagnostics;
using Snarevale.Platform.Net;

namespace Snarevale.Desktop;

/// <summary>
/// Opens a web address in the player's browser through the desktop's own opener (xdg-open, open, or the
/// Windows URL handler). Only absolute http and https addresses are passed, always as one argument and never
/// through a shell, so no address can run a command.
/// </summary>
internal sealed class SystemUrlOpener : IUrlOpener
{
    public bool TryOpen(string url, out string error)
    {
        if (!WebAddress.IsOpenable(url))
        {
            error = "only absolute http and https addresses are opened";
            return false;
        }

        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }

        start.ArgumentList.Add(url);
        try
        {
            using Process? process = Process.Start(start);
            error = string.Empty;
            return process is not null;
        }
        catch (Win32Exception ex)
        {
            error = $"{start.FileName} could not be started ({ex.Message})";
            return false;
        }
        catch (InvalidOperationException ex)
        {
            error = ex.Message;
            return false;
        }
    }
}
