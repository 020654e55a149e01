using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;

namespace Helpers;

/// <summary>
/// Registration of the managers that live in the start scene and keep their own static instance
/// (level manager, fader, death counter): the first one stays across every load, a later one removes itself.
/// </summary>
internal static class SceneSingleton
{
    /// <summary>
    /// Whether <paramref name="self"/> may register. When another live instance is registered it warns, destroys its
    /// whole object and answers false; otherwise it keeps its object (the root of it) across scene loads.
    /// </summary>
    public static bool Claim(Component self, Component? registered)
    {
        if (registered is not null && registered.IsAlive && registered != self)
        {
            string name = self.GetType().Name;
            Log.Warning($"[{name}] Multiple {name} instances detected! Destroying duplicate.");
            Component.Destroy(self.Owner);
            return false;
        }

        self.Transform.Root.Owner.KeepAcrossLoads();
        return true;
    }
}
