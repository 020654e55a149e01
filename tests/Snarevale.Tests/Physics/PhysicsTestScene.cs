using Snarevale.Platform.Hosting;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Physics;

/// <summary>A host for the physics tests, whose objects come from <see cref="TestWorld"/>.</summary>
internal sealed class PhysicsTestScene : IDisposable
{
    public HeadlessHost Host { get; } = new();

    public PhysicsWorld World => Host.Engine.Physics;

    /// <summary>The physics tests' floor: 20 across, named "floor" in the contact events, on the Default layer unless given.</summary>
    public static SceneObject Floor(string name = "floor", float top = 0f, int layer = Layers.Default) => TestWorld.Floor(name, top, 20f, layer);

    /// <summary>Runs whole physics steps (one frame each).</summary>
    public void Steps(int n) => Host.PhysicsSteps(n);

    public void Dispose() => Host.Dispose();
}
