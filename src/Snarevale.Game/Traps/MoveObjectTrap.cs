/*
 * Runs one object through a chain of tweens: an optional wait, the move to the target, and with
 * autoReturn a second wait and the move back. Each step starts the next through a callback, and
 * the pending step is kept in currentTween or waitTween so that KillTweens can break the chain at
 * any point. The first firing saves the object's position, and both the return and ResetTrap
 * depend on it. Ending the effect can also start the return when reverseOnDeactivation is set.
 */
using System.Numerics;
using Helpers;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Rendering;
using Snarevale.Platform.Tweening;

namespace Snarevale.Traps;

/// <summary>
/// Moves an object to a target when the player triggers it, optionally after a wait, and optionally brings it back
/// after a second wait: a floor that slides away, a wall that closes in, a block that drops and rises again.
/// </summary>
public sealed class MoveObjectTrap : BaseTrap
{
    private const string Tag = "[MoveObjectTrap] ";

    private static readonly Color MarkerColor = new(0f, 1f, 1f, 1f);

    /// <summary>Movement Events: raised when the object reaches the target.</summary>
    public SceneEvent OnReachedTarget = new();

    /// <summary>Movement Events: raised when the object is back at its original position.</summary>
    public SceneEvent OnReturnedToOrigin = new();

    [Authored]
    private SceneObject? objectToMove = null;

    /// <summary>
    /// Chooses between targetTransform and targetPosition; when true, a missing transform stops the
    /// firing with an error instead of falling back to targetPosition.
    /// </summary>
    [Authored]
    private bool useTargetTransform = false;

    [Authored]
    private Transform? targetTransform = null;

    /// <summary>
    /// A destination, not an offset from where the object stands.
    /// </summary>
    [Authored]
    private Vector3 targetPosition = Vector3.Zero;

    /// <summary>
    /// Applies to the saved origin, the target and the moves alike, so the positions stay in one
    /// coordinate space.
    /// </summary>
    [Authored]
    private bool useLocalPosition = false;

    [Authored]
    private float waitBeforeMoveDuration = 0f;

    [Authored]
    private float moveToTargetDuration = 1f;

    [Authored]
    private Ease moveToTargetEase = Ease.InOutQuad;

    [Authored]
    private bool autoReturn = false;

    /// <summary>
    /// Used only with autoReturn; the time starts when the object reaches the target.
    /// </summary>
    [Authored]
    private float waitAtTargetDuration = 1f;

    [Authored]
    private float returnDuration = 1f;

    [Authored]
    private Ease returnEase = Ease.InOutQuad;

    // Legacy: return when the effect ends; autoReturn replaces it.
    [Authored]
    private bool reverseOnDeactivation = false;

    private Vector3 originalPosition;
    /// <summary>
    /// Tells a saved origin from the field's default zero vector; while it is false, the return and
    /// the reset leave the object where it is.
    /// </summary>
    private bool hasStoredOriginalPosition;
    private Tween? currentTween;
    private Tween? waitTween;

    /// <inheritdoc />
    public override void ResetTrap()
    {
        base.ResetTrap();
        // A tween left running would move the object away again after it is placed.
        KillTweens();
        if (ObjectToMove is { } o && hasStoredOriginalPosition)
        {
            TrapMotion.Place(o, originalPosition, useLocalPosition);
            DebugLog.Info(debugMode, $"{Tag}{Name}: Reset {o.Name} to original position");
        }
    }

    /// <inheritdoc />
    protected override void HandleCreated()
    {
        base.HandleCreated();
        if (objectToMove is null)
        {
            Log.Error(Tag + Name + ": objectToMove is not assigned!");
        }

        if (useTargetTransform && targetTransform is null)
        {
            Log.Warning(Tag + Name + ": useTargetTransform is true but targetTransform is not assigned!");
        }
    }

    /// <inheritdoc />
    protected override void OnTrapTriggered(SceneObject player)
    {
        if (ObjectToMove is not { } o)
        {
            Log.Error(Tag + Name + ": Cannot move - objectToMove is null!");
            return;
        }

        // Saved only once, because a later firing may find the object in mid-move. With an origin
        // of 0 and a target of 4, a retrigger at 2 must still return to 0.
        if (!hasStoredOriginalPosition)
        {
            originalPosition = TrapMotion.PositionOf(o.Transform, useLocalPosition);
            hasStoredOriginalPosition = true;
            DebugLog.Info(debugMode, $"{Tag}{Name}: Stored original position: {LogText.Of(originalPosition)}");
        }

        // A new firing replaces whatever is pending, including a return. This comes before the
        // target check, so a firing that fails there has already halted the earlier move.
        KillTweens();
        Vector3 target;
        if (useTargetTransform)
        {
            if (!TrapMotion.IsPresent(targetTransform))
            {
                Log.Error(Tag + Name + ": targetTransform is null!");
                return;
            }

            // The position is read at firing and captured by the delayed call, so a target that
            // moves during the wait is not followed.
            target = TrapMotion.PositionOf(targetTransform!, useLocalPosition);
        }
        else
        {
            target = targetPosition;
        }

        if (waitBeforeMoveDuration > 0f)
        {
            DebugLog.Info(debugMode, $"{Tag}{Name}: Waiting {LogText.Of(waitBeforeMoveDuration)}s before moving");

            // The wait counts physics steps, as the move of a body does.
            waitTween = Engine.Tweens.DelayedCall(waitBeforeMoveDuration, () => MoveToTarget(target))
                .SetTarget(this)
                .SetUpdate(TweenClock.Physics);
        }
        else
        {
            MoveToTarget(target);
        }
    }

    /// <inheritdoc />
    protected override void OnTrapEffectEnded()
    {
        base.OnTrapEffectEnded();
        // Without a saved origin the trap has not moved the object, so there is nothing to
        // reverse.
        if (reverseOnDeactivation && ObjectToMove is not null && hasStoredOriginalPosition)
        {
            ReturnToOriginalPosition();
            DebugLog.Info(debugMode, $"{Tag}{Name}: LEGACY reverseOnDeactivation triggered - Use autoReturn instead!");
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => KillTweens();

    /// <inheritdoc />
    protected override void DrawEditorMarkersSelected(DebugDraw draw)
    {
        base.DrawEditorMarkersSelected(draw);
        if (ObjectToMove is not { } o)
        {
            return;
        }

        // Makes the same choice as a firing, except that a missing transform falls back to
        // targetPosition so that a marker can still be drawn.
        Vector3 target = useTargetTransform && TrapMotion.IsPresent(targetTransform)
            ? TrapMotion.PositionOf(targetTransform!, useLocalPosition)
            : targetPosition;
        draw.Line(TrapMotion.PositionOf(o.Transform, useLocalPosition), target, MarkerColor);
        draw.WireSphere(target, 0.3f, MarkerColor);
    }

    /// <summary>The moved object while it exists.</summary>
    private SceneObject? ObjectToMove => objectToMove is { IsAlive: true } o ? o : null;

    private void MoveToTarget(Vector3 target)
    {
        // Checked again because the object may have been destroyed during the wait before the
        // move.
        if (ObjectToMove is not { } o)
        {
            return;
        }

        currentTween = TrapMotion.Move(o, target, moveToTargetDuration, moveToTargetEase, useLocalPosition)
            .OnComplete(ReachedTarget);
        DebugLog.Info(debugMode, $"{Tag}{Name}: Moving {o.Name} to {LogText.Of(target)} over {moveToTargetDuration}s (autoReturn: {autoReturn})");
    }

    private void ReachedTarget()
    {
        // Raised on arrival, before the wait for the return begins, so listeners run while the
        // object is at the target.
        OnReachedTarget.Invoke();
        DebugLog.Info(debugMode, $"{Tag}{Name}: Reached target position!");

        if (!autoReturn)
        {
            return;
        }

        DebugLog.Info(debugMode, $"{Tag}{Name}: Waiting {LogText.Of(waitAtTargetDuration)}s before returning");

        // Kept in waitTween so that a reset, a retrigger or the trap's destruction during the wait
        // cancels the return.
        waitTween = Engine.Tweens.DelayedCall(waitAtTargetDuration, ReturnToOriginalPosition).SetTarget(this);
    }

    /// <summary>
    /// Reached from the wait at the target or from the end of the effect, so the object may be
    /// anywhere along its path.
    /// </summary>
    private void ReturnToOriginalPosition()
    {
        if (ObjectToMove is not { } o || !hasStoredOriginalPosition)
        {
            return;
        }

        // When the effect ends in mid-move, the outward tween must stop or it would compete with
        // the return. This also cancels a waiting automatic return, which would otherwise start
        // the way back a second time.
        KillTweens();
        currentTween = TrapMotion.Move(o, originalPosition, returnDuration, returnEase, useLocalPosition)
            .OnComplete(ReturnedToOrigin);
        DebugLog.Info(debugMode, $"{Tag}{Name}: Returning {o.Name} to original position over {LogText.Of(returnDuration)}s");
    }

    private void ReturnedToOrigin()
    {
        OnReturnedToOrigin.Invoke();
        DebugLog.Info(debugMode, $"{Tag}{Name}: Returned to original position!");
    }

    /// <summary>
    /// Clears both fields as well, so it can be called when nothing is running and a later call
    /// does not reach an old tween.
    /// </summary>
    private void KillTweens()
    {
        currentTween?.Kill();
        currentTween = null;
        waitTween?.Kill();
        waitTween = null;
    }
}
