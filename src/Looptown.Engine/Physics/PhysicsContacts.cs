using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Looptown.Engine;

/// <summary>
/// Trigger overlaps and simulation contacts, and the one queue their events leave by. Trigger
/// pairs are found from the colliders that have a rigid body, each fixed step; contacts come from
/// the simulation's arbiters. Events are delivered in the order they were queued.
/// </summary>
internal sealed class PhysicsContacts(PhysicsWorld world)
{
    private static readonly Comparison<Collider> NewestFirst = static (x, y) => y.id.CompareTo(x.id);

    private readonly Dictionary<long, TriggerPair> pairs = [];
    private readonly List<long> endedPairs = [];
    private readonly Queue<PhysicsEvent> events = new();
    private readonly List<Component> dispatchBuffer = [];
    private readonly List<CollisionCapture> captures = [];
    private readonly List<Collider> partnerBuffer = new(16);
    private readonly Dictionary<long, int> contactCounts = [];
    private int stepIndex;
    private bool dispatching;

    /// <summary>A new fixed step: pairs not seen in it end at its trigger pass.</summary>
    public void BeginStep() => stepIndex++;

    /// <summary>Before the simulation runs: contacts it begins are captured afresh.</summary>
    public void ClearCaptures() => captures.Clear();

    /// <summary>After a scene unload: forget pairs that belong to destroyed objects.</summary>
    public void OnSceneUnloaded()
    {
        DrainEvents();
        endedPairs.Clear();
        foreach (var (key, pair) in pairs)
        {
            if (pair.a.world == null || pair.b.world == null)
            {
                endedPairs.Add(key);
            }
        }

        foreach (var key in endedPairs)
        {
            pairs.Remove(key);
        }

        endedPairs.Clear();
    }

    public void Clear()
    {
        pairs.Clear();
        contactCounts.Clear();
        events.Clear();
        captures.Clear();
    }

    /// <summary>Finds the trigger overlaps of this step, queueing Enter and Stay for them and Exit for pairs that parted.</summary>
    public void UpdateTriggers()
    {
        var step = stepIndex;
        var bodyColliders = world.bodies.bodyColliders;
        for (var i = 0; i < bodyColliders.Count; i++)
        {
            var a = bodyColliders[i];
            if (!a.poseValid)
            {
                continue;
            }

            FindTriggerPartners(a, step);
        }

        if (pairs.Count == 0)
        {
            return;
        }

        endedPairs.Clear();
        foreach (var (key, pair) in pairs)
        {
            if (pair.lastStep != step)
            {
                endedPairs.Add(key);
            }
        }

        EndMarkedPairs();
    }

    /// <summary>A collider left physics: its trigger pairs end now, with their exits queued.</summary>
    public void EndPairsOf(Collider c)
    {
        if (pairs.Count == 0)
        {
            return;
        }

        endedPairs.Clear();
        foreach (var (key, pair) in pairs)
        {
            if (pair.a == c || pair.b == c)
            {
                endedPairs.Add(key);
            }
        }

        EndMarkedPairs();
    }

    /// <summary>Ends the pairs listed in endedPairs, queueing their exits in list order.</summary>
    private void EndMarkedPairs()
    {
        foreach (var key in endedPairs)
        {
            if (pairs.Remove(key, out var pair))
            {
                events.Enqueue(new PhysicsEvent { kind = PhysicsEventKind.TriggerExit, a = pair.a, b = pair.b, bodyA = pair.bodyA, bodyB = pair.bodyB });
            }
        }

        endedPairs.Clear();
    }

    public void ForgetContactsOf(Collider c)
    {
        if (contactCounts.Count == 0)
        {
            return;
        }

        endedPairs.Clear();
        foreach (var key in contactCounts.Keys)
        {
            if ((int)(key >> 32) == c.id || (int)(uint)key == c.id)
            {
                endedPairs.Add(key);
            }
        }

        foreach (var key in endedPairs)
        {
            contactCounts.Remove(key);
        }

        endedPairs.Clear();
    }

    /// <summary>
    /// A mesh meets a body through many triangle contacts: a collider pair is "in contact" while any
    /// of them lasts, and only its first contact is reported.
    /// </summary>
    public void OnBeginCollide(Arbiter arbiter)
    {
        if (!ContactKey(arbiter, out var key))
        {
            return;
        }

        ref var count = ref CollectionsMarshal.GetValueRefOrAddDefault(contactCounts, key, out _);
        count++;
        if (count != 1)
        {
            return;
        }

        ref var data = ref arbiter.Handle.Data;
        captures.Add(new CollisionCapture
        {
            arbiter = arbiter,
            velocity1 = arbiter.Body1.Velocity,
            velocity2 = arbiter.Body2.Velocity,
            key1 = data.Key.Key1,
            key2 = data.Key.Key2,
        });
    }

    public void OnEndCollide(Arbiter arbiter)
    {
        if (!ContactKey(arbiter, out var key) || !contactCounts.TryGetValue(key, out var count))
        {
            return;
        }

        if (count <= 1)
        {
            contactCounts.Remove(key);
        }
        else
        {
            contactCounts[key] = count - 1;
        }
    }

    /// <summary>Turns the contacts captured during the step, when still alive, into collision events.</summary>
    public void QueueCollisions()
    {
        if (captures.Count == 0)
        {
            return;
        }

        var simulation = world.simulation;
        foreach (var capture in captures)
        {
            var arbiter = capture.arbiter;
            var body1 = arbiter.Body1;
            var body2 = arbiter.Body2;
            // An arbiter that ended within the step no longer owns its contact data.
            if (!body1.IsValid || !body2.IsValid || !simulation.GetArbiter(capture.key1, capture.key2, out var live) || live != arbiter)
            {
                continue;
            }

            ref var data = ref arbiter.Handle.Data;
            var c1 = ColliderOf(body1, capture.key1, capture.key2);
            var c2 = ColliderOf(body2, capture.key1, capture.key2);
            if (c1 == null || c2 == null || c1.world == null || c2.world == null)
            {
                continue;
            }

            Vec3 point;
            Vec3 normal;
            if ((data.UsageMask & ContactData.MaskContact0) != 0)
            {
                point = PhysicsWorld.ToVec(body1.Position + data.Contact0.RelativePosition1);
                normal = PhysicsWorld.ToVec(data.Contact0.Normal);
            }
            else
            {
                point = (PhysicsWorld.ToVec(body1.Position) + PhysicsWorld.ToVec(body2.Position)) * 0.5f;
                normal = Mathf.Normalized(PhysicsWorld.ToVec(body2.Position) - PhysicsWorld.ToVec(body1.Position));
            }

            var v1 = PhysicsWorld.ToVec(capture.velocity1);
            var v2 = PhysicsWorld.ToVec(capture.velocity2);

            // The normal pushes body 2 along it and body 1 against it.
            var forFirst = new Collision { collider = c2, rigidbody = c2.body, relativeVelocity = v2 - v1, point = point, normal = -normal };
            var forSecond = new Collision { collider = c1, rigidbody = c1.body, relativeVelocity = v1 - v2, point = point, normal = normal };
            events.Enqueue(new PhysicsEvent { kind = PhysicsEventKind.Collision, a = c1, b = c2, bodyA = c1.body, bodyB = c2.body, forA = forFirst, forB = forSecond });
        }

        captures.Clear();
    }

    /// <summary>Delivers the queued events in order; a handler's own changes queue behind them, never inside.</summary>
    public void DrainEvents()
    {
        if (dispatching || events.Count == 0)
        {
            return;
        }

        dispatching = true;
        try
        {
            while (events.TryDequeue(out var e))
            {
                if (e.kind is PhysicsEventKind.TriggerEnter or PhysicsEventKind.TriggerStay && (e.a.world == null || e.b.world == null))
                {
                    // One side left before delivery; its exit is already queued.
                    continue;
                }

                Deliver(e.a, e.bodyA, e.b, e.kind, e.forA);
                Deliver(e.b, e.bodyB, e.a, e.kind, e.forB);
            }
        }
        finally
        {
            dispatching = false;
        }
    }

    private void FindTriggerPartners(Collider a, int step)
    {
        partnerBuffer.Clear();
        var tree = world.tree;
        var partners = new PartnerVisitor { self = a, lo = a.worldBounds.min, hi = a.worldBounds.max, stamp = tree.NextStamp(), found = partnerBuffer };
        tree.Walk(ref partners);

        if (partnerBuffer.Count > 1)
        {
            CollectionsMarshal.AsSpan(partnerBuffer).Sort(NewestFirst);
        }

        // Events go out newest partner first, not in the tree's order, which depends on when
        // things last moved.
        for (var i = 0; i < partnerBuffer.Count; i++)
        {
            var b = partnerBuffer[i];
            var key = ((long)a.id << 32) | (uint)b.id;
            ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out var exists);
            if (!exists)
            {
                pair = new TriggerPair { a = a, b = b, bodyA = a.body, bodyB = b.body, lastStep = step };
                events.Enqueue(new PhysicsEvent { kind = PhysicsEventKind.TriggerEnter, a = a, b = b, bodyA = a.body, bodyB = b.body });
            }
            else
            {
                pair.lastStep = step;
                events.Enqueue(new PhysicsEvent { kind = PhysicsEventKind.TriggerStay, a = a, b = b, bodyA = a.body, bodyB = b.body });
            }
        }

        partnerBuffer.Clear();
    }

    private static bool ContactKey(Arbiter arbiter, out long key)
    {
        key = 0;
        ref var data = ref arbiter.Handle.Data;
        var c1 = ColliderOf(arbiter.Body1, data.Key.Key1, data.Key.Key2);
        var c2 = ColliderOf(arbiter.Body2, data.Key.Key1, data.Key.Key2);
        if (c1 == null || c2 == null)
        {
            return false;
        }

        var lo = Math.Min(c1.id, c2.id);
        var hi = Math.Max(c1.id, c2.id);
        key = ((long)lo << 32) | (uint)hi;
        return true;
    }

    private static Collider? ColliderOf(JRigidBody body, ulong key1, ulong key2)
    {
        if (body.Tag is Collider c)
        {
            return c;
        }

        if (body.Tag is Rigidbody rb)
        {
            foreach (var sc in rb.shapeColliders)
            {
                var id = sc.bodyShape?.ShapeId;
                if (id == key1 || id == key2)
                {
                    return sc;
                }
            }

            return rb.shapeColliders.Count > 0 ? rb.shapeColliders[0] : null;
        }

        return null;
    }

    /// <summary>
    /// Delivers an event to the components of the collider's object and, when the collider sits on a
    /// child of its rigid body, also to the body's object. Objects that are gone or inactive get nothing.
    /// </summary>
    private void Deliver(Collider self, Rigidbody? body, Collider other, PhysicsEventKind kind, Collision? collision)
    {
        DeliverTo(self.sceneObject, other, kind, collision);
        if (body != null && body.sceneObject != self.sceneObject)
        {
            DeliverTo(body.sceneObject, other, kind, collision);
        }
    }

    private void DeliverTo(SceneObject obj, Collider other, PhysicsEventKind kind, Collision? collision)
    {
        if (obj.destroyed || !obj.activeInHierarchy)
        {
            return;
        }

        dispatchBuffer.Clear();
        dispatchBuffer.AddRange(obj.Components);
        foreach (var comp in dispatchBuffer)
        {
            if (!obj.activeInHierarchy)
            {
                // An earlier handler switched the object off: the rest get nothing.
                break;
            }

            if (comp.destroyed || comp is Transform or Collider or Rigidbody)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter:
                        comp.OnTriggerEnter(other);
                        break;
                    case PhysicsEventKind.TriggerStay:
                        comp.OnTriggerStay(other);
                        break;
                    case PhysicsEventKind.TriggerExit:
                        comp.OnTriggerExit(other);
                        break;
                    default:
                        comp.OnCollisionEnter(collision!);
                        break;
                }
            }
            catch (Exception e)
            {
                EngineRuntime.ReportHandlerFailure(comp, kind.ToString(), e);
            }
        }

        dispatchBuffer.Clear();
    }

    /// <summary>
    /// The colliders touching <see cref="self"/> with a trigger between them, each once. A pair of two
    /// bodies' colliders is found from the side with the lower id only.
    /// </summary>
    private struct PartnerVisitor : ITreeVisitor
    {
        public Collider self;
        public Vec3 lo;
        public Vec3 hi;
        public int stamp;
        public List<Collider> found;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly bool Enters(in TreeBox box) => ColliderTree.Overlaps(box, lo, hi);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly bool Visit(ColliderProxy proxy)
        {
            var a = self;
            var b = proxy.collider;
            if (b == a || b.queryStamp == stamp || (!a.isTrigger && !b.isTrigger) || b.body == a.body)
            {
                return true;
            }

            if (b.body != null && b.id < a.id)
            {
                return true;
            }

            if (!ColliderPartTests.CollidersTouch(a, b, proxy.triangle))
            {
                return true;
            }

            b.queryStamp = stamp;
            found.Add(b);
            return true;
        }
    }
}
