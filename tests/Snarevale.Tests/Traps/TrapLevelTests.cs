using Player;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Input;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;

using Snarevale.Platform.Scenes;

namespace Snarevale.Tests.Traps;

/// <summary>Plays each trap level from the content folder with scripted keys, the way a player gets through it.</summary>
public sealed class TrapLevelTests : IDisposable
{
    private const float Dt = 0.02f;
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private PlayerMovement Load(string scene)
    {
        Assert.NotNull(host.Engine.Scenes.LoadNow(scene, new SceneFileSource(host.Engine.Content, "addressable")));
        var player = host.Engine.FindWithTag("Player")!.GetComponent<PlayerMovement>()!;
        host.StepSeconds(0.5f, Dt);
        Assert.True(player.IsGrounded);
        return player;
    }

    private static float Z(PlayerMovement p) => p.Transform.Position.Z;

    private static float Y(PlayerMovement p) => p.Transform.Position.Y;

    private void AssertStandingAtTheGoal(PlayerMovement player, float goalZ, float standingY = 1f)
    {
        Assert.True(host.RunUntil(() => Z(player) > goalZ && player.IsGrounded, 20f, Dt), $"stuck at {player.Transform.Position}");
        Assert.InRange(Y(player), standingY - 0.1f, standingY + 0.1f);
        Assert.Equal(player.InitialExtraGravity, player.extraGravity);
        Assert.Equal(1f, player.InputMultiplier);
    }

    [Fact]
    public void CeilingWalk_TheFlipWaitsForAJump_SoAPlayerWhoOnlyWalksFallsIntoThePit()
    {
        PlayerMovement player = Load("TrapLevelCeilingWalk");
        host.Input.Press(Key.W);
        Assert.True(host.RunUntil(() => host.Audio.PlayCount("audio/gravity_flip.wav") == 1, 5f, Dt));
        Assert.True(host.RunUntil(() => Y(player) < -2f, 5f, Dt), $"still at {player.Transform.Position}");
        Assert.Equal(player.InitialExtraGravity, player.extraGravity);
    }

    [Fact]
    public void CeilingWalk_AJumpUnderTheCeilingFlipsThePlayerOntoIt_AndTheSideStripsCarryPastTheHole()
    {
        PlayerMovement player = Load("TrapLevelCeilingWalk");
        host.Input.Press(Key.W);
        Assert.True(host.RunUntil(() => Z(player) > 12.5f, 5f, Dt));
        host.Input.Release(Key.W);
        host.StepSeconds(0.2f, Dt);
        host.Input.Tap(Key.Space);
        Assert.True(host.RunUntil(() => player.extraGravity < 0f, 1f, Dt));
        Assert.True(host.RunUntil(() => Y(player) > 2.5f && player.IsGrounded, 3f, Dt), $"stuck at {player.Transform.Position}");

        // Over the hole in the middle of the ceiling the player falls up into the sky.
        player.Transform.Position = new System.Numerics.Vector3(0f, Y(player), 21.5f);
        Assert.True(host.RunUntil(() => Y(player) > 10f, 3f, Dt), $"still at {player.Transform.Position}");
    }

    [Fact]
    public void AirJump_OneJumpFallsShortOfTheGap_TheRingsSecondJumpCarriesAcross()
    {
        PlayerMovement player = Load("TrapLevelAirJump");
        RigidBody rb = player.GetComponent<RigidBody>()!;
        host.Input.Press(Key.W);
        bool airJumped = false;
        float? edge = null;
        bool Bot()
        {
            // Jump just before each edge, and again at the top of the jump.
            float z = Z(player);
            if (player.IsGrounded)
            {
                airJumped = false;
                edge = z < 10f ? 10f : z is > 13f and < 20f ? 20f : null;
                if (edge is { } e && z > e - 0.6f)
                {
                    host.Input.Tap(Key.Space);
                }
            }
            else if (!airJumped && rb.Velocity.Y < 0f && Y(player) > 0.9f)
            {
                airJumped = true;
                host.Input.Tap(Key.Space);
            }

            return z > 30f && player.IsGrounded;
        }

        Assert.True(host.RunUntil(Bot, 20f, Dt), $"stuck at {player.Transform.Position}");
        Assert.Equal(2, host.Audio.PlayCount("audio/air_jump.wav"));
        AssertStandingAtTheGoal(player, 30f);
    }

    [Fact]
    public void AirJump_WithoutTheRing_OneJumpDoesNotClearTheGap()
    {
        PlayerMovement player = Load("TrapLevelAirJump");
        Component.Destroy(host.Engine.FindObjectOfType<Snarevale.Traps.AirJumpTrap>()!.Owner);
        host.Input.Press(Key.W);
        Assert.True(host.RunUntil(() => Z(player) > 9.4f, 5f, Dt));
        host.Input.Tap(Key.Space);
        host.StepSeconds(1.5f, Dt);
        Assert.True(Y(player) < -1f);
    }

    [Fact]
    public void InvertedBridge_TheControlsFlipOnTheBridge_AndComeBackAtItsEnd()
    {
        PlayerMovement player = Load("TrapLevelInvertedBridge");
        host.Input.Press(Key.W);
        Assert.True(host.RunUntil(() => player.InputMultiplier < 0f, 5f, Dt));
        Assert.Equal(1, host.Audio.PlayCount("audio/invert.wav"));

        // W walks back now: the player has to hold S to cross.
        host.Input.Release(Key.W);
        host.Input.Press(Key.S);
        Assert.True(host.RunUntil(() => player.InputMultiplier > 0f, 10f, Dt), $"stuck at {player.Transform.Position}");
        Assert.True(Z(player) > 24f);
        host.Input.Release(Key.S);
        host.Input.Press(Key.W);
        AssertStandingAtTheGoal(player, 32f);
    }

    [Fact]
    public void AntiGravity_TheLiftStartsAboveHeadHeight_SoOnlyAJumpFromThePadRidesIt()
    {
        PlayerMovement player = Load("TrapLevelAntiGravity");
        host.Input.Press(Key.W);
        Assert.True(host.RunUntil(() => Z(player) > 7.5f, 5f, Dt));
        host.Input.Release(Key.W);
        host.StepSeconds(0.3f, Dt);
        Assert.Equal(player.InitialExtraGravity, player.extraGravity);
        Assert.True(player.IsGrounded);

        host.Input.Tap(Key.Space);
        Assert.True(host.RunUntil(() => player.extraGravity < 0f, 1f, Dt));
        Assert.True(host.RunUntil(() => Y(player) > 6.8f && player.IsGrounded, 3f, Dt), $"stuck at {player.Transform.Position}");
        host.Input.Press(Key.W);
        AssertStandingAtTheGoal(player, 20f, 6.5f);
    }
}
