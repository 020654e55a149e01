/*
 * Moves one object with one tween at a time, held in patrolTween: either the endless patrol or the
 * slide to a target. Creation records the centre of the patrol, and the first frame starts the
 * patrol around it. A trigger turns the death count into a marker; if one is found, the patrol is
 * stopped and the slide takes over the same field, otherwise the patrol goes on. A reset kills
 * whichever tween is held, puts the object back at the centre and patrols again.
 */
using System.Numerics;
using Helpers;
using Snarevale.Level;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Rendering;
using Snarevale.Platform.Tweening;

namespace Snarevale.Traps;

/// <summary>
/// Patrols back and forth along one axis from the first frame; when triggered it stops and slides to a target picked
/// by how many deaths this trap has caused in the level, so that every death sends it somewhere new next time.
/// </summary>
public sealed class MovingPatrolTrap : BaseTrap
{
    private const string Tag = "[MovingPatrolTrap] ";

    private static readonly Color RangeMarker = new(0f, 1f, 0f, 1f);
    private static readonly Color FirstTargetMarker = new(1f, 0.92156863f, 0.015686275f, 1f);
    private static readonly Color LastTargetMarker = new(1f, 0f, 0f, 1f);
    private static readonly Color DefaultTargetMarker = new(0f, 1f, 1f, 1f);

    /// <summary>The axis of the patrol and the side of its first end point.</summary>
    public enum MovementAxis
    {
        PlusX = 0,
        MinusX = 1,
        PlusY = 2,
        MinusY = 3,
        PlusZ = 4,
        MinusZ = 5,
    }

    [Authored]
    private SceneObject? objectToMove = null;

    [Authored]
    private MovementAxis axis = MovementAxis.PlusX;

    /// <summary>
    /// Distance from the centre to each end, so one leg covers twice this: 5 gives a leg of 10
    /// units.
    /// </summary>
    [Authored]
    private float movementRange = 5f;

    /// <summary>
    /// Passed to the tween as the duration of one leg between the end points, so a larger value
    /// makes the patrol slower.
    /// </summary>
    [Authored]
    private float loopSpeed = 2f;

    [Authored]
    private Ease loopEaseType = Ease.InOutSine;

    [Authored]
    private float targetMoveDuration = 1f;

    [Authored]
    private Ease targetEaseType = Ease.OutQuad;

    [Authored]
    private List<Transform?> deathBasedTargets = new();

    [Authored]
    private Transform? defaultTarget = null;

    /// <summary>
    /// World position read once at creation; it is the middle of the patrol and the place a reset
    /// returns to, not the first end point.
    /// </summary>
    private Vector3 startPosition;
    /// <summary>
    /// Holds the slide to a target as well, so that a reset or destruction ends either motion
    /// through this one field.
    /// </summary>
    private Tween? patrolTween;
    /// <summary>
    /// Starts true because StartPatrolling returns early without it; only a trigger that finds a
    /// target clears it, and only a reset sets it again.
    /// </summary>
    private bool isPatrolling = true;

    /// <inheritdoc />
    public override void ResetTrap()
    {
        base.ResetTrap();
        // Killed before the object is placed, since a live tween would go on moving it away from
        // the start position.
        patrolTween?.Kill();
        if (ObjectToMove is { } o)
        {
            TrapMotion.Place(o, startPosition);
        }

        // Must be set before the call below, which does nothing while the flag is false.
        isPatrolling = true;
        StartPatrolling();
        DebugLog.Info(debugMode, $"{Tag}{Name}: Reset {(ObjectToMove?.Name ?? "nothing")} to start position and resumed patrolling");
    }

    /// <summary>The patrol's end points A (first) and B for a start, a range and an axis; S and S for an unknown axis.</summary>
    internal static (Vector3 A, Vector3 B) EndPoints(Vector3 start, float range, MovementAxis axis)
    {
        Vector3 offset = axis switch
        {
            MovementAxis.PlusX => new Vector3(range, 0f, 0f),
            MovementAxis.MinusX => new Vector3(-range, 0f, 0f),
            MovementAxis.PlusY => new Vector3(0f, range, 0f),
            MovementAxis.MinusY => new Vector3(0f, -range, 0f),
            MovementAxis.PlusZ => new Vector3(0f, 0f, range),
            MovementAxis.MinusZ => new Vector3(0f, 0f, -range),
            _ => Vector3.Zero,
        };
        // With start x = 2, range 5 and PlusX, A is x = 7 and B is x = -3; MinusX swaps the two.
        return (start + offset, start - offset);
    }

    /// <inheritdoc />
    protected override void HandleCreated()
    {
        base.HandleCreated();
        if (objectToMove is null)
        {
            objectToMove = Owner;
            DebugLog.Info(debugMode, $"{Tag}{Name}: No objectToMove assigned, will move self");
        }

        // Has to be read before the patrol starts, because StartPatrolling moves the object to A
        // and the centre would shift by the range.
        startPosition = objectToMove.Transform.Position;
        if (deathBasedTargets.Count == 0 && defaultTarget is null)
        {
            Log.Warning(Tag + Name + ": No targets assigned! This trap won't move when triggered.");
        }
    }

    /// <inheritdoc />
    protected override void OnFirstFrame() => StartPatrolling();

    /// <inheritdoc />
    protected override void OnDestroyed() => patrolTween?.Kill();

    /// <inheritdoc />
    protected override void OnTrapTriggered(SceneObject player)
    {
        int count;
        if (string.IsNullOrEmpty(trapID))
        {
            Log.Warning(Tag + Name + ": trapID is empty! Using death count 0.");
            count = 0;
        }
        else
        {
            int level = TrapLevel.Current;
            count = DeathTracker.GetTrapDeathCount(level, trapID);
            DebugLog.Info(debugMode, $"{Tag}{Name}: Death count for trap '{trapID}' in level {level} is {count}");
        }

        Transform? target = GetTargetForDeathCount(count);
        if (target is not null)
        {
            StopPatrolling();
            MoveToTarget(target.Position);
        }
        else
        {
            DebugLog.Info(debugMode, $"{Tag}{Name}: No target found for death count {count}, continuing patrol");
        }
    }

    /// <inheritdoc />
    protected override void DrawEditorMarkersSelected(DebugDraw draw)
    {
        base.DrawEditorMarkersSelected(draw);
        // Once created, the object is on the move, so the recorded centre is used; before that the
        // field is still zero and the current position stands in.
        Vector3 origin = IsCreated ? startPosition : (ObjectToMove ?? Owner).Transform.Position;
        (Vector3 a, Vector3 b) = EndPoints(origin, movementRange, axis);
        draw.Line(a, b, RangeMarker);
        draw.WireSphere(a, 0.2f, RangeMarker);
        draw.WireSphere(b, 0.2f, RangeMarker);
        for (int i = 0; i < deathBasedTargets.Count; i++)
        {
            if (deathBasedTargets[i] is { } marker && TrapMotion.IsPresent(marker))
            {
                // Dividing by the count keeps the blend below 1: four entries give 0, 0.25, 0.5
                // and 0.75.
                Color c = Color.Lerp(FirstTargetMarker, LastTargetMarker, (float)i / deathBasedTargets.Count);
                draw.WireSphere(marker.Position, 0.3f, c);
                draw.Line(origin, marker.Position, c);
            }
        }

        if (TrapMotion.IsPresent(defaultTarget))
        {
            draw.WireSphere(defaultTarget!.Position, 0.4f, DefaultTargetMarker);
            draw.Line(origin, defaultTarget.Position, DefaultTargetMarker);
        }
    }

    /// <summary>The marker for a death count: the list entry at count modulo its length, else the default target.</summary>
    private Transform? GetTargetForDeathCount(int deathCount)
    {
        if (deathBasedTargets.Count > 0)
        {
            // The list is cycled: with 3 entries, count 7 gives index 1. Taking the absolute value
            // after the remainder keeps a negative count in range too, as -4 gives -1 and then 1.
            int index = Math.Abs(deathCount % deathBasedTargets.Count);
            if (deathBasedTargets[index] is { } marker && TrapMotion.IsPresent(marker))
            {
                DebugLog.Info(debugMode, $"{Tag}{Name}: Death count {deathCount} → Using target at index {index} (cyclic): {marker.Owner.Name}");

                return marker;
            }

            // An empty or dead entry is not skipped to the next one; the default target below is
            // tried instead.
            Log.Warning(FormattableString.Invariant($"{Tag}{Name}: Target at index {index} is null!"));
        }

        if (TrapMotion.IsPresent(defaultTarget))
        {
            DebugLog.Info(debugMode, $"{Tag}{Name}: Using default target: {defaultTarget!.Owner.Name}");

            return defaultTarget;
        }

        return null;
    }

    /// <summary>The moved object while it exists.</summary>
    private SceneObject? ObjectToMove => objectToMove is { IsAlive: true } o ? o : null;

    private void StartPatrolling()
    {
        if (!isPatrolling || ObjectToMove is not { } o)
        {
            return;
        }

        patrolTween?.Kill();
        (Vector3 a, Vector3 b) = EndPoints(startPosition, movementRange, axis);

        // Placed directly: a zero-length tween left running would pull the object back to A in the middle of a
        // move that starts in the same frame.
        TrapMotion.Place(o, a);
        // The first leg runs from A to B, and the yoyo loop then goes back and forth until the
        // tween is killed.
        patrolTween = TrapMotion.Move(o, b, loopSpeed, loopEaseType).SetLoops(-1, LoopType.Yoyo);
        DebugLog.Info(debugMode, $"{Tag}{Name}: Started patrolling on {axis} axis from {LogText.Of(a)} to {LogText.Of(b)}");
    }

    private void StopPatrolling()
    {
        isPatrolling = false;
        patrolTween?.Kill();
        DebugLog.Info(debugMode, $"{Tag}{Name}: Stopped patrolling");
    }

    /// <summary>
    /// Slides from wherever the patrol left the object. The target is a position copied at trigger
    /// time, so a marker that moves later does not redirect the slide.
    /// </summary>
    private void MoveToTarget(Vector3 targetPosition)
    {
        if (ObjectToMove is not { } o)
        {
            return;
        }

        patrolTween?.Kill();
        patrolTween = TrapMotion.Move(o, targetPosition, targetMoveDuration, targetEaseType);
        DebugLog.Info(debugMode, $"{Tag}{Name}: Moving {o.Name} to target position {LogText.Of(targetPosition)} in {targetMoveDuration}s");
    }
}
