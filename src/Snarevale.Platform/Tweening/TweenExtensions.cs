using System.Numerics;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;

namespace Snarevale.Platform.Tweening;

/// <summary>Tween shortcuts for transforms and rigid bodies; each tween has the transform or the body as its target.</summary>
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

    /// <summary>
    /// Moves a rigid body to the world position <paramref name="end"/> on the physics clock: every step asks for a
    /// <see cref="RigidBody.MovePosition"/>, so a kinematic body moves by velocity, contacts see the motion and a rider
    /// on it is carried (a move on the frame clock is lost or doubled when frames and steps do not line up).
    /// Each move starts from where the body will stand, a move still pending included. An end or a duration that is
    /// not a finite number is refused with a warning: the tween is made already killed, and nothing moves.
    /// </summary>
    public static Tween TweenMovePosition(this RigidBody body, Vector3 end, float duration) =>
        BodyTween(body, () => body.PendingPosition, body.MovePosition, end, duration);

    /// <summary>
    /// As <see cref="TweenMovePosition"/>, with <paramref name="end"/> relative to the parent of the body's object
    /// (read through the parent's pose at every step).
    /// </summary>
    public static Tween TweenMoveLocalPosition(this RigidBody body, Vector3 end, float duration) =>
        BodyTween(
            body,
            () => ToLocal(body.Transform, body.PendingPosition),
            v => body.MovePosition(body.Transform.Parent is { } p ? p.TransformPoint(v) : v),
            end,
            duration);

    private static Tween BodyTween(RigidBody body, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration)
    {
        Tween tween = body.Engine.Tweens.To(get, set, end, float.IsFinite(duration) ? duration : 0f)
            .SetTarget(body)
            .SetUpdate(TweenClock.Physics);
        if (!RigidBody.IsFinite(end) || !float.IsFinite(duration))
        {
            Log.Warning(FormattableString.Invariant($"[Tweens] Refused a move of '{body.Name}' to {end} over {duration}s: it is not a finite number."));
            tween.Kill();
        }

        return tween;
    }

    private static Vector3 ToLocal(Transform t, Vector3 world) => t.Parent is { } p ? p.InverseTransformPoint(world) : world;

    private static TweenRunner Runner(Transform transform) => transform.Owner.Engine.Tweens;
}
