/*
 * Verifies that a kinematic rigid body moved by a tween keeps to the fixed physics steps, arrives
 * exactly, comes to rest and carries a standing player. Each test makes a body, starts the move
 * and advances a headless host, in whole physics steps or in frames that do not line up with them.
 * The ride tests step the host inside their player rig instead of the one held by the class.
 * Refused moves are recognised by an inactive tween, an unmoved body and a warning in the log.
 */
using System.Numerics;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Platform.Tweening;
using Snarevale.Tests.Player;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Tweening;

/// <summary>Moves of a rigid body by tween: on the physics clock, by velocity, carrying whoever stands on the body.</summary>
public sealed class BodyTweenTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The name matters: the test of refused moves looks for 'Lift' in the warning.
    /// </summary>
    private static RigidBody Kinematic(Vector3 at) => TestWorld.Box("Lift", at, Vector3.One, kinematic: true).GetComponent<RigidBody>()!;

    [Theory]
    [InlineData(0.02f)]
    [InlineData(1f / 60f)]
    [InlineData(0.035f)]
    [InlineData(0.05f)]
    public void AMove_LandsOnItsEnd_AfterItsDuration_WhateverTheFrameTimes(float frame)
    {
        RigidBody body = Kinematic(Vector3.Zero);
        Tween t = body.TweenMovePosition(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear);
        float ended = 0f;
        float worstMidway = 0f;
        // The limit of 3 s ends the loop if the move never finishes, and the IsActive check below
        // then reports it.
        while (t.IsActive && host.Time < 3f)
        {
            host.Step(1, frame);
            ended = host.Time;
            if (host.Time is > 0.2f and < 0.8f)
            {
                // On the physics clock a linear move goes 0.08 a step, so it stands on a whole step and within one
                // step behind the frame time: never a frame's worth ahead, never a move lost or doubled.
                float steps = body.Position.X / 0.08f;
                float behind = 4f * host.Time - body.Position.X;
                // This is the distance to the nearest whole step: a position of 0.40 is 5 steps
                // and gives 0, while 0.42 is 5.25 steps and gives 0.25, far over the limit.
                worstMidway = MathF.Max(worstMidway, MathF.Abs(steps - MathF.Round(steps)));
                Assert.InRange(behind, -1e-3f, 0.08f + 1e-3f);
            }
        }

        // Three more frames show that the body stays at its end and does not coast on with the
        // last velocity.
        host.Step(3, frame);
        Assert.False(t.IsActive);
        // The end can only be noticed between frames, so it may appear up to one frame late.
        Assert.InRange(ended, 1f - 1e-3f, 1f + frame + 1e-3f);
        Assert.Equal(4f, body.Position.X, 4);
        Assert.Equal(4f, body.Transform.Position.X, 4);

        Assert.True(worstMidway < 1e-2f, $"off the physics steps by {worstMidway} of a step");

        // At rest once the move is done.
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void AMoveThatFollowsAnother_StartsWhereTheFirstEnds_EvenInTheSameStep()
    {
        RigidBody body = Kinematic(Vector3.Zero);
        host.Engine.Tweens.Timeline()
            .Append(body.TweenMovePosition(new Vector3(0, 2, 0), 0.5f).SetEase(Ease.OutQuad))
            .Append(body.TweenMovePosition(new Vector3(0, 2, 3), 0.5f).SetEase(Ease.Linear))
            .SetUpdate(TweenClock.Physics);
        // The two halves take 25 steps each, so 60 steps leave ten to spare after the end of the
        // second. The clock is chosen once, on the timeline, for both moves.
        host.PhysicsSteps(60);
        Assert.Equal(new Vector3(0, 2, 3), body.Position);
    }

    public static TheoryData<Vector3, float> NotFinite() => new()
    {
        { new Vector3(float.NaN, 0, 0), 1f },
        { new Vector3(0, float.PositiveInfinity, 0), 1f },
        { new Vector3(1, 0, 0), float.NaN },
        { new Vector3(1, 0, 0), float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(NotFinite))]
    public void AMoveThatIsNotAFiniteNumber_IsRefused_AndNothingMoves(Vector3 end, float duration)
    {
        RigidBody body = Kinematic(new Vector3(0, 1, 0));
        // A refused move still returns a tween, one that is already inactive, so the caller gets
        // neither null nor an exception.
        Tween t = body.TweenMovePosition(end, duration);
        host.PhysicsSteps(10);
        Assert.False(t.IsActive);
        Assert.Equal(new Vector3(0, 1, 0), body.Position);
        Assert.Contains(host.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("[Tweens] Refused a move of 'Lift'", StringComparison.Ordinal));
    }

    [Fact]
    public void ALocalMove_IsReadInTheParentsSpace()
    {
        var parent = new SceneObject("Carriage");
        parent.Transform.Position = new Vector3(10, 0, 0);
        RigidBody body = Kinematic(new Vector3(10, 0, 0));
        body.Transform.SetParent(parent.Transform);
        // The parent stands at x = 10, so the local end (0, 0, 2) is (10, 0, 2) in the world. Read
        // as a world position it would pull the body back to x = 0.
        body.TweenMoveLocalPosition(new Vector3(0, 0, 2), 0.2f);
        host.PhysicsSteps(15);
        Assert.Equal(new Vector3(10, 0, 2), body.Position);
    }

    public static TheoryData<string, Vector3> Rides() => new()
    {
        { "sideways", new Vector3(4, 0, 0) },
        { "forward and back", new Vector3(0, 0, -3) },
        { "up", new Vector3(0, 3, 0) },
        { "down", new Vector3(0, -3, 0) },
        { "up and across", new Vector3(2, 2, 2) },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void APlayerStandingOnAMovedBody_IsCarried_WithoutSlidingOffOrSinkingIn(string name, Vector3 move)
    {
        // The rig has to come first: the box is made without naming a host, and it is the rig's
        // world that must hold it.
        using var rig = new PlayerRig(floor: false);
        // A box 0.5 high centred at -0.25 has its top at y = 0, which replaces the floor the rig
        // was told to leave out.
        SceneObject lift = TestWorld.Box("Lift " + name, new Vector3(0, -0.25f, 0), new Vector3(6, 0.5f, 6), Layers.Platform, kinematic: true);
        RigidBody body = lift.GetComponent<RigidBody>()!;
        rig.Steps(10);
        Assert.True(rig.Movement.IsGrounded);
        // The offset is taken after ten steps, once the player has settled, so that the small gap
        // of standing on a surface is not counted as drift.
        Vector3 offset = rig.Position - lift.Transform.Position;

        Tween t = body.TweenMovePosition(lift.Transform.Position + move, 2f);
        float deepest = 0f;
        float widest = 0f;
        // 180 frames make 3 seconds, one more than the move needs.
        for (int i = 0; i < 180 && t.IsActive; i++)
        {
            // Frames that do not line up with the 0.02 s physics steps.
            rig.Host.Step(1, 1f / 60f);
            // Drift is how far the player has moved relative to the lift. If the lift rises by 3
            // and the player by 2.95, drift.Y is -0.05, which counts as sinking but is within the
            // limit of 0.1.
            Vector3 drift = rig.Position - lift.Transform.Position - offset;
            deepest = MathF.Min(deepest, drift.Y);
            widest = MathF.Max(widest, new Vector2(drift.X, drift.Z).Length());
        }

        rig.Steps(10);
        Assert.False(t.IsActive);
        Vector3 end = rig.Position - lift.Transform.Position - offset;
        Assert.True(deepest > -0.1f, $"{name}: sank {deepest} into the lift");
        Assert.True(widest < 0.15f, $"{name}: slid {widest} across the lift");
        // The last centimetres of an eased stop move less than the controller carries in a step (1 cm).
        Assert.InRange(end.Length(), 0f, 0.15f);
        Assert.True(rig.Movement.IsGrounded);
    }
}
