/*
 * Checks that a player standing on a kinematic platform keeps its place while one of three trap
 * types moves it. Drive attaches and configures the trap named by the case; the test then lets the
 * player settle, records its offset from the platform, triggers the trap and follows that offset
 * for five simulated seconds. The offset must be taken after settling and before the trigger,
 * since the sinking and sliding limits are measured from it.
 */
using System.Numerics;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Platform.Tweening;
using Snarevale.Tests.Support;
using Snarevale.Traps;

namespace Snarevale.Tests.Traps;

/// <summary>A player standing on a platform that each moving trap drives, through the real physics world.</summary>
public sealed class MovingPlatformRideTests
{
    public static TheoryData<string> Kinds() => new() { "mover", "patrol", "elevator" };

    private static BaseTrap Drive(string kind, SceneObject platform)
    {
        // The fields are written while the platform is inactive, so the trap has its settings by
        // the time the platform is switched back on.
        platform.SetActive(false);
        BaseTrap trap;
        switch (kind)
        {
            case "mover":
                trap = platform.AddComponent<MoveObjectTrap>();
                TrapFixture.Set(trap, ("objectToMove", platform), ("targetPosition", platform.Transform.Position + new Vector3(3, 2, 0)),
                    ("moveToTargetDuration", 2f), ("autoReturn", true), ("waitAtTargetDuration", 0.5f), ("returnDuration", 1.5f));
                break;
            case "patrol":
                trap = platform.AddComponent<MovingPatrolTrap>();
                TrapFixture.Set(trap, ("movementRange", 2f), ("axis", MovingPatrolTrap.MovementAxis.PlusZ), ("loopSpeed", 1.5f));
                break;
            default:
                trap = platform.AddComponent<DisappearingPlatformTrap>();
                TrapFixture.Set(trap, ("loopPositions", true), ("moveDuration", 1f), ("moveEase", Ease.InOutSine),
                    ("relativePositions", new List<Vector3> { new(0, 2, 0), new(0, 2, 3), new(0, 0, 3), new(0, 0, 0) }));
                break;
        }

        platform.SetActive(true);
        return trap;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ThePlayer_IsCarried_WithoutSlidingOffOrSinkingIn(string kind)
    {
        using var rig = new PlayerRig(floor: false);
        // A centre at -0.25 with a height of 0.5 puts the top face at y = 0.
        SceneObject platform = TestWorld.Box("Platform " + kind, new Vector3(0, -0.25f, 0), new Vector3(8, 0.5f, 8), Layers.Platform, kinematic: true);
        BaseTrap trap = Drive(kind, platform);
        rig.Steps(10);
        Assert.True(rig.Movement.IsGrounded, $"{kind}: not standing on the platform");
        Vector3 offset = rig.Position - platform.Transform.Position;
        trap.TriggerTrap(rig.PlayerObject);

        float deepest = 0f;
        float widest = 0f;
        Vector3 low = platform.Transform.Position;
        Vector3 high = low;
        for (int i = 0; i < 300; i++)
        {
            rig.Host.Step(1, 1f / 60f);
            // Zero while the player rides along exactly. If the platform moves 3 in X and the
            // player 2.9, drift.X is -0.1 and widest becomes 0.1.
            Vector3 drift = rig.Position - platform.Transform.Position - offset;
            deepest = MathF.Min(deepest, drift.Y);
            widest = MathF.Max(widest, new Vector2(drift.X, drift.Z).Length());
            low = Vector3.Min(low, platform.Transform.Position);
            high = Vector3.Max(high, platform.Transform.Position);
        }

        // The diagonal of the box the platform's positions spanned. Without this check, a trap
        // that never moved would pass the limits below.
        Assert.True(Vector3.Distance(low, high) > 1.5f, $"{kind}: the platform hardly moved");
        Assert.True(deepest > -0.1f, $"{kind}: sank {deepest} into the platform");
        Assert.True(widest < 0.25f, $"{kind}: slid {widest} across the platform");
        Assert.True(rig.Movement.IsGrounded, $"{kind}: no longer standing on it");
    }
}
