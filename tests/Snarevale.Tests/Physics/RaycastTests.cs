/*
 * Checks ray queries against three unit boxes on the +X axis: which collider is hit, given a layer
 * mask, a trigger rule, a length or an ignored collider, and how far away. The test runner builds
 * a new instance for each case, so the constructor lays out the boxes afresh and Dispose ends the
 * host. A physics step follows each change to the scene before rays are cast.
 */
using System.Numerics;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly PhysicsTestScene scene = new();

    public RaycastTests()
    {
        // Along +X from the origin: a trigger at 2, a trap-layer box at 4, a ground box at 6 (faces 0.5 nearer).
        TestWorld.Trigger("zone", new Vector3(2, 0, 0), Vector3.One);
        TestWorld.Box("trap", new Vector3(4, 0, 0), Vector3.One, Layers.Trap);
        TestWorld.Box("ground", new Vector3(6, 0, 0), Vector3.One, Layers.Ground);
        scene.Steps(1);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The near faces lie at 1.5, 3.5 and 5.5. A mask of -1 has every layer bit set, so the trigger
    /// rule alone decides between zone and trap; a length of 5 stops short of the ground box.
    /// </summary>
    [Theory]
    [InlineData(-1, TriggerRule.Ignore, 100f, "trap", 3.5f)]
    [InlineData(-1, TriggerRule.Collide, 100f, "zone", 1.5f)]
    [InlineData(1 << Layers.Ground, TriggerRule.Ignore, 100f, "ground", 5.5f)]
    [InlineData(1 << Layers.Ground, TriggerRule.Ignore, 5f, null, 0f)]
    [InlineData(-1, TriggerRule.Ignore, float.PositiveInfinity, "trap", 3.5f)]
    [InlineData(1 << Layers.Player, TriggerRule.Collide, 100f, null, 0f)]
    public void Raycast_ReturnsTheNearestAcceptedHit(int mask, TriggerRule rule, float length, string? expected, float distance)
    {
        // The direction has length 2, yet distances are expected in world units: the trap is 3.5
        // away, not 1.75.
        bool hit = scene.World.Raycast(Vector3.Zero, new Vector3(2, 0, 0), length, new LayerMask(mask), out RaycastHit info, rule);
        Assert.Equal(expected is not null, hit);
        Assert.Equal(hit, scene.World.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), length, new LayerMask(mask), rule));
        if (expected is null)
        {
            return;
        }

        Assert.Equal(expected, info.Object.Name);
        Assert.Equal(distance, info.Distance, 3);
        Assert.Equal(distance, info.Point.X, 3);
        Assert.Equal(-1f, info.Normal.X, 3);
    }

    [Fact]
    public void Raycast_PassesThroughTheColliderItStartsIn_AndTheIgnoredOne()
    {
        // The ray starts at the trap's centre, so the next face it can meet is the ground's.
        Assert.True(scene.World.Raycast(new Vector3(4, 0, 0), Vector3.UnitX, 10f, LayerMask.All, out RaycastHit hit));
        Assert.Equal("ground", hit.Object.Name);

        Collider trap = scene.Host.Engine.FindByName("trap")!.GetComponent<Collider>()!;
        // No trigger rule is given, and the zone at 1.5 is passed over as well as the ignored
        // trap.
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitX, 10f, LayerMask.All, out hit, ignore: trap));
        Assert.Equal("ground", hit.Object.Name);
    }

    [Fact]
    public void MovingAStaticCollidersTransform_MovesIt()
    {
        SceneObject ground = scene.Host.Engine.FindByName("ground")!;
        ground.Transform.Position = new Vector3(6, 10, 0);
        scene.Steps(1);
        var mask = LayerMask.Of(Layers.Ground);
        Assert.False(scene.World.Raycast(Vector3.Zero, Vector3.UnitX, 100f, mask));
        Assert.True(scene.World.Raycast(new Vector3(0, 10, 0), Vector3.UnitX, 100f, mask, out RaycastHit hit));
        Assert.Equal(5.5f, hit.Distance, 3);
    }

    [Fact]
    public void Raycast_WithBadInput_Misses()
    {
        // A zero direction, a NaN origin and a NaN length each give a plain false, not an
        // exception.
        Assert.False(scene.World.Raycast(Vector3.Zero, Vector3.Zero, 10f, LayerMask.All));
        Assert.False(scene.World.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitX, 10f, LayerMask.All));
        Assert.False(scene.World.Raycast(Vector3.Zero, Vector3.UnitX, float.NaN, LayerMask.All));
    }
}
