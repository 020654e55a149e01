/*
 * Checks the traps that change a player's extraGravity, which starts at 15: the zone that applies
 * while the player is inside, the invert trap that acts at once or waits for a jump, and the
 * normalize trap that writes the starting value. Tests either move the player's body into a trap
 * and step physics, or call TriggerTrap directly, then compare extraGravity with worked values.
 * The zone and the invert trap each save the gravity they found and write it back when they end,
 * so the order in which traps fire and end decides the result. One theory also covers the air jump
 * and control traps when the firing object has no PlayerMovement.
 */
using System.Numerics;
using Player;
using Snarevale.Platform.Input;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Tests.Support;
using Snarevale.Traps;

namespace Snarevale.Tests.Traps;

public sealed class GravityTrapTests : IDisposable
{
    private readonly TrapFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Puts the body straight at the trap's centre and steps physics, so the zone fires through its
    /// trigger contact as in play. Leave is its counterpart and must follow for the exit to be
    /// seen.
    /// </summary>
    private void Enter(PlayerMovement player, BaseTrap trap)
    {
        player.GetComponent<Platform.Physics.RigidBody>()!.Position = trap.Transform.Position;
        f.Host.PhysicsSteps(3);
    }

    private void Leave(PlayerMovement player)
    {
        player.GetComponent<Platform.Physics.RigidBody>()!.Position = TrapFixture.Away;
        f.Host.PhysicsSteps(3);
    }

    /// <summary>
    /// The expected value is the starting gravity times the factor: 15 × -2 = -30, and a factor of
    /// 0 removes the extra gravity altogether.
    /// </summary>
    [Theory]
    [InlineData(-1f, -15f)]
    [InlineData(0f, 0f)]
    [InlineData(-2f, -30f)]
    public void Zone_ScalesGravityWhileInside_AndPutsItBackOnLeaving(float factor, float inside)
    {
        PlayerMovement player = f.BarePlayer();
        var zone = f.Trap<AntiGravityZoneTrap>("zone", ("gravityMultiplier", factor), ("debugMode", true));
        Enter(player, zone);
        Assert.Equal(inside, player.extraGravity);
        Leave(player);
        Assert.Equal(15f, player.extraGravity);
        Assert.True(f.Host.LogSink.Contains("[AntiGravityZoneTrap] zone: Player EXITED zone - Gravity RESTORED to 15"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Zone_EnteredAgain_ChangesGravityOnlyWhenRetriggerable(bool canRetrigger)
    {
        PlayerMovement player = f.BarePlayer();
        var zone = f.Trap<AntiGravityZoneTrap>("zone", ("canRetrigger", canRetrigger), ("cooldownTime", 0.5f));
        // This first visit ends outside the zone with gravity back at 15, so the later entry
        // starts from the normal value.
        f.Touch(player.Owner, zone);
        // Waits past the 0.5 s cooldown, so only canRetrigger can decide whether the second entry
        // works.
        f.StepTo(1f);
        Enter(player, zone);
        Assert.Equal(canRetrigger ? -15f : 15f, player.extraGravity);

        // Leaving never re-arms a one-shot zone.
        Assert.True(zone.IsActive);
    }

    /// <summary>
    /// Scaling the current value on the second firing would give -15 × -1 = 15, and saving it again
    /// would make the reset return to -15. The two assertions rule out one mistake each.
    /// </summary>
    [Fact]
    public void Zone_FiringTwiceWhileInForce_KeepsTheFirstSavedGravity()
    {
        PlayerMovement player = f.BarePlayer();
        var zone = f.Trap<AntiGravityZoneTrap>("zone", ("canRetrigger", true), ("autoRestoreOnExit", false));
        f.Touch(player.Owner, zone);
        f.Touch(player.Owner, zone);
        Assert.Equal(-15f, player.extraGravity);

        zone.ResetTrap();
        Assert.Equal(15f, player.extraGravity);
    }

    /// <summary>
    /// The touch includes leaving the zone, yet gravity is still -15 after 10 s; only the reset
    /// brings it back.
    /// </summary>
    [Fact]
    public void Zone_WithoutAutoRestore_KeepsTheChangeUntilReset()
    {
        PlayerMovement player = f.BarePlayer();
        var zone = f.Trap<AntiGravityZoneTrap>("zone", ("autoRestoreOnExit", false));
        f.Touch(player.Owner, zone);
        f.StepTo(10f);
        Assert.Equal(-15f, player.extraGravity);
        zone.ResetTrap();
        Assert.Equal(15f, player.extraGravity);
    }

    [Fact]
    public void Zone_EffectEnd_PutsGravityBackWhileInside_AndLeavingAfterwardsWritesNothing()
    {
        PlayerMovement player = f.BarePlayer();
        var zone = f.Trap<AntiGravityZoneTrap>("zone", ("effectDuration", 2f), ("debugMode", true));
        Enter(player, zone);
        f.StepTo(1.9f);
        Assert.Equal(-15f, player.extraGravity);
        f.StepTo(2.1f);
        Assert.Equal(15f, player.extraGravity);
        Assert.True(f.Host.LogSink.Contains("[AntiGravityZoneTrap] zone: Effect ended - Gravity RESTORED to 15"));

        // 7 is neither the changed nor the saved value, so any write made on leaving would show.
        // The zone has already restored gravity once and must not do it a second time.
        player.extraGravity = 7f;
        Leave(player);
        Assert.Equal(7f, player.extraGravity);
    }

    /// <summary>
    /// The crate's exit must not count as the player's, since the player is still inside.
    /// </summary>
    [Fact]
    public void Zone_LeftByAnUntaggedBody_KeepsTheChange()
    {
        PlayerMovement player = f.BarePlayer();
        var zone = f.Trap<AntiGravityZoneTrap>("zone");
        Enter(player, zone);
        f.Touch(f.Toucher("crate", "Untagged"), zone);
        Assert.Equal(-15f, player.extraGravity);
    }

    [Fact]
    public void EachTrap_PutsBackOnlyWhatItSaved()
    {
        PlayerMovement player = f.BarePlayer();
        // The doubler and the normalize trap stand 10 units to either side of the zone and are
        // fired by direct calls, so moving the player in and out touches the zone alone.
        var doubler = f.Trap<GravityInvertTrap>("doubler", new Vector3(10, 0, 0), ("gravityMultiplier", 2f));
        var zone = f.Trap<AntiGravityZoneTrap>("zone");
        var normalize = f.Trap<GravityNormalizeTrap>("normalize", new Vector3(-10, 0, 0));

        doubler.TriggerTrap(player.Owner);
        Assert.Equal(30f, player.extraGravity);
        // The zone finds 30, saves it and writes 30 × -1 = -30. That saved 30, not the starting
        // 15, is what comes back on leaving.
        Enter(player, zone);
        Assert.Equal(-30f, player.extraGravity);
        normalize.TriggerTrap(player.Owner);
        Assert.Equal(15f, player.extraGravity);

        // The zone writes its own saved value over the normalized one.
        Leave(player);
        Assert.Equal(30f, player.extraGravity);

        // A normalize trap never undoes itself.
        normalize.ResetTrap();
        Assert.Equal(30f, player.extraGravity);
    }

    [Theory]
    [InlineData(typeof(AntiGravityZoneTrap), "[AntiGravityZoneTrap] ")]
    [InlineData(typeof(GravityInvertTrap), "[GravityInvertTrap] ")]
    [InlineData(typeof(GravityNormalizeTrap), "[GravityNormalizeTrap] ")]
    [InlineData(typeof(AirJumpTrap), "[AirJumpTrap] ")]
    [InlineData(typeof(InvertControlsTrap), "[InvertControlsTrap] ")]
    [InlineData(typeof(NormalizeControlsTrap), "[NormalizeControlsTrap] ")]
    public void Trap_FiredByAnObjectWithoutTheController_LogsAnErrorAndChangesNothing(Type type, string tag)
    {
        // The real player stands elsewhere: nothing the trap does may reach it.
        PlayerMovement player = f.BarePlayer();
        // The trap is assembled by hand because its type is known only at run time. The object's
        // name, "trap", is what the expected error line contains.
        var o = new SceneObject("trap");
        o.AddComponent<Platform.Physics.BoxCollider>().isTrigger = true;
        var trap = (BaseTrap)o.AddComponent(type);

        trap.TriggerTrap(f.Toucher("crate", "Untagged"));
        // The trap still counts as fired, so deactivating and resetting it run with no player ever
        // recorded.
        Assert.True(trap.IsActive);
        f.Host.PhysicsSteps(3);
        trap.DeactivateTrap();
        trap.ResetTrap();

        // Compares the complete list of errors, so the firing must log exactly one and the later
        // deactivation and reset none.
        Assert.Equal([tag + "trap: Player doesn't have PlayerMovement component!"], f.Host.LogSink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        Assert.Equal(15f, player.extraGravity);
        Assert.Equal(1f, player.InputMultiplier);
        Assert.DoesNotContain(f.Host.LogSink.Lines, l => l.Text.StartsWith("[Player] Granted AIR JUMP", StringComparison.Ordinal));
    }

    [Fact]
    public void Invert_FlipsGravity_SoThePlayerFallsToTheCeiling_WalksThere_AndTheNormalizeTrapBringsItDown()
    {
        // A corridor: floor top at 0, ceiling bottom at 4.
        TestWorld.Box("floor", new Vector3(0, -0.5f, 10), new Vector3(6, 1, 30), Layers.Ground);
        TestWorld.Box("ceiling", new Vector3(0, 4.5f, 10), new Vector3(6, 1, 30), Layers.Ground);
        // The player's centre rests 1 above the floor, so hanging under the ceiling at 4 puts it
        // near 3. The flip trap is placed at floor walking height and the normalize trap at
        // ceiling height farther along z, so holding W meets them in that order.
        PlayerMovement player = TestWorld.Player(new Vector3(0, 1, 0));
        f.Trap<GravityInvertTrap>("flip", new Vector3(0, 1, 3), ("soundObject", TrapFixture.Self), ("triggerSound", f.Clip("audio/gravity_flip.wav")));
        f.Trap<GravityNormalizeTrap>("down", new Vector3(0, 3, 12));
        f.Host.PhysicsSeconds(0.5f);
        Assert.True(player.IsGrounded);

        f.Host.Input.Press(Key.W);
        Assert.True(f.Host.RunPhysicsUntil(() => player.extraGravity < 0f, 3f));
        Assert.Equal(1, f.Audio.PlayCount("audio/gravity_flip.wav"));
        // The height condition is needed because the player can still count as grounded on the
        // floor just after gravity flips.
        Assert.True(f.Host.RunPhysicsUntil(() => player.IsGrounded && player.Transform.Position.Y > 2.5f, 3f));

        // Walking along the ceiling.
        float z = player.Transform.Position.Z;
        f.Host.PhysicsSeconds(0.4f);
        Assert.True(player.IsGrounded);
        Assert.InRange(player.Transform.Position.Y, 2.8f, 3.1f);
        Assert.True(player.Transform.Position.Z > z + 1f);

        Assert.True(f.Host.RunPhysicsUntil(() => player.extraGravity > 0f, 5f));
        Assert.Equal(15f, player.extraGravity);
        Assert.True(f.Host.RunPhysicsUntil(() => player.IsGrounded && player.Transform.Position.Y < 1.2f, 3f));
    }

    /// <summary>
    /// Firing only arms the trap: the original gravity is noted, but the value stays at 15 for a
    /// full second. One frame after the key tap is enough for the flip.
    /// </summary>
    [Fact]
    public void Invert_OnJump_LeavesGravityAlone_UntilTheJumpPress_ThenFlipsInThatFrame()
    {
        PlayerMovement player = f.BarePlayer();
        var trap = f.Trap<GravityInvertTrap>("flip", ("activateOnJump", true), ("debugMode", true));
        trap.TriggerTrap(player.Owner);
        Assert.True(f.Host.LogSink.Contains("[GravityInvertTrap] flip: Waiting for player to jump... (Original gravity: 15)"));
        f.Host.StepSeconds(1f);
        Assert.Equal(15f, player.extraGravity);

        f.Host.Input.Tap(Key.Space);
        f.Host.Step(1);
        Assert.Equal(-15f, player.extraGravity);
        Assert.True(f.Host.LogSink.Contains("[GravityInvertTrap] flip: Gravity MODIFIED! 15 × -1 = -15"));

        trap.ResetTrap();
        Assert.Equal(15f, player.extraGravity);
    }

    /// <summary>
    /// Both orders of press and firing within one frame must flip gravity, so a jump pressed just
    /// before the trap starts waiting is not lost. OnJumpButtonPressed is called directly because a
    /// simulated key would not fix the order of the two calls.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Invert_OnJump_CountsAJumpPressedInTheFiringFrame(bool pressFirst)
    {
        PlayerMovement player = f.BarePlayer();
        var trap = f.Trap<GravityInvertTrap>("flip", ("activateOnJump", true));
        // Lets the player and the trap run a frame before the script that acts on them is added.
        f.Host.Step(1);
        var script = new SceneObject("same frame").AddComponent<SameFrame>();
        void PressThenFire()
        {
            player.OnJumpButtonPressed();
            trap.TriggerTrap(player.Owner);
        }

        void FireThenPress()
        {
            trap.TriggerTrap(player.Owner);
            player.OnJumpButtonPressed();
        }

        script.Act = pressFirst ? PressThenFire : FireThenPress;

        f.Host.Step(3);

        Assert.Equal(-15f, player.extraGravity);
    }

    /// <summary>
    /// Runs the given action inside a frame and then clears it, so it happens once however many
    /// frames follow.
    /// </summary>
    private sealed class SameFrame : Component
    {
        public Action? Act;

        protected override void OnFrame()
        {
            Act?.Invoke();
            Act = null;
        }
    }

    /// <summary>
    /// Resetting must also cancel the wait, otherwise the later jump would flip gravity for a trap
    /// that is no longer in force.
    /// </summary>
    [Fact]
    public void Invert_OnJump_ResetBeforeTheJump_LeavesGravityAlone()
    {
        PlayerMovement player = f.BarePlayer();
        var trap = f.Trap<GravityInvertTrap>("flip", ("activateOnJump", true));
        trap.TriggerTrap(player.Owner);
        trap.ResetTrap();
        f.Host.Input.Tap(Key.Space);
        f.Host.Step(2);
        Assert.Equal(15f, player.extraGravity);
    }

    [Fact]
    public void Invert_OnJump_EffectEndBeforeTheJump_EndsTheWait()
    {
        PlayerMovement player = f.BarePlayer();
        var trap = f.Trap<GravityInvertTrap>("flip", ("activateOnJump", true), ("effectDuration", 1f));
        trap.TriggerTrap(player.Owner);
        // At 1.2 s the 1 s effect is over, so the jump comes too late to flip anything.
        f.StepTo(1.2f);
        f.Host.Input.Tap(Key.Space);
        f.Host.Step(2);
        Assert.Equal(15f, player.extraGravity);
    }

    /// <summary>
    /// The second firing must neither flip -15 back to 15 nor save -15 as the original; the
    /// deactivation then returns to the first saved value.
    /// </summary>
    [Fact]
    public void Invert_FiringAgainWhileInForce_KeepsTheFirstSavedGravity()
    {
        PlayerMovement player = f.BarePlayer();
        var trap = f.Trap<GravityInvertTrap>("flip", ("canRetrigger", true));
        trap.TriggerTrap(player.Owner);
        trap.TriggerTrap(player.Owner);
        Assert.Equal(-15f, player.extraGravity);
        trap.DeactivateTrap();
        Assert.Equal(15f, player.extraGravity);
    }

    /// <summary>
    /// The second case starts at the normal value already, and the trap still writes and logs it.
    /// </summary>
    [Theory]
    [InlineData(-15f, "[GravityNormalizeTrap] n: Gravity NORMALIZED! -15 → 15")]
    [InlineData(15f, "[GravityNormalizeTrap] n: Gravity NORMALIZED! 15 → 15")]
    public void Normalize_WritesTheStartingGravity_AndNeverUndoesIt(float before, string line)
    {
        PlayerMovement player = f.BarePlayer();
        player.extraGravity = before;
        var trap = f.Trap<GravityNormalizeTrap>("n", ("debugMode", true));
        f.Touch(player.Owner, trap);
        Assert.Equal(15f, player.extraGravity);
        Assert.True(f.Host.LogSink.Contains(line));
        // 3 stands apart from both the earlier value and the normalized one, so a reset that wrote
        // either of them would be noticed.
        player.extraGravity = 3f;
        trap.ResetTrap();
        Assert.Equal(3f, player.extraGravity);
    }
}
