using System.Numerics;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;

namespace Snarevale.Tests.Physics;

/// <summary>A host with helpers that build the usual physics objects.</summary>
internal sealed class PhysicsTestScene : IDisposable
{
    public HeadlessHost Host { get; } = new();

    public PhysicsWorld World => Host.Engine.Physics;

    /// <summary>A static box whose top face is at y = <paramref name="top"/>.</summary>
    public static SceneObject Floor(string name = "floor", float top = 0f, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(0, top - 0.5f, 0);
        o.Transform.LocalScale = new Vector3(20, 1, 20);
        o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>A unit box with a rigid body.</summary>
    public static SceneObject Crate(string name, Vector3 position, bool kinematic = false, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>();
        var rb = o.AddComponent<RigidBody>();
        rb.isKinematic = kinematic;
        return o;
    }

    /// <summary>A static trigger box.</summary>
    public static SceneObject Zone(string name, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return o;
    }

    /// <summary>Runs whole physics steps (one 0.02 s frame each).</summary>
    public void Steps(int n) => Host.Step(n, 0.02f);

    public void Dispose() => Host.Dispose();
}
