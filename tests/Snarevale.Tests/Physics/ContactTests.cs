/*
 * Checks the begin, stay and end events that colliders and triggers send to the components on
 * their objects. A PhysicsProbe on an object records each event as text with the other object's
 * name, and the tests count those texts after a number of steps. The same pairs are followed
 * through landing, teleporting, removal, disabling and resizing, with the world's pair count as a
 * second check.
 */
using System.Numerics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    private readonly PhysicsTestScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The two cases create floor and crate in opposite order, so what each side is told must not
    /// depend on which collider came first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DynamicBoxOnFloor_GivesBeginThenStayEveryStep_ThenEndWhenLifted(bool floorFirst)
    {
        SceneObject floor = floorFirst ? PhysicsTestScene.Floor() : null!;
        SceneObject crate = TestWorld.Crate("crate", new Vector3(0, 1.5f, 0));
        floor ??= PhysicsTestScene.Floor();
        var crateProbe = crate.AddComponent<PhysicsProbe>();
        var floorProbe = floor.AddComponent<PhysicsProbe>();

        scene.Steps(80);
        Assert.Equal(1, crateProbe.Count("contact-begin:floor"));
        Assert.Equal(1, floorProbe.Count("contact-begin:crate"));
        // Each receiver gets the collision from its own side: the normal points up for the crate
        // and down for the floor. Body is the other object's, so the crate sees null for the
        // static floor.
        Assert.True(crateProbe.LastCollision.Normal.Y > 0.99f, $"normal {crateProbe.LastCollision.Normal}");
        Assert.Equal(0f, crateProbe.LastCollision.Point.Y, 1);
        Assert.Null(crateProbe.LastCollision.Body);
        Assert.True(floorProbe.LastCollision.Normal.Y < -0.99f);
        Assert.NotNull(floorProbe.LastCollision.Body);

        crateProbe.Events.Clear();
        int before = scene.World.StepCount;
        scene.Steps(10);
        // Compared with the steps the world really took, so the rule is one stay for each step.
        Assert.Equal(scene.World.StepCount - before, crateProbe.Count("contact-stay:floor"));

        // From height 5 the crate cannot fall back to the floor within the seven steps that
        // follow, so after the single end no new begin may appear.
        crate.Transform.Position = new Vector3(0, 5, 0);
        scene.Steps(2);
        Assert.Equal(1, crateProbe.Count("contact-end:floor"));
        Assert.Equal(1, floorProbe.Count("contact-end:crate"));
        crateProbe.Events.Clear();
        scene.Steps(5);
        Assert.Empty(crateProbe.Events);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    public void ColliderLeavingTheWorld_EndsItsPairs_Once(string how)
    {
        SceneObject floor = PhysicsTestScene.Floor();
        var floorProbe = floor.AddComponent<PhysicsProbe>();
        SceneObject crate = TestWorld.Crate("crate", new Vector3(0, 0.5f, 0));
        // The zone surrounds the crate, giving the crate one contact pair and one overlap pair. It
        // spans heights -1 to 2 and so reaches into the floor, yet the two form no pair, which is
        // why the count can drop to 0 below.
        SceneObject zone = TestWorld.Trigger("zone", new Vector3(0, 0.5f, 0), new Vector3(3, 3, 3));
        var zoneProbe = zone.AddComponent<PhysicsProbe>();
        scene.Steps(5);
        Assert.Equal(1, floorProbe.Count("contact-begin:crate"));
        Assert.Equal(1, zoneProbe.Count("overlap-begin:crate"));

        switch (how)
        {
            case "destroy":
                Component.Destroy(crate);
                break;
            case "disable":
                crate.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            default:
                crate.SetActive(false);
                break;
        }

        scene.Steps(5);
        // The end must reach the partner although the crate's collider has left the world, and
        // only once over five steps.
        Assert.Equal(1, floorProbe.Count("contact-end:crate"));
        Assert.Equal(1, zoneProbe.Count("overlap-end:crate"));
        Assert.Equal(0, scene.World.PairCount);
    }

    [Fact]
    public void DisabledCollider_KeepsTheOtherComponentsOfItsObjectInformed()
    {
        PhysicsTestScene.Floor();
        SceneObject crate = TestWorld.Crate("crate", new Vector3(0, 0.5f, 0));
        var probe = crate.AddComponent<PhysicsProbe>();
        scene.Steps(3);

        // Only the collider is switched off. The probe on the same object is still enabled and has
        // to hear that the contact ended.
        crate.GetComponent<BoxCollider>()!.Enabled = false;
        scene.Steps(1);
        Assert.Equal(1, probe.Count("contact-end:floor"));

        // A disabled receiver gets nothing.
        probe.Events.Clear();
        crate.GetComponent<BoxCollider>()!.Enabled = true;
        probe.Enabled = false;
        scene.Steps(3);
        Assert.Empty(probe.Events);
        // The pair exists again even though its receiver is silent: switching off a receiver stops
        // delivery, not the contact.
        Assert.Equal(1, scene.World.PairCount);
    }

    [Theory]
    [InlineData("size")]
    [InlineData("scale")]
    [InlineData("center")]
    public void ResizedCollider_KeepsItsPairs_WhileItStillTouches(string change)
    {
        SceneObject floor = PhysicsTestScene.Floor();
        SceneObject crate = TestWorld.Crate("crate", new Vector3(0, 0.5f, 0));
        SceneObject zone = TestWorld.Trigger("zone", new Vector3(0, 0.5f, 0), new Vector3(3, 3, 3));
        var crateProbe = crate.AddComponent<PhysicsProbe>();
        scene.Steps(5);
        // Drops the begins from settling, so that a begin or end counted later can only come from
        // a resize.
        crateProbe.Events.Clear();

        var box = floor.GetComponent<BoxCollider>()!;
        var zoneBox = zone.GetComponent<BoxCollider>()!;
        // Each pass changes floor and zone a little and runs one step. The crate stays in touch
        // with both, so a rebuilt shape must take over its old pairs: five stays, no end and no
        // new begin.
        for (int i = 1; i <= 5; i++)
        {
            switch (change)
            {
                case "size":
                    box.size = new Vector3(1f + 0.01f * i, 1f, 1f);
                    zoneBox.size = new Vector3(3f + 0.1f * i, 3f, 3f);
                    break;
                case "scale":
                    floor.Transform.LocalScale = new Vector3(20f + i, 1f, 20f);
                    zone.Transform.LocalScale = new Vector3(1f + 0.1f * i, 1f, 1f);
                    break;
                default:
                    box.center = new Vector3(0.01f * i, 0f, 0f);
                    zoneBox.center = new Vector3(0.1f * i, 0f, 0f);
                    break;
            }

            scene.Steps(1);
        }

        Assert.Equal(0, crateProbe.Count("contact-end:floor"));
        Assert.Equal(0, crateProbe.Count("contact-begin:floor"));
        Assert.Equal(0, crateProbe.Count("overlap-end:zone"));
        Assert.Equal(0, crateProbe.Count("overlap-begin:zone"));
        Assert.Equal(5, crateProbe.Count("contact-stay:floor"));

        // Shrunk away from the crate, the zone's overlap ends once.
        zoneBox.size = new Vector3(0.1f, 0.1f, 0.1f);
        // The zone's box now lies at x = 5, or 7.5 in the scale case where x is stretched by 1.5,
        // while the crate reaches only to about 0.5. Two property writes still give a single end.
        zoneBox.center = new Vector3(5f, 0f, 0f);
        scene.Steps(2);
        Assert.Equal(1, crateProbe.Count("overlap-end:zone"));
    }
}
