/*
 * Checks when overlap events reach a trigger and the body inside it: when a solid collider becomes
 * a trigger, at each step of rest, on passing through, and not at all for static colliders or
 * other triggers. Each test builds its objects in the scene, attaches PhysicsProbe before
 * stepping, and then reads the recorded strings.
 */
using System.Numerics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly PhysicsTestScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void TriggerSwitchedOn_AroundARestingBody_GivesAnOverlapBegin()
    {
        PhysicsTestScene.Floor();
        SceneObject crate = TestWorld.Crate("crate", new Vector3(0, 0.5f, 0));
        var crateProbe = crate.AddComponent<PhysicsProbe>();
        var zone = new SceneObject("zone");
        zone.Transform.Position = new Vector3(0, 0.5f, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(3, 3, 3);
        var zoneProbe = zone.AddComponent<PhysicsProbe>();
        scene.Steps(10);
        // Looks at overlap entries only, since the zone is still solid here and may record
        // contacts.
        Assert.DoesNotContain(zoneProbe.Events, e => e.StartsWith("overlap", StringComparison.Ordinal));

        box.isTrigger = true;
        scene.Steps(1);
        Assert.Equal(new[] { "overlap-begin:crate" }, zoneProbe.Events.Where(e => e.StartsWith("overlap", StringComparison.Ordinal)));
        Assert.Contains("overlap-begin:zone", crateProbe.Events);

        // No contact response from a trigger: the crate stays where it rests.
        scene.Steps(20);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void OverlapStay_ComesEveryPhysicsStep_WhileTheBodyStandsStill()
    {
        PhysicsTestScene.Floor();
        TestWorld.Crate("crate", new Vector3(0, 0.5f, 0));
        var probe = TestWorld.Trigger("zone", new Vector3(0, 0.5f, 0), new Vector3(2, 2, 2)).AddComponent<PhysicsProbe>();
        scene.Steps(100);
        // Drops the begin entry and the earlier stays, so what follows can be matched one to one
        // with physics steps.
        probe.Events.Clear();

        int before = scene.World.StepCount;
        // Host.Step counts frames, so the number of physics steps is taken from StepCount and not
        // assumed to be 90.
        scene.Host.Step(90);
        int steps = scene.World.StepCount - before;
        Assert.True(steps >= 50);
        Assert.Equal(steps, probe.Count("overlap-stay:crate"));
        Assert.Equal(steps, probe.Events.Count);
    }

    [Fact]
    public void StaticTrigger_SeesAKinematicBodyMovingThrough()
    {
        SceneObject mover = TestWorld.Crate("mover", new Vector3(-5, 0, 0), kinematic: true);
        var probe = TestWorld.Trigger("zone", Vector3.Zero, new Vector3(1, 1, 1)).AddComponent<PhysicsProbe>();
        var rb = mover.GetComponent<RigidBody>()!;
        rb.Velocity = new Vector3(5, 0, 0);
        // At 5 units a second, 100 steps of 0.02 s carry the mover 10 units, from -5 to 5, into
        // the zone and out again.
        scene.Steps(100);
        Assert.Equal(1, probe.Count("overlap-begin:mover"));
        Assert.Equal(1, probe.Count("overlap-end:mover"));
    }

    [Fact]
    public void Triggers_IgnoreStaticCollidersAndEachOther()
    {
        PhysicsTestScene.Floor();
        var a = TestWorld.Trigger("a", Vector3.Zero, new Vector3(2, 2, 2)).AddComponent<PhysicsProbe>();
        TestWorld.Trigger("b", Vector3.Zero, new Vector3(2, 2, 2));
        scene.Steps(5);
        // The probed trigger cuts through the floor and fills the same space as the other trigger,
        // so the silence is not a matter of distance.
        Assert.Empty(a.Events);
    }
}
