/*
 * Checks a guard that runs back and forth along an axis, leaves the patrol for a target when
 * triggered, and starts over after a reset. Each test places a guard and markers, creates the trap
 * and lets at least some time pass so that the patrol is running, then triggers or resets it and
 * samples positions at absolute game times. The target depends on deaths charged to the trap,
 * which ChargeDeaths writes straight into the saves before the trap is created. Patrol ends and
 * targets lie in different places, so a position tells which of the two movements is in control.
 */
using System.Numerics;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Tests.Support;
using Snarevale.Traps;

namespace Snarevale.Tests.Traps;

/// <summary>The guard that patrols an axis and, when triggered, goes to the target its death count picks.</summary>
public sealed class MovingPatrolTrapTests : IDisposable
{
    private readonly TrapFixture f = new();

    public void Dispose() => f.Dispose();

    private static Transform Marker(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        return o.Transform;
    }

    private static SceneObject Guard(Vector3 at, bool body) => TestWorld.Box("Guard", at, Vector3.One, kinematic: body);

    /// <summary>
    /// Writes the per-trap counter for level 0 under its save key, without recording any death. The
    /// id in the key has to match the trap's, which here is its object name.
    /// </summary>
    private void ChargeDeaths(string trapID, int count) => f.Host.Engine.Saves.Save($"level_0_{trapID}_death", count);

    // Markers: "0", "1", "2" stand for list entries (a "-" for a missing entry), "D" for the default target.
    public static TheoryData<string, bool, int, string?> Choices() => new()
    {
        { "0 1 2", false, 0, "0" },
        { "0 1 2", false, 1, "1" },
        { "0 1 2", false, 2, "2" },
        { "0 1 2", false, 3, "0" },
        { "0 1 2", false, 4, "1" },
        { "0 1", true, 5, "1" },
        { "", true, 0, "D" },
        { "", true, 7, "D" },
        { "0 -", true, 1, "D" },
        { "0 -", false, 1, null },
    };

    /// <summary>
    /// The list index is the death count modulo the list length: 4 deaths over three entries give 4
    /// % 3 = 1, and 5 over two give 5 % 2 = 1. An empty list or an empty entry falls back to the
    /// default target; without a default nothing is chosen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Choices))]
    public void Trigger_GoesToTheTargetOfItsDeathCount_CyclingThroughTheList(string entries, bool withDefault, int deaths, string? expected)
    {
        var list = new List<Transform?>();
        string[] names = entries.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < names.Length; i++)
        {
            // The entries lie at x = 20, 30 and 40, beyond the patrol's reach of -5 to 5, so
            // arriving at one cannot be confused with patrolling.
            list.Add(names[i] == "-" ? null : Marker(names[i], new Vector3(20 + i * 10, 0, 0)));
        }

        Transform? fallback = withDefault ? Marker("D", new Vector3(0, 0, -20)) : null;
        SceneObject guard = Guard(Vector3.Zero, body: false);
        ChargeDeaths("guard", deaths);
        var trap = f.Trap<MovingPatrolTrap>("guard", Vector3.Zero,
            ("objectToMove", guard), ("deathBasedTargets", list), ("defaultTarget", fallback), ("targetMoveDuration", 0.5f));
        // Lets the patrol start first, so the trigger has a running patrol to interrupt.
        f.Host.PhysicsSteps();

        trap.TriggerTrap(f.Toucher());
        f.StepTo(1f);

        if (expected is null)
        {
            // Index 1 can be written out because a single row expects no target, and its empty
            // entry is the second one.
            Assert.Contains(f.Host.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Text == "[MovingPatrolTrap] guard: Target at index 1 is null!");

            // Still patrolling: it moves on between the end points.
            float x = guard.Transform.Position.X;
            f.StepTo(1.5f);
            Assert.NotEqual(x, guard.Transform.Position.X);
            Assert.InRange(guard.Transform.Position.X, -5f, 5f);
        }
        else
        {
            Vector3 at = expected == "D" ? fallback!.Position : list[int.Parse(expected, System.Globalization.CultureInfo.InvariantCulture)]!.Position;
            Assert.Equal(at, guard.Transform.Position);
            // A further second shows that the guard stays at the target and does not take up the
            // patrol again.
            f.StepTo(2f);
            Assert.Equal(at, guard.Transform.Position);
        }
    }

    [Fact]
    public void NoTargetsAtAll_WarnsOnceAtCreation_AndTriggersLeaveThePatrolAlone()
    {
        SceneObject guard = Guard(Vector3.Zero, body: false);
        var trap = f.Trap<MovingPatrolTrap>("idle", ("objectToMove", guard), ("canRetrigger", true));
        f.Host.PhysicsSteps();
        trap.TriggerTrap(f.Toucher());
        trap.TriggerTrap(f.Toucher());
        f.StepTo(3f);
        // The warning belongs to creation: two triggers later it has still been logged once.
        Assert.Equal(1, f.Host.LogSink.Count("[MovingPatrolTrap] idle: No targets assigned! This trap won't move when triggered."));
        Assert.InRange(guard.Transform.Position.X, -5f, 5f);
        // A guard left standing at the end of its range would pass the range check, so that end is
        // excluded.
        Assert.NotEqual(5f, guard.Transform.Position.X);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Patrol_GoesToTheFirstEndFirst_ThenLegByLegBetweenTheEnds(bool body)
    {
        // MinusY with range 3 from (0, 10, 0): A = (0, 7, 0), B = (0, 13, 0); one leg takes loopSpeed seconds.
        SceneObject guard = Guard(new Vector3(0, 10, 0), body);
        f.Trap<MovingPatrolTrap>("lift", new Vector3(0, 10, 0),
            ("objectToMove", guard), ("axis", MovingPatrolTrap.MovementAxis.MinusY), ("movementRange", 3f), ("loopSpeed", 1f));
        f.Host.PhysicsSteps();
        // The guard is put at the first end at once and does not travel there from the middle; the
        // extra 0.01 allows for the leg having just begun.
        Assert.InRange(guard.Transform.Position.Y, 7f, 7.01f);

        // Within a step of the leg's ends (a body starts on the physics step of the first frame).
        (float At, float Y)[] marks = [(1.02f, 13f), (1.52f, 10f), (2.02f, 7f), (3.02f, 13f)];
        // The times sit 0.02 s past the round values to allow for the starting step. A leg covers
        // 6 units in a second, and 1.52 s is the middle of the second leg, back at height 10.
        foreach ((float at, float y) in marks)
        {
            f.StepTo(at);
            Assert.True(MathF.Abs(guard.Transform.Position.Y - y) < 0.2f, $"at {at}s the guard is at {guard.Transform.Position.Y}, not {y}");
        }
    }

    /// <summary>
    /// Two separate causes: a range of 0 on a valid axis, and an undefined axis with a range of 4.
    /// In both, the two ends fall together on the start.
    /// </summary>
    [Theory]
    [InlineData(0f, MovingPatrolTrap.MovementAxis.PlusZ)]
    [InlineData(4f, (MovingPatrolTrap.MovementAxis)9)]
    public void Patrol_WithNoRangeOrAnUnknownAxis_StaysAtTheStart(float range, MovingPatrolTrap.MovementAxis axis)
    {
        SceneObject guard = Guard(new Vector3(1, 2, 3), body: false);
        f.Trap<MovingPatrolTrap>("still", ("objectToMove", guard), ("axis", axis), ("movementRange", range));
        // A hundred frames of 0.05 s cover 5 s, and checking after each one would catch a short
        // excursion that a final check would miss.
        for (int i = 0; i < 100; i++)
        {
            f.Host.Step(1, 0.05f);
            Assert.Equal(new Vector3(1, 2, 3), guard.Transform.Position);
        }
    }

    [Fact]
    public void TriggerMidLeg_StopsWhereTheGuardIs_AndTheTargetMoveStartsFromThere()
    {
        SceneObject guard = Guard(Vector3.Zero, body: true);
        Transform target = Marker("T", new Vector3(0, 0, 10));
        var trap = f.Trap<MovingPatrolTrap>("guard", ("objectToMove", guard), ("deathBasedTargets", new List<Transform?> { target }),
            ("loopSpeed", 2f), ("targetMoveDuration", 1f), ("targetEaseType", Platform.Tweening.Ease.Linear));
        f.StepTo(1f);
        Vector3 stopped = guard.Transform.Position;
        // A leg takes 2 s here, so after 1 s the guard is about midway, near x = 0 and far from
        // both ends.
        Assert.InRange(stopped.X, -1f, 1f);

        trap.TriggerTrap(f.Toucher());
        f.StepTo(1.5f);

        // Halfway along the straight line from where it stood, not from an end point.
        Vector3 halfway = Vector3.Lerp(stopped, target.Position, 0.5f);
        // Had the move started from an end at x = 5, the halfway point would lie at x = 2.5, far
        // outside this tolerance.
        Assert.True(Vector3.Distance(halfway, guard.Transform.Position) < 0.15f, $"{guard.Transform.Position} is off the line to the target");
        f.StepTo(2.5f);
        Assert.Equal(target.Position, guard.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TriggerInTheFrameThePatrolStarts_IsNotPulledBackToTheFirstEnd(bool body)
    {
        SceneObject guard = Guard(Vector3.Zero, body);
        Transform target = Marker("T", new Vector3(0, 0, 6));
        var trap = f.Trap<MovingPatrolTrap>("guard", ("objectToMove", guard), ("deathBasedTargets", new List<Transform?> { target }));
        f.Host.PhysicsSteps();

        // A reset restarts the patrol at A; a trigger in the same breath must win.
        trap.ResetTrap();
        trap.TriggerTrap(f.Toucher());
        f.Host.PhysicsSteps();
        float z = guard.Transform.Position.Z;
        for (int i = 0; i < 60; i++)
        {
            f.Host.PhysicsSteps();
            // The patrol runs at z = 0 and the target is at z = 6, so a pull towards the patrol
            // shows as a falling z. The small margin absorbs rounding.
            Assert.True(guard.Transform.Position.Z >= z - 1e-4f, "the guard was pulled back");
            z = guard.Transform.Position.Z;
        }

        Assert.Equal(target.Position, guard.Transform.Position);
    }

    [Fact]
    public void ResetAfterATargetMove_JumpsBackToTheStart_ThenPatrolsFromTheFirstEnd()
    {
        SceneObject guard = Guard(new Vector3(0, 0, 0), body: true);
        var trap = f.Trap<MovingPatrolTrap>("guard", ("objectToMove", guard), ("defaultTarget", Marker("T", new Vector3(0, 0, 8))),
            ("movementRange", 2f), ("loopSpeed", 1f), ("debugMode", true));
        f.Host.PhysicsSteps();
        trap.TriggerTrap(f.Toucher());
        f.StepTo(2f);
        Assert.Equal(new Vector3(0, 0, 8), guard.Transform.Position);

        trap.ResetTrap();
        // No frame has passed since the reset, and the guard is already at the first end, x = 2:
        // the restarted patrol places it there within the call, after the return to the start.
        Assert.Equal(new Vector3(2, 0, 0), guard.Transform.Position);
        Assert.True(f.Host.LogSink.Contains("[MovingPatrolTrap] guard: Reset Guard to start position and resumed patrolling"));
        // StepTo takes absolute time, so the leg is timed from the reset. One second later the
        // guard is at the other end, x = -2, and z = 0 shows that the old target no longer draws
        // it.
        float resetAt = f.Host.Time;
        f.StepTo(resetAt + 1f);
        Assert.Equal(-2f, guard.Transform.Position.X, 1);
        Assert.Equal(0f, guard.Transform.Position.Z, 3);
    }

    [Fact]
    public void WithoutAnObjectToMove_TheTrapPatrolsItself()
    {
        var trap = f.Trap<MovingPatrolTrap>("self", new Vector3(0, 0, 0), ("axis", MovingPatrolTrap.MovementAxis.MinusX), ("movementRange", 1f), ("debugMode", true));
        f.Host.PhysicsSteps();
        // The trap's own transform is checked, since it takes the place of the missing object.
        // With MinusX and a range of 1 the first end is x = -1, reached after one physics step.
        Assert.Equal(-1f, trap.Transform.Position.X, 3);
        Assert.True(f.Host.LogSink.Contains("[MovingPatrolTrap] self: No objectToMove assigned, will move self"));
    }
}
