namespace Snarevale.Desktop;

/// <summary>The desktop entry point: wires the window's backends and starts the loop.</summary>
internal static class Program
{
    private static int Main()
    {
        DesktopSettings settings = DesktopSettings.FromEnvironment();
        using var audio = new RaylibAudioBackend();
        var host = new DesktopHost(settings, new RaylibInputBackend(), audio);
        return host.Run();
    }
}
