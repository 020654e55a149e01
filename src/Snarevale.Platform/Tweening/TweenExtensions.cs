using System.Numerics;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Tweening;

/// <summary>Tween shortcuts for transforms; each tween has the transform as its target.</summary>
public static class TweenExtensions
{
    /// <summary>Tweens the world position.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 end, float duration) =>
        Runner(transform).To(() => transform.Position, v => transform.Position = v, end, duration).SetTarget(transform);

    /// <summary>Tweens the position relative to the parent.</summary>
    public static Tween TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        Runner(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration).SetTarget(transform);

    /// <summary>Tweens the local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Runner(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration).SetTarget(transform);

    /// <summary>Tweens the world rotation to the Euler angles <paramref name="endDegrees"/>, along the shortest arc.</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 endDegrees, float duration) =>
        Runner(transform).To(() => transform.Rotation, q => transform.Rotation = q, MathUtil.FromEuler(endDegrees), duration).SetTarget(transform);

    private static TweenRunner Runner(Transform transform) => transform.Owner.Engine.Tweens;
}
