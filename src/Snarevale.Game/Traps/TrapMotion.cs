using System.Numerics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Platform.Tweening;

namespace Snarevale.Traps;

/// <summary>
/// How the moving traps move and place their objects. An object on a kinematic rigid body in the physics world is
/// moved by velocity on the physics clock, so that a player standing on it is carried and contacts see the motion;
/// anything else is moved through its transform on the frame clock.
/// </summary>
internal static class TrapMotion
{
    /// <summary>The object's world position, or its position relative to its parent when <paramref name="local"/>.</summary>
    public static Vector3 PositionOf(Transform t, bool local) => local ? t.LocalPosition : t.Position;

    /// <summary>A tween of the object from where it stands to <paramref name="target"/>, targeted at the body or the transform.</summary>
    public static Tween Move(SceneObject o, Vector3 target, float duration, Ease ease, bool local = false)
    {
        Tween tween;
        if (MovingBody(o) is { } body)
        {
            tween = local ? body.TweenMoveLocalPosition(target, duration) : body.TweenMovePosition(target, duration);
        }
        else
        {
            tween = local ? o.Transform.TweenLocalPosition(target, duration) : o.Transform.TweenPosition(target, duration);
        }

        return tween.SetEase(ease);
    }

    /// <summary>Puts the object at <paramref name="position"/> at once (a teleport of its body too, dropping a pending move).</summary>
    public static void Place(SceneObject o, Vector3 position, bool local = false)
    {
        if (MovingBody(o) is { } body)
        {
            body.Position = local && o.Transform.Parent is { } parent ? parent.TransformPoint(position) : position;
        }
        else if (local)
        {
            o.Transform.LocalPosition = position;
        }
        else
        {
            o.Transform.Position = position;
        }
    }

    /// <summary>The clock on which <see cref="Move"/> moves the object.</summary>
    public static TweenClock ClockOf(SceneObject o) => MovingBody(o) is null ? TweenClock.Frame : TweenClock.Physics;

    /// <summary>Whether a marker reference still names a live object.</summary>
    public static bool IsPresent(Transform? marker) => marker is not null && marker.Owner.IsAlive;

    private static RigidBody? MovingBody(SceneObject o) =>
        o.GetComponent<RigidBody>() is { IsAlive: true, isKinematic: true, IsInWorld: true } body ? body : null;
}
