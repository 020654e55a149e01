/*
 * Follows an object as a trap moves it to a target, holds it there and brings it back, for plain
 * and kinematic boxes. Mover builds the trap and subscribes to its two events, which go into a
 * shared list as text with the host time. Tests trigger the trap, step to an absolute game time
 * with StepTo, and compare positions and that list. Because time starts at the trigger in most
 * tests, the expected times are sums of the waits and durations.
 */
using System.Numerics;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Platform.Tweening;
using Snarevale.Tests.Support;
using Snarevale.Traps;

namespace Snarevale.Tests.Traps;

/// <summary>The trap that moves an object to a target, with waits, an automatic return and the legacy return.</summary>
public sealed class MoveObjectTrapTests : IDisposable
{
    private readonly TrapFixture f = new();
    /// <summary>
    /// Holds entries such as "reached 1.00" in the order they were raised; an empty list means
    /// neither event came.
    /// </summary>
    private readonly List<string> events = new();

    public void Dispose() => f.Dispose();

    private static SceneObject Block(Vector3 at, bool body = false) => TestWorld.Box("Block", at, Vector3.One, kinematic: body);

    private MoveObjectTrap Mover(SceneObject block, params (string, object?)[] fields)
    {
        // Linear easing makes half the time half the way, which the midpoint checks depend on. The
        // caller's fields follow these defaults and win where a field is given twice. The trap
        // itself stands at z = -20, apart from the block.
        var all = new List<(string, object?)> { ("objectToMove", block), ("targetPosition", new Vector3(0, 0, 10)), ("moveToTargetEase", Ease.Linear), ("returnEase", Ease.Linear) };
        all.AddRange(fields);
        var trap = f.Trap<MoveObjectTrap>("mover", new Vector3(0, 0, -20), all.ToArray());
        // The invariant format keeps a point as the decimal sign on every machine, so the times
        // can be compared as text and parsed back.
        trap.OnReachedTarget.AddListener(() => events.Add(FormattableString.Invariant($"reached {f.Host.Time:0.00}")));
        trap.OnReturnedToOrigin.AddListener(() => events.Add(FormattableString.Invariant($"returned {f.Host.Time:0.00}")));
        return trap;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Move_WithNoWait_StartsWithinTheTrigger_AndEndsAtTheTargetAfterItsDuration(bool body)
    {
        SceneObject block = Block(Vector3.Zero, body);
        MoveObjectTrap trap = Mover(block);
        trap.TriggerTrap(f.Toucher());
        // No frame has been stepped since the trigger, so the tween must be created inside the
        // call and not by a later update.
        Assert.True(((Tween?)TrapFixture.Get(trap, "currentTween"))?.IsActive);

        f.StepTo(0.5f);
        // Compared at whole-unit precision, since the position depends on how the frames fall; the
        // end position below must be exact.
        Assert.Equal(5f, block.Transform.Position.Z, 0);
        f.StepTo(1.1f);
        Assert.Equal(new Vector3(0, 0, 10), block.Transform.Position);
        Assert.Equal(["reached 1.00"], events);
    }

    /// <summary>
    /// The object may not move at all before 1 s. The move then takes its default second, so it is
    /// over by 2.1 s.
    /// </summary>
    [Fact]
    public void WaitBeforeMove_HoldsTheObject_ThenMoves()
    {
        SceneObject block = Block(Vector3.Zero, body: true);
        MoveObjectTrap trap = Mover(block, ("waitBeforeMoveDuration", 1f));
        trap.TriggerTrap(f.Toucher());
        f.StepTo(1f);
        Assert.Equal(Vector3.Zero, block.Transform.Position);
        f.StepTo(2.1f);
        Assert.Equal(new Vector3(0, 0, 10), block.Transform.Position);
    }

    [Fact]
    public void Retrigger_MidMove_GoesOnFromWhereTheObjectStands_ToTheFreshTarget_AndKeepsTheFirstOrigin()
    {
        SceneObject block = Block(Vector3.Zero);
        var marker = new SceneObject("Marker");
        marker.Transform.Position = new Vector3(0, 0, 10);
        MoveObjectTrap trap = Mover(block, ("canRetrigger", true), ("useTargetTransform", true), ("targetTransform", marker.Transform));
        trap.TriggerTrap(f.Toucher());
        f.StepTo(0.5f);
        // Somewhere near z = 5, read and not assumed, because the second move is measured from
        // here.
        Vector3 stood = block.Transform.Position;

        marker.Transform.Position = new Vector3(10, 0, 0);
        // The marker is read again at each trigger, so the object now heads for its new place. It
        // must not jump at the trigger itself.
        trap.TriggerTrap(f.Toucher());
        Assert.Equal(stood, block.Transform.Position);
        f.StepTo(1f);
        // The second move takes its full second from 0.5 s, whatever the distance, so 1.0 s is its
        // halfway point.
        Assert.True(Vector3.Distance(Vector3.Lerp(stood, new Vector3(10, 0, 0), 0.5f), block.Transform.Position) < 0.2f);
        f.StepTo(1.6f);
        Assert.Equal(new Vector3(10, 0, 0), block.Transform.Position);

        // The origin is where it stood at the first trigger.
        trap.ResetTrap();
        Assert.Equal(Vector3.Zero, block.Transform.Position);
    }

    public static TheoryData<float, float, float, string[]> Returns() => new()
    {
        // wait before, wait at target, return duration -> events with the game time they came at
        { 0f, 1f, 1f, ["reached 1.00", "returned 3.00"] },
        { 0f, 0f, 1f, ["reached 1.00", "returned 2.00"] },
        { 0.5f, 0.5f, 0.5f, ["reached 1.50", "returned 2.50"] },
    };

    /// <summary>
    /// The first row adds up as 0 + 1 s of move = 1.00, then 1 s of waiting and 1 s of return =
    /// 3.00. The third gives 0.5 + 1 = 1.50, then 0.5 + 0.5 more = 2.50.
    /// </summary>
    [Theory]
    [MemberData(nameof(Returns))]
    public void AutoReturn_WaitsAtTheTarget_ThenComesBack(float before, float atTarget, float back, string[] expected)
    {
        SceneObject block = Block(new Vector3(1, 2, 3));
        Mover(block, ("autoReturn", true), ("waitBeforeMoveDuration", before), ("waitAtTargetDuration", atTarget), ("returnDuration", back))
            .TriggerTrap(f.Toucher());
        f.StepTo(4f);

        // Each wait and move begins on the frame after the one before ended, so allow a frame per link.
        Assert.Equal(expected.Length, events.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].Split(' ')[0], events[i].Split(' ')[0]);
            float want = float.Parse(expected[i].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
            float got = float.Parse(events[i].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
            // Events may hardly be early, but delays add up along the chain: the first may be
            // 0.042 s late, the second 0.063 s.
            Assert.InRange(got, want - 0.001f, want + 0.021f * (i + 2));
        }

        Assert.Equal(new Vector3(1, 2, 3), block.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reset_BeforeAnyTrigger_LeavesTheObject_AndAfterOne_PutsItBackWithoutTheReturnEvent(bool triggered)
    {
        SceneObject block = Block(new Vector3(0, 1, 0), body: true);
        MoveObjectTrap trap = Mover(block);
        if (triggered)
        {
            trap.TriggerTrap(f.Toucher());
            f.StepTo(0.5f);
        }
        else
        {
            // Moves the block by hand before any trigger. No origin has been recorded yet, so the
            // reset must leave it here and not take it back to where it was created.
            block.GetComponent<RigidBody>()!.Position = new Vector3(4, 1, 0);
        }

        trap.ResetTrap();
        // Runs past 1 s, when the interrupted move would have ended, so a tween that survived the
        // reset would shift the block or raise an event.
        f.StepTo(2f);
        Assert.Equal(triggered ? new Vector3(0, 1, 0) : new Vector3(4, 1, 0), block.Transform.Position);
        Assert.Empty(events);
    }

    [Fact]
    public void LegacyReturn_WhenTheEffectEndsBeforeTheWaitIsOver_KillsTheMove_AndStillRunsTheReturn()
    {
        SceneObject block = Block(Vector3.Zero);
        // The effect ends at 0.5 s, inside the 1 s wait, and the return takes 1 s, hence "returned
        // 1.50" with no "reached" before it. Stepping to 3 s would expose a move that still
        // started after its wait.
        MoveObjectTrap trap = Mover(block, ("reverseOnDeactivation", true), ("effectDuration", 0.5f), ("waitBeforeMoveDuration", 1f),
            ("returnDuration", 1f), ("debugMode", true));
        trap.TriggerTrap(f.Toucher());
        f.StepTo(3f);
        Assert.Equal(Vector3.Zero, block.Transform.Position);
        Assert.Equal(["returned 1.50"], events);
        Assert.True(f.Host.LogSink.Contains("[MoveObjectTrap] mover: LEGACY reverseOnDeactivation triggered - Use autoReturn instead!"));
    }

    [Fact]
    public void LocalPositions_AreReadInTheParentsSpace_ForTheObjectAndTheMarker()
    {
        var parent = new SceneObject("Parent");
        // The offset of 100 separates local from world space: the marker's local (0, 3, 0) taken
        // as a world point would send the block to x = 0.
        parent.Transform.Position = new Vector3(100, 0, 0);
        SceneObject block = Block(new Vector3(100, 0, 0));
        block.Transform.SetParent(parent.Transform);
        var marker = new SceneObject("Marker");
        marker.Transform.SetParent(parent.Transform);
        marker.Transform.LocalPosition = new Vector3(0, 3, 0);

        // Marker's local (0, 3, 0) in the block's parent space is world (100, 3, 0).
        Mover(block, ("useLocalPosition", true), ("useTargetTransform", true), ("targetTransform", marker.Transform)).TriggerTrap(f.Toucher());
        f.StepTo(1.1f);
        Assert.Equal(new Vector3(100, 3, 0), block.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ZeroDurations_EndAtOnce_WithoutAHang(bool body)
    {
        SceneObject block = Block(Vector3.Zero, body);
        // The block ends where it began, so its position cannot show that it travelled; the two
        // events do. Three physics steps must be enough for the whole chain.
        Mover(block, ("moveToTargetDuration", 0f), ("autoReturn", true), ("waitAtTargetDuration", 0f), ("returnDuration", 0f))
            .TriggerTrap(f.Toucher());
        f.Host.PhysicsSteps(3);
        Assert.Equal(2, events.Count);
        Assert.Equal(Vector3.Zero, block.Transform.Position);
    }

    [Fact]
    public void MissingReferences_AreReported_AndNothingMoves()
    {
        var none = f.Trap<MoveObjectTrap>("empty");
        none.TriggerTrap(f.Toucher());
        Assert.True(f.Host.LogSink.Contains(LogLevel.Error, "[MoveObjectTrap] empty: objectToMove is not assigned!"));
        Assert.True(f.Host.LogSink.Contains(LogLevel.Error, "[MoveObjectTrap] empty: Cannot move - objectToMove is null!"));

        // The missing target is warned about at creation, before any trigger, and is an error when
        // the trap fires. Mover also set targetPosition, but it is not used as a substitute, so
        // the block stays put.
        SceneObject block = Block(Vector3.Zero);
        MoveObjectTrap blind = Mover(block, ("useTargetTransform", true));
        Assert.True(f.Host.LogSink.Contains(LogLevel.Warning, "[MoveObjectTrap] mover: useTargetTransform is true but targetTransform is not assigned!"));
        blind.TriggerTrap(f.Toucher());
        f.StepTo(2f);
        Assert.True(f.Host.LogSink.Contains(LogLevel.Error, "[MoveObjectTrap] mover: targetTransform is null!"));
        Assert.Equal(Vector3.Zero, block.Transform.Position);
    }

    [Fact]
    public void ObjectDestroyedDuringTheWait_IsSkippedQuietly()
    {
        SceneObject block = Block(Vector3.Zero);
        Mover(block, ("waitBeforeMoveDuration", 0.5f)).TriggerTrap(f.Toucher());
        // The block goes while the wait is still running, so the step after the wait has to notice
        // and end without an event. The comparison relies on the log levels being ordered by
        // severity.
        Component.Destroy(block);
        f.StepTo(2f);
        Assert.DoesNotContain(f.Host.LogSink.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Empty(events);
    }

    [Fact]
    public void SelectedMarkers_DrawALineAndASphereAtTheTarget()
    {
        SceneObject block = Block(new Vector3(0, 1, 0));
        MoveObjectTrap trap = Mover(block);
        // The selection has to be set before Collect, which gathers the shapes. No trigger is
        // needed: the line runs from the object's present position to the target.
        f.Host.Engine.DebugDraw.Selected = trap.Owner;
        f.Host.Engine.DebugDraw.Collect(f.Host.Engine);
        Assert.Contains(f.Host.Engine.DebugDraw.Lines, l => l.From == new Vector3(0, 1, 0) && l.To == new Vector3(0, 0, 10));
        Assert.Contains(f.Host.Engine.DebugDraw.Spheres, s => s.Center == new Vector3(0, 0, 10) && s.Radius == 0.3f);
    }
}
