using System.Numerics;
using Player;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;

namespace Snarevale.Tests.Support;

/// <summary>
/// The objects tests build their worlds from, made the way scene files make them: a box is a unit collider on a
/// scaled object, a trigger is a sized collider on an unscaled one (so markers and children stay unscaled), and
/// the player is the rig's capsule, body and controller. Each is created in the running host's world.
/// </summary>
internal static class TestWorld
{
    /// <summary>The engine's physics step in seconds (its default fixed step), for sums over whole steps.</summary>
    public const float PhysicsStep = 0.02f;

    /// <summary>A static floor on the Ground layer, <paramref name="size"/> across, its top face at y = <paramref name="top"/>.</summary>
    public static SceneObject Floor(string name = "Floor", float top = 0f, float size = 40f, int layer = Layers.Ground) =>
        Box(name, new Vector3(0, top - 0.5f, 0), new Vector3(size, 1, size), layer);

    /// <summary>
    /// A box centred at <paramref name="center"/>: static, or a rigid body when <paramref name="mass"/> is given
    /// or <paramref name="kinematic"/>.
    /// </summary>
    public static SceneObject Box(string name, Vector3 center, Vector3 size, int layer = Layers.Default, float? mass = null, bool kinematic = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = center;
        o.Transform.LocalScale = size;
        o.AddComponent<BoxCollider>();
        if (mass is not null || kinematic)
        {
            var rb = o.AddComponent<RigidBody>();
            rb.mass = mass ?? 1f;
            rb.isKinematic = kinematic;
        }

        return o;
    }

    /// <summary>A unit box with a rigid body (a crate).</summary>
    public static SceneObject Crate(string name, Vector3 center, bool kinematic = false, int layer = Layers.Default) =>
        Box(name, center, Vector3.One, layer, mass: 1f, kinematic: kinematic);

    /// <summary>A static trigger volume of <paramref name="size"/> centred at <paramref name="center"/>.</summary>
    public static SceneObject Trigger(string name, Vector3 center, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = center;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return o;
    }

    /// <summary>A trigger volume carrying a component of type T (a zone), added after the collider, as scenes do.</summary>
    public static T Trigger<T>(string name, Vector3 center, Vector3 size)
        where T : Component, new() => Trigger(name, center, size).AddComponent<T>();

    /// <summary>
    /// The player as the player rig builds it: tagged "Player" on the Player layer, a frictionless capsule, a rigid body that
    /// does not tip over, and the controller grounding on the Ground and Platform layers, centred at
    /// <paramref name="center"/> (its feet 1 below).
    /// </summary>
    public static PlayerMovement Player(Vector3 center)
    {
        var o = new SceneObject("Player") { Tag = "Player", Layer = Layers.Player };
        o.Transform.Position = center;
        o.AddComponent<CapsuleCollider>().friction = 0f;
        o.AddComponent<RigidBody>().freezeRotation = true;
        PlayerMovement m = o.AddComponent<PlayerMovement>();
        m.groundLayer = LayerMask.Of(Layers.Ground);
        m.platformLayer = LayerMask.Of(Layers.Platform);
        return m;
    }
}
