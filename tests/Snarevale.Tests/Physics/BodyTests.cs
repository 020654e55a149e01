/*
 * Checks how rigid bodies and colliders behave in the physics world: falling and resting, taking
 * over colliders, teleports, kinematic moves, layers, scale and bad values. Each test places
 * objects through TestWorld and PhysicsTestScene, advances a set number of fixed steps and
 * compares poses, velocities or log lines. One step is 0.02 s, and the floor's top lies at height
 * 0, so a unit crate at rest has its centre near 0.5.
 */
using System.Numerics;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    private readonly PhysicsTestScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void DynamicBox_FallsUnderGravity_AndRestsOnStaticBox()
    {
        PhysicsTestScene.Floor();
        SceneObject crate = TestWorld.Crate("crate", new Vector3(0, 3, 0));
        var rb = crate.GetComponent<RigidBody>()!;

        scene.Steps(10);
        // Ten steps are 0.2 s, so any gravity above 7.5 passes this bound. The crate must still be
        // in the air here.
        Assert.True(rb.Velocity.Y < -1.5f);
        Assert.True(crate.Transform.Position.Y < 3f);

        scene.Steps(150);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.52f);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.05f);
    }

    [Fact]
    public void RigidBody_AddedAfterItsCollider_TakesTheColliderOver()
    {
        PhysicsTestScene.Floor();
        var o = new SceneObject("late");
        o.Transform.Position = new Vector3(0, 2, 0);
        var box = o.AddComponent<BoxCollider>();
        // A collider alone has no body. Adding the RigidBody later must attach the existing
        // collider, or the object would not fall onto the floor below.
        Assert.Null(box.AttachedBody);

        var rb = o.AddComponent<RigidBody>();
        Assert.Same(rb, box.AttachedBody);
        scene.Steps(120);
        Assert.InRange(o.Transform.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void AddAcceleration_IsMassIndependent_AndActsInTheSameStep()
    {
        var light = TestWorld.Crate("light", new Vector3(0, 10, 0)).GetComponent<RigidBody>()!;
        var heavy = TestWorld.Crate("heavy", new Vector3(5, 10, 0)).GetComponent<RigidBody>()!;
        light.useGravity = heavy.useGravity = false;
        heavy.Mass = 50f;

        light.AddAcceleration(new Vector3(10, 0, 0));
        heavy.AddAcceleration(new Vector3(10, 0, 0));
        // One 0.02 s step at acceleration 10 gives velocity 0.2 whatever the mass. The position
        // already moves by 0.2 * 0.02 = 0.004, so velocity is updated before position within the
        // step.
        scene.Steps(1);

        Assert.Equal(0.2f, light.Velocity.X, 4);
        Assert.Equal(0.2f, heavy.Velocity.X, 4);
        Assert.Equal(0.004f, light.Transform.Position.X, 4);
    }

    [Fact]
    public void TransformWrite_TeleportsTheBody_BeforeTheNextStep()
    {
        SceneObject crate = TestWorld.Crate("crate", new Vector3(0, 5, 0));
        var rb = crate.GetComponent<RigidBody>()!;
        rb.useGravity = false;
        // This step puts the body into the world at its old place, so the write below has to move
        // an existing body. With gravity off and no velocity, the new position can be compared
        // exactly.
        scene.Steps(1);

        crate.Transform.Position = new Vector3(7, 1, -2);
        scene.Steps(1);
        Assert.Equal(new Vector3(7, 1, -2), rb.Position);
        Assert.Equal(new Vector3(7, 1, -2), crate.Transform.Position);
    }

    [Fact]
    public void FreezeRotation_KeepsABoxUpright_WhenPushedAtAnEdge()
    {
        PhysicsTestScene.Floor();
        SceneObject crate = TestWorld.Crate("crate", new Vector3(0, 0.5f, 0));
        var rb = crate.GetComponent<RigidBody>()!;
        rb.freezeRotation = true;
        scene.Steps(5);
        // The spin is set after the freeze, and the rotation must still equal identity exactly,
        // not just nearly.
        rb.AngularVelocity = new Vector3(5, 0, 5);
        rb.Velocity = new Vector3(3, 0, 0);
        scene.Steps(20);
        Assert.Equal(Quaternion.Identity, crate.Transform.Rotation);
    }

    [Fact]
    public void MovePosition_MovesAKinematicBodyToTheTarget_AndReportsContacts()
    {
        SceneObject platform = TestWorld.Crate("platform", Vector3.Zero, kinematic: true);
        // The scaled platform is 1 high and centred at 0, so its top is at 0.5, just where the
        // underside of the rider centred at 1.0 sits.
        platform.Transform.LocalScale = new Vector3(4, 1, 4);
        var rb = platform.GetComponent<RigidBody>()!;
        SceneObject rider = TestWorld.Crate("rider", new Vector3(0, 1.0f, 0));
        var probe = rider.AddComponent<PhysicsProbe>();
        scene.Steps(30);
        Assert.Contains("contact-begin:platform", probe.Events);

        for (int i = 1; i <= 25; i++)
        {
            // The target is absolute and given anew for each step. 25 moves of 0.02 end at 0.5,
            // which lifts the platform's top to 1.0 and should carry the rider's centre to about
            // 1.5.
            rb.MovePosition(new Vector3(0, 0.02f * i, 0));
            scene.Steps(1);
        }

        Assert.Equal(0.5f, platform.Transform.Position.Y, 3);
        Assert.Equal(0f, platform.Transform.Position.X, 4);
        Assert.True(rider.Transform.Position.Y > 1.4f, $"rider at {rider.Transform.Position}");
        Assert.DoesNotContain("contact-end:platform", probe.Events);

        // Without a further move the platform stops.
        scene.Steps(5);
        Assert.Equal(0.5f, platform.Transform.Position.Y, 3);
        // A kinematic body has velocity only while it is being moved; with no new target it reads
        // exactly zero.
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void NonFiniteVelocity_IsRefusedWithAWarning_AndTheWorldKeepsStepping()
    {
        PhysicsTestScene.Floor();
        SceneObject crate = TestWorld.Crate("crate", new Vector3(0, 3, 0));
        var rb = crate.GetComponent<RigidBody>()!;
        scene.Steps(5);
        Vector3 before = rb.Velocity;

        rb.Velocity = new Vector3(float.NaN, 0, 0);
        rb.AddAcceleration(new Vector3(0, float.PositiveInfinity, 0));
        // Read before any step, so the NaN was turned away on assignment. Each of the two bad
        // calls leaves one warning naming the crate, and the landing further down shows that the
        // infinite acceleration was not kept for a later step.
        Assert.Equal(before, rb.Velocity);
        Assert.Equal(2, scene.Host.LogSink.Lines.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("'crate'")));

        scene.Steps(150);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.52f);
        Assert.DoesNotContain(scene.Host.LogSink.Lines, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void LayerMatrix_LetsABodyFallThroughALayerItDoesNotTouch()
    {
        PhysicsTestScene.Floor(layer: Layers.Ground);
        SceneObject ghost = TestWorld.Crate("ghost", new Vector3(0, 2, 0), layer: Layers.Player);
        // Set as player and ground but read back as ground and player: the matrix is symmetric.
        // Other pairs, such as player with player, keep colliding.
        scene.World.SetLayerCollision(Layers.Player, Layers.Ground, false);
        Assert.False(scene.World.GetLayerCollision(Layers.Ground, Layers.Player));
        Assert.True(scene.World.GetLayerCollision(Layers.Player, Layers.Player));

        // 60 steps are 1.2 s of falling. Had the floor held the crate, it would have stopped near
        // 0.5.
        scene.Steps(60);
        Assert.True(ghost.Transform.Position.Y < -2f);
    }

    [Fact]
    public void ColliderScale_AppliesToItsSize()
    {
        var o = new SceneObject("wide");
        o.Transform.Position = new Vector3(1, 2, 3);
        o.Transform.LocalScale = new Vector3(2, 3, 4);
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(1, 2, 1);
        // Size is multiplied by scale axis by axis: (1*2, 2*3, 1*4) = (2, 6, 4). Bounds can be
        // read without running a step.
        Assert.Equal(new Bounds(new Vector3(1, 2, 3), new Vector3(2, 6, 4)), box.Bounds);

        var cap = new SceneObject("cap").AddComponent<CapsuleCollider>();
        Assert.Equal(new Vector3(1, 2, 1), cap.Bounds.Size);
    }

    /// <summary>
    /// For a box, a and b are the x and y size; for a capsule, the radius and height. A sphere uses
    /// only a.
    /// </summary>
    [Theory]
    [InlineData("box", -1f, 1f)]
    [InlineData("box", 0f, 1f)]
    [InlineData("sphere", 0f, 0f)]
    [InlineData("sphere", float.NaN, 0f)]
    [InlineData("capsule", 0.5f, float.PositiveInfinity)]
    [InlineData("capsule", -0.5f, 2f)]
    public void ColliderWithAWrongSize_IsReportedOnceByName_AndTheWorldKeepsStepping(string kind, float a, float b)
    {
        var o = new SceneObject("odd");
        o.Transform.Position = new Vector3(0, 5, 0);
        switch (kind)
        {
            case "box":
                o.AddComponent<BoxCollider>().size = new Vector3(a, b, 1f);
                break;
            case "sphere":
                o.AddComponent<SphereCollider>().radius = a;
                break;
            default:
                var cap = o.AddComponent<CapsuleCollider>();
                cap.radius = a;
                cap.height = b;
                break;
        }

        o.AddComponent<RigidBody>();
        PhysicsTestScene.Floor();
        for (int i = 0; i < 5; i++)
        {
            // Rebuilds from a changing scale do not repeat the report.
            o.Transform.LocalScale = new Vector3(1f + 0.1f * i);
            scene.Steps(1);
        }

        scene.Steps(60);
        var warnings = scene.Host.LogSink.Lines.Where(l => l.Level == LogLevel.Warning && l.Text.Contains("'odd' has a size")).ToList();
        // One warning for the whole run of 65 steps, and the finite position below shows that the
        // bad size did not spread into the body's pose.
        Assert.Single(warnings);
        Assert.StartsWith("[Physics] ", warnings[0].Text, StringComparison.Ordinal);
        Assert.True(float.IsFinite(o.Transform.Position.Y), $"position {o.Transform.Position}");
    }
}
