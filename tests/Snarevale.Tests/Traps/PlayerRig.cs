using System.Numerics;
using Player;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;

namespace Snarevale.Tests.Traps;

/// <summary>Builds the player the way a level does: tagged capsule with a rigid body and the controller, on ground.</summary>
internal static class PlayerRig
{
    /// <summary>A static ground box on the Ground layer with its centre at <paramref name="center"/>.</summary>
    public static SceneObject Ground(string name, Vector3 center, Vector3 size)
    {
        var o = new SceneObject(name) { Layer = Layers.Ground };
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    /// <summary>The player standing at <paramref name="feet"/> (its centre is 1 above).</summary>
    public static PlayerMovement Player(Vector3 feet)
    {
        var o = new SceneObject("Player") { Tag = "Player", Layer = Layers.Player };
        o.Transform.Position = feet + new Vector3(0, 1, 0);
        o.AddComponent<CapsuleCollider>();
        o.AddComponent<RigidBody>().freezeRotation = true;
        PlayerMovement m = o.AddComponent<PlayerMovement>();
        m.groundLayer = LayerMask.Of(Layers.Ground);
        return m;
    }

    /// <summary>
    /// The controller on a kinematic toucher far from everything (no ground, no input), for traps whose effect only
    /// writes a value; <see cref="TrapFixture.Touch"/> moves it in and out of a trap.
    /// </summary>
    public static PlayerMovement Bare(TrapFixture f)
    {
        SceneObject o = f.Toucher("Player");
        PlayerMovement m = o.AddComponent<PlayerMovement>();
        f.Host.Step(1, 0.02f);
        return m;
    }
}
