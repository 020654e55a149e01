using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Net;
using Snarevale.Platform.Services;
using Snarevale.Platform.Services.Local;

namespace Snarevale.Desktop;

/// <summary>
/// The desktop's outside services: the machine's own figures, the real network and the browser, and local
/// stand-ins for the phone services.
/// </summary>
internal static class DesktopServices
{
    public static void Install(Engine engine, string dataFolder)
    {
        engine.Services.Device = new DeviceInfo(engine.Prefs);
        ReportFile report = LocalServices.Install(engine, dataFolder);
        Log.Info($"[Desktop] Outside services are local stand-ins; their reports go to {report.Path}");
        engine.Services.Web = new HttpWebClient();
        engine.Services.UrlOpener = new SystemUrlOpener();
        engine.Services.Connectivity = ConnectivitySettings.FromEnvironment(Environment.GetEnvironmentVariable, out string problem);
        if (problem.Length > 0)
        {
            Log.Warning("[Desktop] " + problem);
        }
    }
}
