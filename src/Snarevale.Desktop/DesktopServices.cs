using Snarevale.Platform.Loop;
using Snarevale.Platform.Services;

namespace Snarevale.Desktop;

/// <summary>The desktop's outside services: the machine's own figures, and local stand-ins for the phone services.</summary>
internal static class DesktopServices
{
    public static void Install(Engine engine)
    {
        engine.Services.Device = new DeviceInfo(engine.Prefs);
    }
}
