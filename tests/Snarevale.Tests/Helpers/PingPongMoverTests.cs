using System.Numerics;
using Helpers;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;

namespace Snarevale.Tests.Helpers;

public sealed class PingPongMoverTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0.0f, 0f)]
    [InlineData(0.5f, 0f)] // resting at A
    [InlineData(1.5f, 0.25f)]
    [InlineData(3.0f, 1f)] // arrived at B
    [InlineData(3.5f, 1f)] // resting at B
    [InlineData(5.0f, 0.5f)] // half way back
    [InlineData(7.0f, 0f)] // home again
    public void Along_RestsAtBothEnds_AndRunsBetween(float t, float expected) =>
        Assert.Equal(expected, PingPongMover.Along(t, wait: 1f, run: 2f), 3);

    [Fact]
    public void KinematicPlatform_TravelsBetweenItsPoints_AndWaitsAtTheEnds()
    {
        var o = new SceneObject("ferry");
        o.AddComponent<BoxCollider>();
        var rb = o.AddComponent<RigidBody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        var mover = o.AddComponent<PingPongMover>();
        mover.pointA = Vector3.Zero;
        mover.pointB = new Vector3(0, 0, 4);
        mover.speed = 2f;
        mover.waitAtEnds = 1f;
        host.PhysicsSteps();

        host.PhysicsSteps(40); // inside the first rest
        Assert.Equal(0f, o.Transform.Position.Z, 2);
        host.PhysicsSteps(110); // the rest of the first second, then two seconds of running
        Assert.InRange(o.Transform.Position.Z, 3.9f, 4.01f);
        host.PhysicsSteps(40); // resting at B
        Assert.Equal(4f, o.Transform.Position.Z, 1);
    }
}
