using System.Numerics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Tweening;

namespace Snarevale.Bench;

/// <summary>Helpers that set up benchmark scenes.</summary>
internal static class BenchScenes
{
    /// <summary>Gives an object a position tween that runs back and forth for ever.</summary>
    public static void AddTween(SceneObject o) =>
        o.Transform.TweenPosition(o.Transform.Position + new Vector3(0f, 1f, 0f), 1.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
}
