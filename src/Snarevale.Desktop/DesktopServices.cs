using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Net;
using Snarevale.Platform.Services;

namespace Snarevale.Desktop;

/// <summary>The desktop's outside services: the real network, the browser, the machine's own figures.</summary>
internal static class DesktopServices
{
    public static void Install(Engine engine)
    {
        engine.Services.Web = new HttpWebClient();
        engine.Services.UrlOpener = new SystemUrlOpener();
        engine.Services.Device = new FixedDeviceInfo { SystemMemoryMB = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)) };
        engine.Services.Connectivity = ConnectivitySettings.FromEnvironment(Environment.GetEnvironmentVariable, out string problem);
        if (problem.Length > 0)
        {
            Log.Warning("[Desktop] " + problem);
        }
    }
}
