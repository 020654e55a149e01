using Snarevale.Platform.Loop;

namespace Snarevale.Platform.Physics;

/// <summary>The physics world.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Engine engine;

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
    }

    internal void Step(float dt)
    {
        _ = engine;
        _ = dt;
    }

    internal void DispatchCallbacks()
    {
    }

    /// <inheritdoc />
    public void Dispose()
    {
    }
}
