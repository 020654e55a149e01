using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Snarevale.Platform.Mathematics;

namespace Snarevale.Platform.Physics;

/// <summary>Ray casts.</summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private int rayMask;
    private bool rayHitsTriggers;
    private Collider? rayIgnore;

    /// <summary>Whether ray casts with <see cref="TriggerRule.UseGlobal"/> hit triggers.</summary>
    public bool RaysHitTriggers { get; set; }

    /// <summary>
    /// The nearest collider on a layer of <paramref name="mask"/> along the ray within <paramref name="maxDistance"/>
    /// (which may be infinite). Colliders the ray starts inside are passed through, and so is <paramref name="ignore"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit,
        TriggerRule triggers = TriggerRule.Ignore, Collider? ignore = null)
    {
        hit = default;
        float len = direction.Length();
        if (disposed || !RigidBody.IsFinite(origin) || !float.IsFinite(len) || len < 1e-12f || float.IsNaN(maxDistance) || maxDistance <= 0f)
        {
            return false;
        }

        JVector o = origin;
        JVector dir = direction / len;
        rayMask = mask.Value;
        rayHitsTriggers = triggers == TriggerRule.Collide || (triggers == TriggerRule.UseGlobal && RaysHitTriggers);
        rayIgnore = ignore;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(o, dir, rayPre, rayPost, out proxy, out normal, out lambda)
            : world.DynamicTree.RayCast(o, dir, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } c)
        {
            return false;
        }

        hit = new RaycastHit(c, origin + (Vector3)dir * lambda, normal, lambda);
        return true;
    }

    /// <summary>Whether anything on a layer of <paramref name="mask"/> lies along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, TriggerRule triggers = TriggerRule.Ignore,
        Collider? ignore = null) =>
        Raycast(origin, direction, maxDistance, mask, out _, triggers, ignore);

    /// <summary>The nearest hit along a ray (a camera ray, for instance).</summary>
    public bool Raycast(Ray ray, float maxDistance, LayerMask mask, out RaycastHit hit, TriggerRule triggers = TriggerRule.Ignore,
        Collider? ignore = null) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, mask, out hit, triggers, ignore);

    /// <summary>Whether anything lies along a ray.</summary>
    public bool Raycast(Ray ray, float maxDistance, LayerMask mask, TriggerRule triggers = TriggerRule.Ignore, Collider? ignore = null) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, mask, out _, triggers, ignore);

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } c || c == rayIgnore)
        {
            return false;
        }

        int layer = c.Owner.Layer;
        return (uint)layer < 32 && (rayMask & (1 << layer)) != 0 && (rayHitsTriggers || !c.JoinedAsTrigger);
    }

    // A hit at distance 0 means the ray starts inside that collider.
    private static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0f;
}
