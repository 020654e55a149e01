using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Objects;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Snarevale.Platform.Physics;

/// <summary>
/// The physics world over Jitter2: single-threaded, deterministic solver, no sleeping, the game's own gravity.
/// Colliders and rigid bodies join it when enabled and leave it when disabled.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Engine engine;
    private readonly World world;
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> triggers = new();
    private readonly List<RigidBody> bodies = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly List<Collider> rejoinQueue = new();
    private readonly List<Collider> colliderScratch = new();
    private int nextColliderId = 1;
    private bool disposed;

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        world = new World
        {
            SolveMode = SolveMode.Deterministic,

            // A sleeping body is no longer tested against triggers, which would end its overlaps.
            AllowDeactivation = false,

            // Gravity is applied per body by the adapter, so that it takes effect like any other velocity change.
            Gravity = JVector.Zero,
        };
        world.BroadPhaseFilter = new PairFilter(this);
        rayPre = RayPreFilter;
        rayPost = RayPostFilter;
        ResetLayerCollisions();
    }

    /// <summary>The gravity applied to every dynamic body that uses gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The number of world steps so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Rigid bodies in the world.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Colliders in the world.</summary>
    public int ColliderCount => colliders.Count;

    internal void Step(float dt)
    {
        if (disposed || !(dt > 0f))
        {
            return;
        }

        StepCount++;
        SyncColliders();
        Vector3 g = Gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].BeforeStep(dt, g);
        }

        try
        {
            world.Step(dt, multiThread: false);
        }
        catch (ArithmeticException ex)
        {
            // Inputs are guarded, so this means a blow-up inside the solver; keep the game running.
            Log.Error($"[Physics] The world step failed and broken bodies were reset: {ex.Message}");
            for (int i = 0; i < bodies.Count; i++)
            {
                bodies[i].RecoverIfBroken();
            }
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].AfterStep();
        }

        DetectPairs();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        world.Dispose();
    }

    // ----- joining and leaving -----

    internal void AddCollider(Collider c)
    {
        if (disposed || c.World is not null)
        {
            return;
        }

        if (c.Id == 0)
        {
            c.Id = nextColliderId++;
        }

        c.ReportBadSize();
        RigidBody? rb = NearestBody(c);
        ShapeKey key = c.CurrentKey();
        RigidBodyShape shape = c.BuildShape(key, rb);
        if (rb?.Body is { } body)
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Attached = rb;
            rb.RefreshMass();
        }
        else
        {
            JBody own = world.CreateRigidBody();
            own.MotionType = MotionType.Static;
            own.AddShape(shape, MassInertiaUpdateMode.Preserve);
            Transform t = c.Transform;
            own.Position = t.Position;
            own.Orientation = t.Rotation;
            own.Tag = c;
            c.OwnBody = own;
        }

        c.World = this;
        c.Shape = shape;
        c.BuiltKey = key;
        c.SeenVersion = c.Transform.Version;
        shapeOwners[shape.ShapeId] = c;
        c.ListIndex = colliders.Count;
        colliders.Add(c);
        if (key.Trigger)
        {
            c.TriggerIndex = triggers.Count;
            triggers.Add(c);
        }
    }

    internal void RemoveCollider(Collider c) => Leave(c, endPairs: true);

    /// <summary>Takes the collider's shape out of the world; <paramref name="endPairs"/> off keeps its pairs for a rebuilt shape.</summary>
    private void Leave(Collider c, bool endPairs)
    {
        if (c.World != this)
        {
            return;
        }

        if (endPairs)
        {
            EndPairsOf(c);
        }

        RigidBodyShape shape = c.Shape!;
        shapeOwners.Remove(shape.ShapeId);
        if (!disposed)
        {
            if (c.Attached?.Body is { } body)
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                c.Attached.RefreshMass();
            }
            else if (c.OwnBody is { } own)
            {
                world.Remove(own);
            }
        }

        SwapRemove(colliders, c, c.ListIndex, static (x, i) => x.ListIndex = i);
        c.ListIndex = -1;
        if (c.TriggerIndex >= 0)
        {
            SwapRemove(triggers, c, c.TriggerIndex, static (x, i) => x.TriggerIndex = i);
            c.TriggerIndex = -1;
        }

        c.World = null;
        c.Shape = null;
        c.OwnBody = null;
        c.Attached = null;
    }

    internal void AddBody(RigidBody rb)
    {
        if (disposed || rb.Body is not null)
        {
            return;
        }

        JBody body = world.CreateRigidBody();
        rb.Attach(body);
        rb.ListIndex = bodies.Count;
        bodies.Add(rb);

        // Colliders that joined before the body (or whose body was away) are static until now: move them over.
        colliderScratch.Clear();
        rb.Owner.GetComponentsInChildren(colliderScratch);
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            Collider c = colliderScratch[i];
            if (c.World == this && c.Attached is null && NearestBody(c) == rb)
            {
                RemoveCollider(c);
                AddCollider(c);
            }
        }

        colliderScratch.Clear();
        rb.RefreshMass();
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.Body is not { } body)
        {
            return;
        }

        colliderScratch.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].Attached == rb)
            {
                colliderScratch.Add(colliders[i]);
            }
        }

        for (int i = 0; i < colliderScratch.Count; i++)
        {
            RemoveCollider(colliderScratch[i]);
        }

        rb.Detach();
        if (!disposed)
        {
            world.Remove(body);
        }

        SwapRemove(bodies, rb, rb.ListIndex, static (x, i) => x.ListIndex = i);
        rb.ListIndex = -1;

        // Colliders left behind on a live object carry on as static ones.
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            Collider c = colliderScratch[i];
            if (c.IsActiveAndEnabled)
            {
                AddCollider(c);
            }
        }

        colliderScratch.Clear();
    }

    /// <summary>The nearest live, enabled rigid body on the collider's object or an ancestor, if it is in the world.</summary>
    private static RigidBody? NearestBody(Collider c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            RigidBody? rb = t.Owner.GetComponent<RigidBody>();
            if (rb is not null)
            {
                return rb.Body is not null ? rb : null;
            }
        }

        return null;
    }

    /// <summary>Rebuilds changed shapes and moves static colliders whose transform was written.</summary>
    private void SyncColliders()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (c.CurrentKey() != c.BuiltKey)
            {
                rejoinQueue.Add(c);
                continue;
            }

            Transform t = c.Transform;
            if (c.OwnBody is { } own && t.Version != c.SeenVersion)
            {
                c.SeenVersion = t.Version;
                Vector3 p = t.Position;
                if (RigidBody.IsFinite(p))
                {
                    own.Position = p;
                    own.Orientation = t.Rotation;
                }
            }
        }

        for (int i = 0; i < rejoinQueue.Count; i++)
        {
            // A resized shape keeps its pairs (they end only if it no longer touches); a switch
            // between trigger and solid changes what the pairs are, so those end.
            Collider c = rejoinQueue[i];
            Leave(c, endPairs: c.isTrigger != c.JoinedAsTrigger);
            AddCollider(c);
        }

        rejoinQueue.Clear();
    }

    private static void SwapRemove<T>(List<T> list, T item, int index, Action<T, int> setIndex)
        where T : class
    {
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], item))
        {
            return;
        }

        int last = list.Count - 1;
        if (index != last)
        {
            T moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }

        list.RemoveAt(last);
    }
}
