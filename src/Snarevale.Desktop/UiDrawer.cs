using Snarevale.Platform.Loop;

namespace Snarevale.Desktop;

/// <summary>Draws the UI over the 3D view.</summary>
internal static class UiDrawer
{
    public static void Draw(Engine engine)
    {
    }
}
