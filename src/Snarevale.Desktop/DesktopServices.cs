using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Net;
using Snarevale.Platform.Services;

namespace Snarevale.Desktop;

/// <summary>
/// The desktop's outside services: the machine's own figures, the real network and the browser, and local
/// stand-ins for the phone services.
/// </summary>
internal static class DesktopServices
{
    public static void Install(Engine engine)
    {
        engine.Services.Device = new DeviceInfo(engine.Prefs);
        engine.Services.Web = new HttpWebClient();
        engine.Services.UrlOpener = new SystemUrlOpener();
        engine.Services.Connectivity = ConnectivitySettings.FromEnvironment(Environment.GetEnvironmentVariable, out string problem);
        if (problem.Length > 0)
        {
            Log.Warning("[Desktop] " + problem);
        }
    }
}
