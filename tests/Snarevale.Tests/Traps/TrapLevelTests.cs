/*
 * Plays trap levels on a headless host and checks what their traps do to the player. Tests of the
 * designed route go through Play, which lets the autopilot walk while a Watch gathers what happens
 * to gravity, controls and height. The others call Enter, often move the player close to the trap
 * under test, and then press keys while stepping physics until a condition holds. Sound play
 * counts and DeathTracker entries serve as evidence of which trap acted. A level must have started
 * before a test moves the player or presses a key, and both helpers wait for that.
 */
using System.Numerics;
using Player;
using Snarevale.Level;
using Snarevale.Platform.Audio;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Input;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Tests.Content;
using Snarevale.Tests.Support;
using Snarevale.Traps;

namespace Snarevale.Tests.Traps;

/// <summary>
/// Plays each trap level from the level list through the level manager: along its designed route (the autopilot
/// the level rule tests use), checking what its trap did to the player on the way, and with scripted keys where a
/// test asks what a player who does something else meets.
/// </summary>
public sealed class TrapLevelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the sound counts on this
    /// host cover that case's run alone.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>What the route saw of the player, frame by frame.</summary>
    private sealed class Watch
    {
        /// <summary>
        /// The flags latch: once set during a walk they stay set, so a flip that is undone before
        /// the finish still shows.
        /// </summary>
        public bool GravityFlipped;
        public bool ControlsMirrored;
        public float HighestY = float.MinValue;
        /// <summary>
        /// Stays at float.MinValue when gravity never flips, so a height check on it fails instead
        /// of passing on an ordinary jump.
        /// </summary>
        public float HighestYOnFlippedGravity = float.MinValue;
        /// <summary>
        /// Overwritten at every sample of a living player, so after the walk it holds the last
        /// value seen before the end.
        /// </summary>
        public float GravityAtTheFinish;
        public float InputAtTheFinish;
    }

    /// <summary>Enters <paramref name="level"/> from the start scene and walks its designed route to the finish.</summary>
    private (string Result, Watch Seen, PlayerMovement Player) Play(string level, Action? beforeTheRoute = null)
    {
        LevelRun.Enter(host, level);
        LevelRun.WaitForStart(host);
        // Runs once the level has started and before the first step of the route, so a test can
        // change the level without racing its start-up.
        beforeTheRoute?.Invoke();
        PlayerMovement player = LevelRun.Player(host);
        LevelFinish finish = LevelRun.Finish(host);
        var seen = new Watch();
        // The callback does two jobs: it samples the player into the Watch, and its return value
        // tells the autopilot when the walk is complete.
        string result = Autopilot.Walk(host, LevelRoutes.Designed[level], () =>
        {
            // Once the player object is gone there is nothing to sample, and the Watch keeps its
            // last values.
            if (player.IsAlive)
            {
                float y = player.Transform.Position.Y;
                seen.GravityFlipped |= player.extraGravity < 0f;
                seen.ControlsMirrored |= player.InputMultiplier < 0f;
                seen.HighestY = MathF.Max(seen.HighestY, y);
                if (player.extraGravity < 0f)
                {
                    seen.HighestYOnFlippedGravity = MathF.Max(seen.HighestYOnFlippedGravity, y);
                }

                seen.GravityAtTheFinish = player.extraGravity;
                seen.InputAtTheFinish = player.InputMultiplier;
            }

            // Both must hold: the finish was touched and the level manager has begun to move on.
            return LevelManager.Instance!.IsTransitioning && finish.HasTriggered;
        }, 60f);
        return (result, seen, player);
    }

    /// <summary>Enters <paramref name="level"/> from the start scene and waits, standing, until it has started.</summary>
    private PlayerMovement Enter(string level)
    {
        LevelRun.Enter(host, level);
        LevelRun.WaitForStart(host);
        PlayerMovement player = LevelRun.Player(host);
        // Tests walk or jump straight after this call, so a player still in the air would spoil
        // their first step.
        Assert.True(player.IsGrounded);
        return player;
    }

    private static float Z(PlayerMovement p) => p.Transform.Position.Z;

    private static float Y(PlayerMovement p) => p.Transform.Position.Y;

    private string Recent() => string.Join("\n", host.LogSink.Lines.TakeLast(15).Select(l => l.Text));

    /// <summary>The player reaches the finish on normal gravity and normal controls.</summary>
    private void AssertFinishedAsItStarted(string result, Watch seen, PlayerMovement player)
    {
        // The walk's outcome is checked first, with the recent log in the message, because the
        // Watch values mean little after a failed walk.
        Assert.True(result == "done", result + "\n" + Recent());
        // Compared with the player's own starting value, so the check does not depend on a gravity
        // constant.
        Assert.Equal(player.InitialExtraGravity, seen.GravityAtTheFinish);
        Assert.Equal(1f, seen.InputAtTheFinish);
    }

    [Fact]
    public void CeilingWalk_TheFlippedPlayerWalksTheCeilingOverThePit_AndComesDownBeyondIt()
    {
        var (result, seen, player) = Play("TrapLevelCeilingWalk");
        AssertFinishedAsItStarted(result, seen, player);
        Assert.True(seen.GravityFlipped);
        // The height is taken from flipped samples alone, so a high jump on normal gravity cannot
        // satisfy it.
        Assert.True(seen.HighestYOnFlippedGravity > 2.5f, $"the flipped player got no higher than {seen.HighestYOnFlippedGravity}");
        // Twice up and twice back home: the level has two flips, each with its own way home.
        Assert.Equal(4, host.Audio.PlayCount("audio/gravity_flip.wav"));
    }

    [Fact]
    public void CeilingWalk_TheFlipWaitsForAJump_SoAPlayerWhoOnlyWalksFallsIntoThePit()
    {
        PlayerMovement player = Enter("TrapLevelCeilingWalk");
        host.Input.Press(Key.W);
        // Waiting for the sound first proves that the walker did meet a gravity trap; the checks
        // below then show that it did not save them from the pit.
        Assert.True(host.RunPhysicsUntil(() => host.Audio.PlayCount("audio/gravity_flip.wav") == 1, 5f));
        Assert.True(host.RunPhysicsUntil(() => Y(player) < -2f, 5f), $"still at {player.Transform.Position}");
        Assert.Equal(player.InitialExtraGravity, player.extraGravity);
    }

    [Theory]
    [InlineData(0f, 21.5f)] // the hole in the middle of the first ceiling
    [InlineData(2.3f, 60f)] // beside the second ceiling's middle strip, where the first ceiling's strip ran
    [InlineData(-1.5f, 76f)] // left of the second ceiling's last strip
    public void CeilingWalk_AJumpUnderTheCeilingFlipsThePlayerOntoIt_AndOverAHoleTheyFallIntoTheSky(float x, float z)
    {
        PlayerMovement player = Enter("TrapLevelCeilingWalk");
        host.Input.Press(Key.W);
        Assert.True(host.RunPhysicsUntil(() => Z(player) > 12.5f, 5f));
        host.Input.Release(Key.W);
        // Lets the player come to rest after the key is released, so the jump goes up from where
        // they stand.
        host.PhysicsSeconds(0.2f);
        host.Input.Tap(Key.Space);
        Assert.True(host.RunPhysicsUntil(() => player.extraGravity < 0f, 1f));
        // Being grounded above y 2.5 means standing on the ceiling; height alone would also be
        // true in mid-flight.
        Assert.True(host.RunPhysicsUntil(() => Y(player) > 2.5f && player.IsGrounded, 3f), $"stuck at {player.Transform.Position}");

        // Over a hole in the ceiling the player falls up into the sky.
        player.Transform.Position = new Vector3(x, Y(player), z);
        // The move above keeps the player's height and changes x and z, so passing y 10 can only
        // come from there being no ceiling over that spot.
        Assert.True(host.RunPhysicsUntil(() => Y(player) > 10f, 3f), $"still at {player.Transform.Position}");
    }

    [Theory]
    [InlineData(false, "Ember Strip 2")] // walked all the way, the player burns on the second embers
    [InlineData(true, "Frost Strip 2")] // a jump onto the second frost, as the first embers taught, is caught by it
    public void FeetAndWings_TheSecondPairComesFrostFirst_AndEachStripPunishesTheOtherWay(bool jumpOntoTheFrost, string trap)
    {
        PlayerMovement player = Enter("TrapLevelFeetAndWings");
        // Starts just above the floor at z 31, past the first pair of strips, and the short wait
        // lets the player land before walking.
        player.Transform.Position = new Vector3(0f, 0.05f, 31f);
        host.PhysicsSeconds(0.2f);
        host.Input.Press(Key.W);
        bool jumped = false;
        Assert.True(host.RunPhysicsUntil(() =>
        {
            // The flag limits this to one tap; without it the condition would hold at every later
            // step and tap again.
            if (jumpOntoTheFrost && !jumped && Z(player) > 32f)
            {
                jumped = true;
                host.Input.Tap(Key.Space);
            }

            // The last clause ends the run of a player who got past both strips, and the death
            // count below then fails with a clear cause.
            return player.IsDead || !player.IsAlive || Z(player) > 45f;
        }, 10f), $"stuck at {player.Transform.Position}");
        Assert.Equal(1, DeathTracker.GetTrapDeathCount(LevelList.Find("TrapLevelFeetAndWings").Index, trap));
    }

    [Fact]
    public void RedLight_TheSecondYardsGate_EndsTheFirstYardsGameAndTheLavaClock()
    {
        PlayerMovement player = Enter("TrapLevelRedLight");
        // Stops the route once the player is past z 63 instead of at the finish, so the state of
        // both yards can be checked while the level is still running.
        string result = Autopilot.Walk(host, LevelRoutes.Designed["TrapLevelRedLight"], () => Z(player) > 63f, 60f);
        Assert.True(result == "done", result + "\n" + Recent());

        Assert.False(host.Engine.FindByName("Yard Gate")!.GetComponent<AudioSource>()!.IsPlaying, "the first yard's music still plays");
        Assert.True(host.Engine.FindByName("Yard Gate 2")!.GetComponent<AudioSource>()!.IsPlaying, "the second yard's music does not play");
        // The panel is looked up once and kept, so the same object can be checked again after the
        // wait.
        SceneObject clock = host.Engine.FindByName("Countdown Display")!.Transform.Find("Panel")!.Owner;
        Assert.False(clock.ActiveSelf, "the lava clock still shows");

        // Long after the clock would have run out, it shows nothing, the lava stays down and the player plays on.
        host.StepSeconds(8f);
        Assert.False(clock.ActiveSelf, "the lava clock shows again");
        Assert.Null(host.Engine.FindByName("Lava"));
        Assert.True(player.IsAlive && !player.IsDead);
    }

    [Fact]
    public void AirJump_TheRingsJumpsCarryAcrossAllThreeGaps()
    {
        var (result, seen, player) = Play("TrapLevelAirJump");
        AssertFinishedAsItStarted(result, seen, player);
        // One play for each of the three gaps; a ring that was missed or fired twice would change
        // the count.
        Assert.Equal(3, host.Audio.PlayCount("audio/air_jump.wav"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AirJump_TheThirdRingsJump_ReachesTheHighFloorOnlyWhenSpentAtOnce(bool late)
    {
        PlayerMovement player = Enter("TrapLevelAirJump");
        RigidBody rb = player.GetComponent<RigidBody>()!;
        // Starts at z 31, beyond the first two rings, so the first air jump sound heard in this
        // test belongs to the third ring.
        player.Transform.Position = new Vector3(0f, 0.05f, 31f);
        host.PhysicsSeconds(0.2f);
        Assert.True(player.IsGrounded);
        host.Input.Press(Key.W);
        bool jumped = false;
        bool airJumped = false;
        // Passed as the stop condition, so it both presses the keys and decides when to end. After
        // the jump at z 33.4 it waits for the ring's sound, then taps at once, or in the late case
        // when the player is falling and below y 0.
        bool Bot()
        {
            float z = Z(player);
            if (!jumped && player.IsGrounded && z > 33.4f)
            {
                jumped = true;
                host.Input.Tap(Key.Space);
            }
            else if (jumped && !airJumped && host.Audio.PlayCount("audio/air_jump.wav") == 1
                && (!late || (rb.Velocity.Y < 0f && Y(player) < 0f)))
            {
                airJumped = true;
                host.Input.Tap(Key.Space);
            }

            // Landing beyond z 38 and dropping below y -3 both end the run, so the checks after it
            // must tell which one happened.
            return (z > 38f && player.IsGrounded) || Y(player) < -3f;
        }

        Assert.True(host.RunPhysicsUntil(Bot, 10f), $"stuck at {player.Transform.Position}");
        // Without this, the late case could pass simply because the ring was missed and the second
        // jump was never made.
        Assert.True(airJumped);
        if (late)
        {
            Assert.True(Y(player) < -3f, $"spent late, the jump still reached {player.Transform.Position}");
        }
        else
        {
            Assert.True(Y(player) > 0.9f && player.IsGrounded, $"spent at once, the jump fell short at {player.Transform.Position}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AirJump_TheSecondRingsJump_CarriesAcrossOnlyWhenSpentLate(bool late)
    {
        PlayerMovement player = Enter("TrapLevelAirJump");
        RigidBody rb = player.GetComponent<RigidBody>()!;
        host.Input.Press(Key.W);
        bool airJumped = false;
        bool Bot()
        {
            // Jump just before each edge; spend the first ring's jump on the way down, and the second's either on
            // the way down too or as soon as it is granted.
            float z = Z(player);
            // Touching ground clears the flag, so the player has one air jump to spend at each
            // gap.
            if (player.IsGrounded)
            {
                airJumped = false;
                // Picks the edge ahead, or null while over the first gap or past the second edge.
                // At z 9.5 the edge is 10, and 9.5 is more than 9.4, so the player jumps; at z 15
                // the edge is 20 and the jump waits until past 19.4.
                float? edge = z < 10f ? 10f : z is > 13f and < 20f ? 20f : null;
                if (edge is { } e && z > e - 0.6f)
                {
                    host.Input.Tap(Key.Space);
                }
            }
            else if (!airJumped && host.Audio.PlayCount("audio/air_jump.wav") > (z < 13f ? 0 : 1)
                && ((z > 20f && !late) || (rb.Velocity.Y < 0f && Y(player) < 1f)))
            {
                // From z 13 on the count must exceed 1, since the first ring's sound is already in
                // it. Up to z 20 the jump waits until the player is falling below y 1 in both
                // cases; beyond that, the early case taps as soon as the second sound is counted.
                airJumped = true;
                host.Input.Tap(Key.Space);
            }

            return (z > 26f && player.IsGrounded) || Y(player) < -3f;
        }

        Assert.True(host.RunPhysicsUntil(Bot, 20f), $"stuck at {player.Transform.Position}");
        // Both rings must have fired in either case, so the different endings come from the timing
        // and not from a missed ring.
        Assert.Equal(2, host.Audio.PlayCount("audio/air_jump.wav"));
        if (late)
        {
            Assert.True(Y(player) > 0.9f && player.IsGrounded, $"spent late, the jump fell short at {player.Transform.Position}");
        }
        else
        {
            Assert.True(Y(player) < -3f, $"spent at once, the jump still carried to {player.Transform.Position}");
        }
    }

    [Fact]
    public void AirJump_WithoutTheRing_TheSameRouteFallsIntoTheFirstGap()
    {
        // Destroys the object that carries the ring after the level has started, then lets the
        // autopilot walk the usual route, so the missing jump is the one difference from the
        // passing test.
        var (result, _, _) = Play("TrapLevelAirJump", () => Component.Destroy(host.Engine.FindObjectOfType<AirJumpTrap>()!.Owner));
        Assert.StartsWith("lost", result, StringComparison.Ordinal);
        Assert.Equal(1, DeathTracker.GetLevelTotalDeaths(LevelList.Find("TrapLevelAirJump").Index));
    }

    [Fact]
    public void CountdownStairs_TheCountingLift_CarriesTheRiderUp_AndDropsWhoeverStaysOnIt()
    {
        PlayerMovement player = Enter("TrapLevelCountdownStairs");
        SceneObject lift = host.Engine.FindByName("Counting Lift")!;
        var trap = lift.GetComponent<DisappearingPlatformTrap>()!;
        // Keeps the lift's x and places the player 3.5 before its centre, a little above the low
        // landing, to drop onto it.
        player.Transform.Position = lift.Transform.Position with { Y = 3.7f, Z = lift.Transform.Position.Z - 3.5f };
        host.PhysicsSeconds(0.3f);
        Assert.True(player.IsGrounded && player.IsAlive, $"not standing on the low landing at {player.Transform.Position}");

        host.Input.Press(Key.W);
        Assert.True(host.RunPhysicsUntil(() => trap.IsActive, 3f), $"never boarded, at {player.Transform.Position}");
        // Releasing the key keeps the rider on the lift, which is the behaviour under test.
        host.Input.Release(Key.W);
        float highest = 0f;
        // The assignment inside the condition records the greatest height before the death check
        // is made. The comparison with 0 is true from the start, as the rider stands well above
        // it, so it is the death that ends the wait.
        Assert.True(host.RunPhysicsUntil(() => (highest = MathF.Max(highest, Y(player))) > 0f && player.IsDead, 8f), $"still alive at {player.Transform.Position}");
        Assert.True(highest > 6f, $"the lift carried the rider no higher than {highest}");
        Assert.Equal("Counting Lift", DeathTracker.GetLastDeathTrap(LevelList.Find("TrapLevelCountdownStairs").Index));
    }

    [Theory]
    [InlineData("West Turret")]
    [InlineData("East Turret")]
    public void Turret_InTheLastHall_EachTurretShootsWhoeverWalksTheSideItWatches(string turret)
    {
        PlayerMovement player = Enter("TrapLevelTurret");
        SceneObject zone = host.Engine.FindByName(turret)!;
        Vector3 centre = zone.Transform.Position;
        // One unit in front of the zone's near face, in line with its centre. For a zone centred
        // at z 50 and 6 deep, that is 50 - 3 - 1 = 46.
        player.Transform.Position = new Vector3(centre.X, 1.1f, centre.Z - (zone.Transform.LossyScale.Z / 2f) - 1f);
        host.PhysicsSeconds(0.3f);
        Assert.True(player.IsGrounded && player.IsAlive, $"not standing in the hall at {player.Transform.Position}");

        host.Input.Press(Key.W);
        Assert.True(host.RunPhysicsUntil(() => player.IsDead, 4f), $"walked through at {player.Transform.Position}");
        // Comparing the name shows that the turret on this side made the kill, not the one across
        // the hall.
        Assert.Equal(turret, DeathTracker.GetLastDeathTrap(LevelList.Find("TrapLevelTurret").Index));
    }

    [Fact]
    public void InvertedBridge_TheControlsFlipOnEachBridge_AndComeBackAtItsEnd()
    {
        var (result, seen, player) = Play("TrapLevelInvertedBridge");
        AssertFinishedAsItStarted(result, seen, player);
        // The finish check wants normal controls, so this latched flag is what proves they were
        // mirrored on the way.
        Assert.True(seen.ControlsMirrored);
        Assert.Equal(2, host.Audio.PlayCount("audio/invert.wav"));
    }

    [Fact]
    public void InvertedBridge_TheCurseMirrorsWalkAndLook_AndLightsTheBridge_UntilTheCure()
    {
        PlayerMovement player = Enter("TrapLevelInvertedBridge");
        SceneObject signal = host.Engine.Scenes.GetSceneByName("TrapLevelInvertedBridge")!.RootObjects.First(o => o.Name == "Mirror Signal");
        // Checked before the curse too, so that the later check shows the curse switched the
        // signal on.
        Assert.False(signal.ActiveInHierarchy);
        host.Input.Press(Key.W);
        Assert.True(host.RunPhysicsUntil(() => player.InputMultiplier < 0f, 5f));
        Assert.Equal(1, host.Audio.PlayCount("audio/invert.wav"));
        Assert.True(signal.ActiveInHierarchy);

        // W walks back now, and a drag to the right turns the view left.
        float z = Z(player), yaw = player.TargetPlayerRotationY;
        host.PhysicsSeconds(0.3f);
        Assert.True(Z(player) < z);
        // Calls the look method directly with a drag to the right, so no pointer input is needed.
        player.RotateCamera(new Vector2(100f, 0f));
        Assert.True(player.TargetPlayerRotationY < yaw);

        // Fires the cure with no toucher instead of walking to it. No time is stepped before the
        // checks below, so the cure must take effect within this call.
        host.Engine.FindByName("Bridge Cure")!.GetComponent<BaseTrap>()!.ForceTrigger(null);
        Assert.Equal(1f, player.InputMultiplier);
        Assert.False(signal.ActiveInHierarchy);
    }

    [Fact]
    public void AntiGravity_TheZoneLiftsThePlayerOverTheWall()
    {
        var (result, seen, player) = Play("TrapLevelAntiGravity");
        AssertFinishedAsItStarted(result, seen, player);
        Assert.True(seen.GravityFlipped);
        Assert.True(seen.HighestY > 5.5f, $"the player got no higher than {seen.HighestY}");
    }

    [Fact]
    public void AntiGravity_TheLiftStartsAboveHeadHeight_SoOnlyAJumpFromThePadRidesIt()
    {
        PlayerMovement player = Enter("TrapLevelAntiGravity");
        host.Input.Press(Key.W);
        Assert.True(host.RunPhysicsUntil(() => Z(player) > 7.5f, 5f));
        host.Input.Release(Key.W);
        host.PhysicsSeconds(0.3f);
        // The player now stands at the lift with gravity unchanged, which shows that walking in is
        // not enough; the jump below is then the only thing added.
        Assert.Equal(player.InitialExtraGravity, player.extraGravity);
        Assert.True(player.IsGrounded);

        host.Input.Tap(Key.Space);
        Assert.True(host.RunPhysicsUntil(() => player.extraGravity < 0f, 1f));
        // Asks for ground contact above y 6.8, so a player who merely flies past that height does
        // not count.
        Assert.True(host.RunPhysicsUntil(() => Y(player) > 6.8f && player.IsGrounded, 3f), $"stuck at {player.Transform.Position}");
    }

    [Theory]
    [InlineData("Left Sting Lift")]
    [InlineData("Right Sting Lift")]
    public void AntiGravity_ALiftOnTheFarLedge_ThrowsWhoeverWalksInAgainstItsHotCeiling(string lift)
    {
        PlayerMovement player = Enter("TrapLevelAntiGravity");
        Vector3 zone = host.Engine.FindByName(lift)!.Transform.Position;
        // Puts the player on the far ledge, 4.5 before the lift's centre and in line with it, so
        // that holding W leads straight in.
        player.Transform.Position = new Vector3(zone.X, 8.6f, zone.Z - 4.5f);
        host.PhysicsSeconds(0.3f);
        Assert.True(player.IsGrounded && player.IsAlive, $"not standing on the far ledge at {player.Transform.Position}");

        host.Input.Press(Key.W);
        Assert.True(host.RunPhysicsUntil(() => player.IsDead, 4f), $"walked through at {player.Transform.Position}");
        // A death above the starting height of 8.6 shows that the lift had raised the player
        // first.
        Assert.True(player.Transform.Position.Y > 8.6f, $"died at {player.Transform.Position}, not at the ceiling");
    }

    [Fact]
    public void AntiGravity_TheTasterLiftBesideTheSpawn_ShowsTheLiftWhereNothingKills()
    {
        PlayerMovement player = Enter("TrapLevelAntiGravity");
        player.Transform.Position = new Vector3(-2f, Y(player), 3.5f);
        host.PhysicsSeconds(0.3f);
        host.Input.Tap(Key.Space);
        // The three conditions must hold at the same step: flipped, above y 3 and in contact,
        // which means resting against the surface overhead.
        Assert.True(host.RunPhysicsUntil(() => player.extraGravity < 0f && Y(player) > 3f && player.IsGrounded, 3f), $"stuck at {player.Transform.Position}");

        // Walking off it drops the player back onto the floor, alive.
        host.Input.Press(Key.D);
        // Positive gravity alone would be true while still falling, so contact below y 1.1 is
        // needed to show that the player is back on the floor.
        Assert.True(host.RunPhysicsUntil(() => player.extraGravity > 0f && player.IsGrounded && Y(player) < 1.1f, 3f), $"stuck at {player.Transform.Position}");
        host.Input.Release(Key.D);
        Assert.False(player.IsDead);
    }
}
