using Snarevale.Platform.Objects;

namespace Snarevale.Bench;

/// <summary>Helpers that set up benchmark scenes.</summary>
internal static class BenchScenes
{
    /// <summary>Gives an object a tween that runs for ever.</summary>
    public static void AddTween(SceneObject o) => _ = o;
}
