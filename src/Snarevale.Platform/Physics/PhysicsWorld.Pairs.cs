/*
 * Turns Jitter's contacts and the world's own trigger tests into pair records that last across
 * steps, and reports them to components. DetectPairs creates or refreshes records through Touch,
 * stamping each with StepCount; DispatchCallbacks then takes an old stamp to mean the pair has
 * parted, so detection must come first, under the same StepCount. The list drives dispatch, while
 * the dictionary finds a live pair by its key. Finished records are cleared and reused through a
 * pool.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Snarevale.Platform.Physics;

/// <summary>
/// Contact and overlap pairs: found after each world step, compared with the previous step to give
/// begin / stay / end, and sent to the components of both objects on the main thread.
/// </summary>
public sealed partial class PhysicsWorld
{
    private enum Phase
    {
        Begin,
        Stay,
        End,
    }

    private readonly List<ContactPair> pairs = new();
    /// <summary>
    /// Holds no Ended pair, so colliders that touch again before the end is sent get a fresh record
    /// with its own begin.
    /// </summary>
    private readonly Dictionary<long, ContactPair> pairLookup = new();
    private readonly Stack<ContactPair> pairPool = new();
    private readonly List<IDynamicTreeProxy> overlapCandidates = new();

    /// <summary>The number of contact and overlap pairs being tracked.</summary>
    public int PairCount => pairs.Count;

    internal Collider? ColliderOf(RigidBodyShape shape) =>
        shapeOwners.TryGetValue(shape.ShapeId, out Collider? c) ? c : null;

    internal void DispatchCallbacks()
    {
        int step = StepCount;
        // Next slot to keep, as the list is compacted in place. With three pairs and the second
        // stale, the first stays at 0, the third moves to 1, and RemoveRange(2, 1) drops the tail.
        int w = 0;

        // Callbacks may end pairs (a collider disabled) but never add any, so the count holds.
        for (int i = 0; i < pairs.Count; i++)
        {
            ContactPair p = pairs[i];
            if (p.Ended || p.Seen != step)
            {
                // An Ended pair has already left the lookup; removing its key again could drop a
                // newer pair stored under it.
                if (!p.Ended)
                {
                    pairLookup.Remove(p.Key);
                }

                // A pair ended before its first dispatch sent no begin, so it gets no end either.
                if (p.Begun)
                {
                    Send(p, Phase.End);
                }

                // Must follow Send, which reads the colliders. It also resets Begun and Ended,
                // which Touch doesn't set on a pooled record.
                p.Clear();
                pairPool.Push(p);
                continue;
            }

            pairs[w++] = p;
            if (!p.Begun)
            {
                // Set before sending, so that if a callback disables one of the colliders, the
                // next dispatch finds the pair both begun and ended and sends its end.
                p.Begun = true;
                Send(p, Phase.Begin);
            }
            else
            {
                Send(p, Phase.Stay);
            }
        }

        pairs.RemoveRange(w, pairs.Count - w);
    }

    /// <summary>Ends every pair of a collider that leaves the world; the end steps go out with the next dispatch.</summary>
    private void EndPairsOf(Collider c)
    {
        // Pairs are marked, not removed, because a callback can lead here while DispatchCallbacks
        // is walking the list by index.
        for (int i = 0; i < pairs.Count; i++)
        {
            ContactPair p = pairs[i];
            // In mid-dispatch the list may hold a kept pair twice, or cleared ones with null
            // colliders; these tests pass over both.
            if (!p.Ended && (p.A == c || p.B == c))
            {
                p.Ended = true;
                pairLookup.Remove(p.Key);
            }
        }
    }

    private void DetectPairs()
    {
        Span<ContactData> contacts = world.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData cd = ref contacts[i];
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out Collider? a) ||
                !shapeOwners.TryGetValue(cd.Key.Key2, out Collider? b))
            {
                continue;
            }

            // Touching surfaces use the smaller friction of the two from the next step on, so that a frictionless
            // player whose velocity the game sets each step is not slowed by the floor.
            cd.Friction = MathF.Max(0f, MathF.Min(a.friction, b.friction));
            // No contact point is in use, so nothing touches yet; the friction above is still
            // written for when it does.
            if (cd.UsageMask == 0)
            {
                continue;
            }

            Touch(a, b, false, cd.Contact0.Normal, ContactPoint(ref cd, a));
        }

        // PairFilter keeps triggers out of Jitter's contacts, so their overlaps need this separate
        // search.
        for (int i = 0; i < triggers.Count; i++)
        {
            FindOverlaps(triggers[i]);
        }
    }

    /// <summary>
    /// Averages the used points, stored relative to the first body. With mask 5, slots 0 and 2
    /// count: offsets (0,-1,0) and (2,-1,0) from origin (1,0,0) give (2,-1,0). With no slot used,
    /// the origin avoids a division by zero.
    /// </summary>
    private static Vector3 ContactPoint(ref ContactData cd, Collider a)
    {
        Vector3 origin = a.Body!.Position;
        Vector3 sum = Vector3.Zero;
        int n = 0;
        uint mask = cd.UsageMask;
        AddIfUsed(mask, 1, cd.Contact0.RelativePosition1, ref sum, ref n);
        AddIfUsed(mask, 2, cd.Contact1.RelativePosition1, ref sum, ref n);
        AddIfUsed(mask, 4, cd.Contact2.RelativePosition1, ref sum, ref n);
        AddIfUsed(mask, 8, cd.Contact3.RelativePosition1, ref sum, ref n);
        return n == 0 ? origin : origin + sum / n;
    }

    private static void AddIfUsed(uint mask, uint bit, Vector3 relative, ref Vector3 sum, ref int n)
    {
        if ((mask & bit) != 0)
        {
            sum += relative;
            n++;
        }
    }

    /// <summary>
    /// A trigger's overlaps, tested by the world itself so that static triggers also see kinematic bodies.
    /// Pairs of two triggers, or of two static colliders, are skipped.
    /// </summary>
    private void FindOverlaps(Collider trigger)
    {
        RigidBodyShape shape = trigger.Shape!;
        JBody tb = trigger.Body!;
        JBoundingBox box = shape.WorldBoundingBox;
        overlapCandidates.Clear();
        var sink = new OverlapSink { Found = overlapCandidates };
        // The tree compares bounding boxes only, so these are candidates; NarrowPhase.Overlap
        // below decides on the real shapes.
        world.DynamicTree.Query(ref sink, in box);
        bool triggerStatic = tb.MotionType == MotionType.Static;
        for (int i = 0; i < overlapCandidates.Count; i++)
        {
            if (overlapCandidates[i] is not RigidBodyShape other || other == shape ||
                !shapeOwners.TryGetValue(other.ShapeId, out Collider? c) || c.JoinedAsTrigger)
            {
                continue;
            }

            JBody ob = other.RigidBody;
            // Shapes on the trigger's own body are skipped too, so a body doesn't overlap itself.
            if (ob == tb || (triggerStatic && ob.MotionType == MotionType.Static) || !LayersCollide(trigger, c))
            {
                continue;
            }

            JQuaternion qa = tb.Orientation, qb = ob.Orientation;
            JVector pa = tb.Position, pb = ob.Position;
            if (NarrowPhase.Overlap(shape, other, in qa, in qb, in pa, in pb))
            {
                Touch(trigger, c, true, JVector.Zero, Vector3.Zero);
            }
        }

        overlapCandidates.Clear();
    }

    private void Touch(Collider a, Collider b, bool trigger, Vector3 normal, Vector3 point)
    {
        // The smaller Id fills the high half, so both orders give one key: Ids 3 and 7 give (3 <<
        // 32) | 7 = 12884901895.
        long key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
        if (pairLookup.TryGetValue(key, out ContactPair? p))
        {
            p.Seen = StepCount;
            // The record keeps its first A and B, so a contact reported in the other order has its
            // normal flipped.
            p.Normal = p.A == a ? normal : -normal;
            p.Point = point;
            return;
        }

        p = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
        p.Key = key;
        p.A = a;
        p.B = b;
        // The bodies are stored so that later steps, the end included, reach the same objects even
        // if Attached changes.
        p.BodyA = a.Attached;
        p.BodyB = b.Attached;
        p.IsTrigger = trigger;
        p.Seen = StepCount;
        p.Normal = normal;
        p.Point = point;
        pairLookup.Add(key, p);
        pairs.Add(p);
    }

    private void Send(ContactPair p, Phase phase)
    {
        // The pair's normal pushes B away from A.
        SendSide(p.A, p.BodyA, p.B, p.BodyB, p, phase, -p.Normal);
        SendSide(p.B, p.BodyB, p.A, p.BodyA, p, phase, p.Normal);
    }

    private void SendSide(Collider self, RigidBody? selfBody, Collider other, RigidBody? otherBody, ContactPair p, Phase phase, Vector3 normal)
    {
        SceneObject? o = self.OwnerOrNull;
        if (o is null || !o.IsAlive)
        {
            return;
        }

        var collision = new Collision(other, otherBody, normal, p.Point);
        SendTo(o, p.IsTrigger, phase, other, collision);
        // A collider on a child object also notifies the object carrying its body; the comparison
        // stops a shared object being told twice.
        if (selfBody?.OwnerOrNull is { } bodyOwner && bodyOwner != o && bodyOwner.IsAlive)
        {
            SendTo(bodyOwner, p.IsTrigger, phase, other, collision);
        }
    }

    private static void SendTo(SceneObject o, bool trigger, Phase phase, Collider other, in Collision collision)
    {
        IReadOnlyList<Component> comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (trigger)
                {
                    switch (phase)
                    {
                        case Phase.Begin:
                            c.CallOverlapBegin(other);
                            break;
                        case Phase.Stay:
                            c.CallOverlapStay(other);
                            break;
                        default:
                            c.CallOverlapEnd(other);
                            break;
                    }
                }
                else
                {
                    switch (phase)
                    {
                        case Phase.Begin:
                            c.CallContactBegin(collision);
                            break;
                        case Phase.Stay:
                            c.CallContactStay(collision);
                            break;
                        default:
                            c.CallContactEnd(collision);
                            break;
                    }
                }
            }
            catch (Exception ex)
            {
                // Caught per component, since an exception escaping here would abort
                // DispatchCallbacks with its list half compacted.
                StepFailure.Report("Engine", c, (trigger ? "overlap " : "contact ") + phase + " step", ex);
            }
        }
    }
}
