using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Snarevale.Platform.Physics;

/// <summary>
/// Keeps triggers out of Jitter's contact solving (the world finds their overlaps itself)
/// and applies the layer collision matrix.
/// </summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld world;

    public PairFilter(PhysicsWorld world) => this.world = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return false;
        }

        Collider? ca = world.ColliderOf(a);
        Collider? cb = world.ColliderOf(b);
        if (ca is null || cb is null)
        {
            return false;
        }

        return !ca.JoinedAsTrigger && !cb.JoinedAsTrigger && world.LayersCollide(ca, cb);
    }
}
