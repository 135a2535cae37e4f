using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Looptown.Engine;

/// <summary>
/// The physics of one runtime. Colliders live in a query tree of their own (exact tests are ours);
/// solid colliders and rigid bodies also live in a Jitter world that simulates the dynamic bodies.
/// Moves are pushed by the transforms, so a sync costs what moved. Trigger overlaps are found from
/// the colliders that have a rigid body, each fixed step.
/// </summary>
internal sealed class PhysicsWorld
{
    private readonly List<PhysicsNode> pending = [];
    private readonly List<Collider> bodyColliders = [];
    private readonly List<Rigidbody> bodies = [];
    private readonly Dictionary<long, TriggerPair> pairs = [];
    private readonly List<long> endedPairs = [];
    private readonly Queue<PhysicsEvent> events = new();
    private readonly List<Component> dispatchBuffer = [];
    private readonly List<CollisionCapture> captures = [];
    private readonly List<Collider> rebindBuffer = [];
    private readonly List<Collider> hitBuffer = [];
    private readonly List<Collider> partnerBuffer = new(16);
    private readonly Dictionary<long, int> contactCounts = [];
    private World jworld;
    private DynamicTree tree;
    private int[] stack = new int[128];
    private int nextColliderId = 1;
    private int queryStamp;
    private int stepIndex;
    private int dynamicCount;
    private bool dispatching;
    private Vec3 gravityValue = new(0f, -9.81f, 0f);

    public PhysicsWorld(EngineRuntime runtime)
    {
        this.runtime = runtime;
        (jworld, tree) = CreateWorlds();
    }

    public EngineRuntime runtime { get; }

    public Vec3 gravity
    {
        get => gravityValue;
        set
        {
            if (!Collider.IsFinite(value))
            {
                Log.Warning("Ignored a non-finite gravity");
                return;
            }

            gravityValue = value;
            jworld.Gravity = ToJ(value);
        }
    }

    /// <summary>
    /// How far a moved collider's tree box reaches past the collider on every side. A collider
    /// re-enters the tree only when it leaves that box: a car at driving speed every few frames
    /// instead of every frame. Queries test the exact shapes, so the margin changes no result.
    /// </summary>
    internal const float MoveMargin = 0.5f;

    /// <summary>Moved colliders' tree entries taken out and put back since the world was made (for diagnostics).</summary>
    public long proxyReinsertions { get; private set; }

    /// <summary>Number of colliders in the query tree (for diagnostics).</summary>
    public int colliderCount { get; private set; }

    public static JVector ToJ(Vec3 v) => new(v.X, v.Y, v.Z);

    public static Vec3 ToVec(JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQuat(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The nearest rigid body on the transform or above; with <paramref name="registeredOnly"/> only running ones.</summary>
    public static Rigidbody? FindRigidbody(Transform start, bool registeredOnly)
    {
        for (var t = start; t != null; t = t.parent)
        {
            foreach (var c in t.sceneObject.Components)
            {
                if (c is Rigidbody rb && !rb.destroyed && (!registeredOnly || rb.jbody != null))
                {
                    return rb;
                }
            }
        }

        return null;
    }

    /// <summary>One fixed step: sync moves, simulate, write dynamic poses back, find trigger overlaps, deliver events.</summary>
    public void Step(float dt)
    {
        try
        {
            stepIndex++;
            SyncPending();
            MeasureKinematicVelocities(dt);
            if (dynamicCount > 0)
            {
                captures.Clear();
                for (var i = 0; i < bodies.Count; i++)
                {
                    var rb = bodies[i];
                    if (!rb.isKinematic)
                    {
                        rb.ApplyPendingForces(dt);
                    }
                }

                jworld.Step(dt, false);
                WriteBack();
                SyncPending();
            }

            UpdateTriggers();
            QueueCollisions();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Physics step failed");
        }

        DrainEvents();
    }

    /// <summary>Layers are read live by every query and trigger test: nothing to update.</summary>
    public void OnLayerChanged(SceneObject obj)
    {
    }

    /// <summary>After a scene unload: forget pairs and moves that belong to destroyed objects.</summary>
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
        pending.RemoveAll(n => n.released);
    }

    /// <summary>Drops everything (the runtime is going away).</summary>
    public void Clear()
    {
        pending.Clear();
        bodyColliders.Clear();
        bodies.Clear();
        pairs.Clear();
        contactCounts.Clear();
        events.Clear();
        captures.Clear();
        dynamicCount = 0;
        colliderCount = 0;
        jworld.Dispose();
        (jworld, tree) = CreateWorlds();
    }

    internal void QueueSync(PhysicsNode node) => pending.Add(node);

    /// <summary>Brings every moved collider and kinematic body to its transform's current pose.</summary>
    public void SyncPending()
    {
        if (pending.Count == 0)
        {
            return;
        }

        // A sync may queue nothing new: it only reads transforms.
        for (var i = 0; i < pending.Count; i++)
        {
            var node = pending[i];
            node.queued = false;
            if (!node.released)
            {
                SyncNode(node);
            }
        }

        pending.Clear();
    }

    // ---------------------------------------------------------------- colliders

    public void AddCollider(Collider c)
    {
        if (c.world != null)
        {
            return;
        }

        c.world = this;
        c.id = nextColliderId++;
        GetNode(c.transform).colliders.Add(c);
        c.body = FindRigidbody(c.transform, true);
        if (c.body != null)
        {
            bodyColliders.Add(c);
        }

        Build(c);
    }

    public void RemoveCollider(Collider c)
    {
        if (c.world != this)
        {
            return;
        }

        Teardown(c);
        var node = c.transform.physicsNode;
        if (node != null)
        {
            node.colliders.Remove(c);
            ReleaseIfEmpty(node);
        }

        if (c.body != null)
        {
            bodyColliders.Remove(c);
        }

        EndPairsOf(c);
        ForgetContactsOf(c);
        c.world = null;
        c.body = null;
        DrainEvents();
    }

    /// <summary>The collider's attached body may have changed (re-parenting, a body added or removed).</summary>
    public void Rebind(Collider c)
    {
        if (c.world != this)
        {
            return;
        }

        Teardown(c);
        if (c.body != null)
        {
            bodyColliders.Remove(c);
        }

        c.body = FindRigidbody(c.transform, true);
        if (c.body != null)
        {
            bodyColliders.Add(c);
        }

        Build(c);
    }

    public void OnColliderChanged(Collider c)
    {
        if (c.world != this)
        {
            return;
        }

        Teardown(c);
        Build(c);
    }

    // ---------------------------------------------------------------- rigid bodies

    public void AddRigidbody(Rigidbody rb)
    {
        if (rb.world != null)
        {
            return;
        }

        var node = GetNode(rb.transform);
        if (node.rigidbody != null && node.rigidbody != rb)
        {
            Log.Warning("'" + rb.name + "' already has a Rigidbody; the second one is ignored");
            return;
        }

        rb.world = this;
        node.rigidbody = rb;
        var jb = jworld.CreateRigidBody();
        rb.jbody = jb;
        jb.Tag = rb;
        rb.ApplyAll();
        var t = rb.transform;
        if (PoseOf(t, out var pos, out var rot))
        {
            jb.Position = ToJ(pos);
            jb.Orientation = ToJ(rot);
        }

        rb.writtenVersion = int.MinValue;
        rb.hasLastStep = false;
        rb.beginCollide ??= arbiter => OnBeginCollide(arbiter);
        rb.endCollide ??= arbiter => OnEndCollide(arbiter);
        jb.BeginCollide += rb.beginCollide;
        jb.EndCollide += rb.endCollide;
        bodies.Add(rb);
        if (!rb.isKinematic)
        {
            dynamicCount++;
        }

        if (rb.sleepRequested)
        {
            jb.SetActivationState(false);
        }

        RebindSubtree(rb.sceneObject);
    }

    public void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.world != this || rb.jbody == null)
        {
            return;
        }

        rb.RememberVelocities();
        var jb = rb.jbody;
        if (rb.beginCollide != null)
        {
            jb.BeginCollide -= rb.beginCollide;
        }

        if (rb.endCollide != null)
        {
            jb.EndCollide -= rb.endCollide;
        }

        rb.ClearPendingForces();

        // Detach the colliders first so their shapes leave the body before it goes.
        foreach (var c in rb.shapeColliders.ToArray())
        {
            DetachShape(c);
        }

        jworld.Remove(jb);
        rb.jbody = null;
        rb.world = null;
        bodies.Remove(rb);
        if (!rb.isKinematic)
        {
            dynamicCount--;
        }

        var node = rb.transform.physicsNode;
        if (node != null && node.rigidbody == rb)
        {
            node.rigidbody = null;
            ReleaseIfEmpty(node);
        }

        if (!rb.sceneObject.destroyed)
        {
            RebindSubtree(rb.sceneObject);
        }
        else
        {
            // The colliders go too; they only need to stop pointing at this body.
            foreach (var c in bodyColliders.ToArray())
            {
                if (c.body == rb)
                {
                    Rebind(c);
                }
            }
        }
    }

    public void OnRigidbodyModeChanged(Rigidbody rb)
    {
        if (rb.jbody == null)
        {
            return;
        }

        dynamicCount += rb.isKinematic ? -1 : 1;
        rb.hasLastStep = false;
        rb.jbody.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.isKinematic)
        {
            rb.jbody.Velocity = JVector.Zero;
            rb.jbody.AngularVelocity = JVector.Zero;
        }
        else
        {
            rb.ApplyMass();
            rb.writtenVersion = int.MinValue;
            rb.Wake();
        }
    }

    // ---------------------------------------------------------------- queries

    public bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool includeTriggers)
    {
        hit = default;
        if (!Collider.IsFinite(origin) || !Collider.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            return false;
        }

        var lengthSquared = direction.LengthSquared();
        if (lengthSquared < 1e-20f)
        {
            return false;
        }

        var dir = direction / MathF.Sqrt(lengthSquared);
        SyncPending();
        if (tree.Proxies.Count == 0)
        {
            return false;
        }

        var inv = new Vec3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        var best = maxDistance;
        Collider? bestCollider = null;
        var bestNormal = Vec3.Zero;
        var nodes = tree.Nodes;
        var top = 0;
        stack[top++] = tree.Root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (!RayHitsBox(origin, inv, node.ExpandedBox.Min, node.ExpandedBox.Max, best))
            {
                continue;
            }

            if (!node.IsLeaf)
            {
                Push(ref top, node.Left, node.Right);
                continue;
            }

            var proxy = (ColliderProxy)node.Proxy!;
            var c = proxy.collider;
            if (!LayerMask.Contains(layerMask, c.sceneObject.layer) || (!includeTriggers && c.isTrigger))
            {
                continue;
            }

            // On a tie the collider that joined first wins, whatever the tree's shape.
            if (RayPart(c, proxy.triangle, origin, dir, out var t, out var n)
                && (t < best || (t == best && (bestCollider == null || c.id < bestCollider.id))))
            {
                best = t;
                bestCollider = c;
                bestNormal = n;
            }
        }

        if (bestCollider == null)
        {
            return false;
        }

        hit = new RaycastHit { collider = bestCollider, distance = best, point = origin + (dir * best), normal = bestNormal };
        return true;
    }

    /// <summary>
    /// Colliders touching a sphere or an oriented box, written into <paramref name="results"/> (each
    /// once, the one that joined physics last first) until it is full; returns the count. A null or empty buffer with
    /// <paramref name="countOnly"/> false returns 0; with it true, stops at the first find and returns 1.
    /// </summary>
    public int Overlap(in QueryShape shape, Collider[]? results, int layerMask, bool includeTriggers, bool countOnly)
    {
        if (!countOnly && (results == null || results.Length == 0))
        {
            return 0;
        }

        if (!shape.IsValid)
        {
            return 0;
        }

        SyncPending();
        if (tree.Proxies.Count == 0)
        {
            return 0;
        }

        var stamp = ++queryStamp;
        var lo = shape.boundsMin;
        var hi = shape.boundsMax;
        int count;
        var capacity = countOnly ? 1 : results!.Length;
        hitBuffer.Clear();

        // Room for a full buffer up front: a query that finds more than the last one must not allocate.
        if (hitBuffer.Capacity < capacity)
        {
            hitBuffer.Capacity = capacity;
        }

        // A MeshCollider[] passed as Collider[] would throw on storing a box: such a buffer only gets its own kind.
        var elementType = results == null || results.GetType() == typeof(Collider[]) ? null : results.GetType().GetElementType();
        var nodes = tree.Nodes;
        var top = 0;
        stack[top++] = tree.Root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            ref readonly var box = ref node.ExpandedBox;
            if (box.Min.X > hi.X || box.Max.X < lo.X || box.Min.Y > hi.Y || box.Max.Y < lo.Y || box.Min.Z > hi.Z || box.Max.Z < lo.Z)
            {
                continue;
            }

            if (!node.IsLeaf)
            {
                Push(ref top, node.Left, node.Right);
                continue;
            }

            var proxy = (ColliderProxy)node.Proxy!;
            var c = proxy.collider;
            if (c.queryStamp == stamp || !LayerMask.Contains(layerMask, c.sceneObject.layer) || (!includeTriggers && c.isTrigger))
            {
                continue;
            }

            if ((elementType != null && !elementType.IsInstanceOfType(c)) || !ShapeTouchesPart(shape, c, proxy.triangle))
            {
                continue;
            }

            c.queryStamp = stamp;
            if (countOnly)
            {
                return 1;
            }

            KeepNewest(hitBuffer, c, capacity);
        }

        // Newest first, not tree order: what a query finds must not hang on the tree's shape.
        count = hitBuffer.Count;
        for (var i = 0; i < count; i++)
        {
            results![i] = hitBuffer[i];
        }

        hitBuffer.Clear();
        return count;
    }

    /// <summary>Like <see cref="Overlap"/> but into a growing list (the allocating queries).</summary>
    public Collider[] OverlapAll(in QueryShape shape, int layerMask, bool includeTriggers)
    {
        var buffer = new Collider[16];
        while (true)
        {
            var n = Overlap(shape, buffer, layerMask, includeTriggers, false);
            if (n < buffer.Length)
            {
                return buffer.AsSpan(0, n).ToArray();
            }

            buffer = new Collider[buffer.Length * 4];
        }
    }

    // ---------------------------------------------------------------- internals: build and sync

    private static (World, DynamicTree) CreateWorlds()
    {
        var world = new World { Gravity = new JVector(0f, -9.81f, 0f) };

        // Our query tree never reports pairs: overlaps are found by queries and the trigger pass.
        var queryTree = new DynamicTree((_, _) => false);
        return (world, queryTree);
    }

    private PhysicsNode GetNode(Transform t)
    {
        var node = t.physicsNode;
        if (node == null || node.released)
        {
            node = new PhysicsNode(this, t);
            t.physicsNode = node;
        }

        return node;
    }

    private static void ReleaseIfEmpty(PhysicsNode node)
    {
        if (!node.IsEmpty)
        {
            return;
        }

        node.released = true;
        if (node.transform.physicsNode == node)
        {
            node.transform.physicsNode = null;
        }
    }

    /// <summary>Re-attaches the colliders of a subtree whose nearest rigid body is no longer the one they use.</summary>
    internal void RebindSubtree(SceneObject root)
    {
        rebindBuffer.Clear();
        root.CollectInChildren(rebindBuffer, true);
        foreach (var c in rebindBuffer.ToArray())
        {
            if (c.world == this && FindRigidbody(c.transform, true) != c.body)
            {
                Rebind(c);
            }
        }

        rebindBuffer.Clear();
    }

    private static bool PoseOf(Transform t, out Vec3 position, out Quaternion rotation)
    {
        position = t.position;
        rotation = t.rotation;
        return Collider.IsFinite(position) && float.IsFinite(rotation.X) && float.IsFinite(rotation.Y)
            && float.IsFinite(rotation.Z) && float.IsFinite(rotation.W);
    }

    /// <summary>Puts a registered collider into the query tree and, when solid, into the simulation.</summary>
    private void Build(Collider c)
    {
        var t = c.transform;
        c.builtScale = t.lossyScale;
        c.poseValid = c.UpdateWorldShape(t) && PoseOf(t, out _, out _) && IsUsable(c.worldBounds);
        if (!c.poseValid)
        {
            WarnInvalid(c);
            return;
        }

        try
        {
            var parts = c.partCount;
            for (var i = 0; i < parts; i++)
            {
                var proxy = new ColliderProxy(c, c.kind == ColliderKind.Mesh ? i : -1);
                proxy.box = ToBox(c.PartBounds(i));
                tree.AddProxy(proxy, false);
                c.proxies.Add(proxy);
            }

            colliderCount++;
            if (!c.isTrigger)
            {
                AttachShape(c);
            }
        }
        catch (Exception e)
        {
            // A collider the simulation cannot take (out of room, a shape it refuses) stays out of physics.
            Log.Exception(e, c.GetType().Name + " on '" + c.name + "' could not join physics");
            Teardown(c);
        }
    }

    private void Teardown(Collider c)
    {
        if (c.proxies.Count > 0)
        {
            foreach (var proxy in c.proxies)
            {
                tree.RemoveProxy(proxy);
            }

            c.proxies.Clear();
            colliderCount = Math.Max(0, colliderCount - 1);
        }

        DetachShape(c);
        c.poseValid = false;
    }

    private void AttachShape(Collider c)
    {
        var t = c.transform;
        var rb = c.body;
        if (rb?.jbody != null && c is not MeshCollider)
        {
            var shape = c.CreateShape(t.lossyScale);
            if (shape == null)
            {
                return;
            }

            // The shape sits where the collider is, relative to the body's frame.
            var bodyT = rb.transform;
            var inv = Quaternion.Inverse(bodyT.rotation);
            c.shapeOffset = Vector3.Transform(c.ShapeOrigin(t) - bodyT.position, inv);
            c.shapeRotation = Quaternion.Normalize(Quaternion.Concatenate(t.rotation, inv));
            RigidBodyShape placed = shape;
            if (c.shapeOffset.LengthSquared() > 1e-12f || MathF.Abs(c.shapeRotation.W) < 0.999999f)
            {
                placed = new TransformedShape(shape, ToJ(c.shapeOffset), JMatrix.CreateFromQuaternion(ToJ(c.shapeRotation)));
            }

            rb.jbody.AddShape(placed, MassInertiaUpdateMode.Preserve);
            rb.ApplyMass();
            c.bodyShape = placed;
            rb.shapeColliders.Add(c);
            return;
        }

        List<RigidBodyShape>? shapes;
        if (c is MeshCollider mesh)
        {
            shapes = mesh.CreateTriangleShapes(t.lossyScale);
        }
        else
        {
            var single = c.CreateShape(t.lossyScale);
            shapes = single == null ? null : [single];
        }

        if (shapes == null || shapes.Count == 0)
        {
            return;
        }

        var body = jworld.CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;

        // Placed before its shapes join: each shape then enters the broad phase once, where it
        // stays, instead of at the origin and again after the move.
        body.Position = ToJ(c.ShapeOrigin(t));
        body.Orientation = ToJ(t.rotation);
        body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        c.ownBody = body;
    }

    private void DetachShape(Collider c)
    {
        if (c.ownBody != null)
        {
            jworld.Remove(c.ownBody);
            c.ownBody = null;
        }

        if (c.bodyShape != null)
        {
            var rb = c.body;
            if (rb?.jbody != null && c.bodyShape.RigidBody == rb.jbody)
            {
                rb.jbody.RemoveShape(c.bodyShape, MassInertiaUpdateMode.Preserve);
                rb.ApplyMass();
            }

            rb?.shapeColliders.Remove(c);
            c.bodyShape = null;
        }
    }

    private void SyncNode(PhysicsNode node)
    {
        var t = node.transform;
        var rb = node.rigidbody;
        if (rb?.jbody != null && t.version != rb.writtenVersion)
        {
            // Game code moved the body: it goes where it was put.
            if (PoseOf(t, out var pos, out var rot))
            {
                rb.jbody.Position = ToJ(pos);
                rb.jbody.Orientation = ToJ(rot);
                if (!rb.isKinematic)
                {
                    rb.Wake();
                }
            }

            rb.writtenVersion = t.version;
        }

        var colliders = node.colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            SyncCollider(colliders[i]);
        }
    }

    private void SyncCollider(Collider c)
    {
        var t = c.transform;
        if (t.lossyScale != c.builtScale || !c.poseValid || (c is MeshCollider m && m.sharedMesh != null && m.builtStamp != m.sharedMesh.changeStamp))
        {
            Teardown(c);
            Build(c);
            return;
        }

        if (!c.UpdateWorldShape(t) || !PoseOf(t, out _, out var rot) || !IsUsable(c.worldBounds))
        {
            Teardown(c);
            WarnInvalid(c);
            return;
        }

        var proxies = c.proxies;
        for (var i = 0; i < proxies.Count; i++)
        {
            var proxy = proxies[i];
            var bounds = c.PartBounds(i);
            if (Encloses(proxy.box, bounds))
            {
                continue;
            }

            // It left its box: it re-enters with room to move on, so the next moves cost nothing.
            proxy.box = Enlarged(bounds);
            tree.Update(proxy);
            proxyReinsertions++;
        }

        if (c.ownBody != null)
        {
            c.ownBody.Position = ToJ(c.ShapeOrigin(t));
            c.ownBody.Orientation = ToJ(rot);
        }
        else if (c.bodyShape != null && c.body != null && c.body.transform != t)
        {
            // A child collider that moved relative to its body needs its shape placed again.
            var bodyT = c.body.transform;
            var inv = Quaternion.Inverse(bodyT.rotation);
            var offset = Vector3.Transform(c.ShapeOrigin(t) - bodyT.position, inv);
            var localRot = Quaternion.Concatenate(rot, inv);
            if (Vector3.DistanceSquared(offset, c.shapeOffset) > 1e-8f || MathF.Abs(Quaternion.Dot(localRot, c.shapeRotation)) < 0.99999f)
            {
                DetachShape(c);
                AttachShape(c);
            }
        }
    }

    private static void WarnInvalid(Collider c)
    {
        c.poseValid = false;
        if (c.warnedInvalid)
        {
            return;
        }

        c.warnedInvalid = true;
        Log.Warning(c.GetType().Name + " on '" + c.name + "' has a non-finite pose or size and is left out of physics");
    }

    private void WriteBack()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var jb = rb.jbody;
            if (jb == null)
            {
                continue;
            }

            if (rb.isKinematic)
            {
                // The simulation carried it on by its velocity; it belongs where game code put it.
                if (PoseOf(rb.transform, out var kp, out var kr))
                {
                    jb.Position = ToJ(kp);
                    jb.Orientation = ToJ(kr);
                }

                continue;
            }

            if (rb.sleepRequested && !jb.IsActive)
            {
                rb.sleepRequested = false;
            }

            if (jb.IsActive)
            {
                rb.wakeRequested = false;
            }

            if (!jb.IsActive)
            {
                continue;
            }

            var pos = ToVec(jb.Position);
            var rot = ToQuat(jb.Orientation);
            if (!Collider.IsFinite(pos) || !float.IsFinite(rot.X) || !float.IsFinite(rot.Y) || !float.IsFinite(rot.Z) || !float.IsFinite(rot.W)
                || !Collider.IsFinite(ToVec(jb.Velocity)) || !Collider.IsFinite(ToVec(jb.AngularVelocity)))
            {
                ResetBrokenBody(rb);
                continue;
            }

            var w = ToVec(jb.AngularVelocity);
            var maxW = rb.maxAngularVelocity;
            if (w.LengthSquared() > maxW * maxW)
            {
                jb.AngularVelocity = ToJ(Mathf.Normalized(w) * maxW);
            }

            var t = rb.transform;
            if (t.position != pos || t.rotation != rot)
            {
                t.SetPositionAndRotation(pos, rot);
            }

            rb.writtenVersion = t.version;
        }
    }

    /// <summary>
    /// Kinematic bodies are moved by game code; giving them the speed of that move lets them push
    /// dynamic bodies with it and makes contact speeds real.
    /// </summary>
    private void MeasureKinematicVelocities(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var jb = rb.jbody;
            if (jb == null || !rb.isKinematic || !PoseOf(rb.transform, out var pos, out var rot))
            {
                continue;
            }

            var v = Vec3.Zero;
            var w = Vec3.Zero;
            if (rb.hasLastStep && dt > 0f)
            {
                v = (pos - rb.lastStepPosition) / dt;
                var delta = rot * Quaternion.Inverse(rb.lastStepRotation);
                if (delta.W < 0f)
                {
                    delta = Quaternion.Negate(delta);
                }

                var sinHalf = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
                if (sinHalf > 1e-6f)
                {
                    var angle = 2f * MathF.Atan2(sinHalf, delta.W);
                    w = new Vec3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
                }
            }

            if (!Collider.IsFinite(v) || !Collider.IsFinite(w))
            {
                v = Vec3.Zero;
                w = Vec3.Zero;
            }

            jb.Velocity = ToJ(v);
            jb.AngularVelocity = ToJ(w);
            rb.lastStepPosition = pos;
            rb.lastStepRotation = rot;
            rb.hasLastStep = true;
        }
    }

    private void ResetBrokenBody(Rigidbody rb)
    {
        if (!rb.warnedInvalid)
        {
            rb.warnedInvalid = true;
            Log.Warning("Rigidbody on '" + rb.name + "' reached a non-finite state and was stopped");
        }

        var jb = rb.jbody!;
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        if (PoseOf(rb.transform, out var pos, out var rot))
        {
            jb.Position = ToJ(pos);
            jb.Orientation = ToJ(rot);
        }
    }

    // ---------------------------------------------------------------- triggers and contacts

    private void UpdateTriggers()
    {
        var step = stepIndex;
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

        foreach (var key in endedPairs)
        {
            if (pairs.Remove(key, out var pair))
            {
                events.Enqueue(new PhysicsEvent { kind = PhysicsEventKind.TriggerExit, a = pair.a, b = pair.b, bodyA = pair.bodyA, bodyB = pair.bodyB });
            }
        }

        endedPairs.Clear();
    }

    private void FindTriggerPartners(Collider a, int step)
    {
        var stamp = ++queryStamp;
        partnerBuffer.Clear();
        var lo = a.worldBounds.min;
        var hi = a.worldBounds.max;
        var nodes = tree.Nodes;
        var top = 0;
        stack[top++] = tree.Root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            ref readonly var box = ref node.ExpandedBox;
            if (box.Min.X > hi.X || box.Max.X < lo.X || box.Min.Y > hi.Y || box.Max.Y < lo.Y || box.Min.Z > hi.Z || box.Max.Z < lo.Z)
            {
                continue;
            }

            if (!node.IsLeaf)
            {
                Push(ref top, node.Left, node.Right);
                continue;
            }

            var proxy = (ColliderProxy)node.Proxy!;
            var b = proxy.collider;
            if (b == a || b.queryStamp == stamp || (!a.isTrigger && !b.isTrigger) || b.body == a.body)
            {
                continue;
            }

            // A pair of two bodies' colliders is handled from the side with the lower id.
            if (b.body != null && b.id < a.id)
            {
                continue;
            }

            if (!CollidersTouch(a, b, proxy.triangle))
            {
                continue;
            }

            b.queryStamp = stamp;
            partnerBuffer.Add(b);
        }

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

    private void ForgetContactsOf(Collider c)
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

    private void EndPairsOf(Collider c)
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

        foreach (var key in endedPairs)
        {
            if (pairs.Remove(key, out var pair))
            {
                events.Enqueue(new PhysicsEvent { kind = PhysicsEventKind.TriggerExit, a = pair.a, b = pair.b, bodyA = pair.bodyA, bodyB = pair.bodyB });
            }
        }

        endedPairs.Clear();
    }

    /// <summary>
    /// A mesh meets a body through many triangle contacts: a collider pair is "in contact" while any
    /// of them lasts, and only its first contact is reported.
    /// </summary>
    private void OnBeginCollide(Arbiter arbiter)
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

    private void OnEndCollide(Arbiter arbiter)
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

    private void QueueCollisions()
    {
        if (captures.Count == 0)
        {
            return;
        }

        foreach (var capture in captures)
        {
            var arbiter = capture.arbiter;
            var body1 = arbiter.Body1;
            var body2 = arbiter.Body2;
            // An arbiter that ended within the step no longer owns its contact data.
            if (!body1.IsValid || !body2.IsValid || !jworld.GetArbiter(capture.key1, capture.key2, out var live) || live != arbiter)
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
                point = ToVec(body1.Position + data.Contact0.RelativePosition1);
                normal = ToVec(data.Contact0.Normal);
            }
            else
            {
                point = (ToVec(body1.Position) + ToVec(body2.Position)) * 0.5f;
                normal = Mathf.Normalized(ToVec(body2.Position) - ToVec(body1.Position));
            }

            var v1 = ToVec(capture.velocity1);
            var v2 = ToVec(capture.velocity2);

            // The normal pushes body 2 along it and body 1 against it.
            var forFirst = new Collision { collider = c2, rigidbody = c2.body, relativeVelocity = v2 - v1, point = point, normal = -normal };
            var forSecond = new Collision { collider = c1, rigidbody = c1.body, relativeVelocity = v1 - v2, point = point, normal = normal };
            events.Enqueue(new PhysicsEvent { kind = PhysicsEventKind.Collision, a = c1, b = c2, bodyA = c1.body, bodyB = c2.body, forA = forFirst, forB = forSecond });
        }

        captures.Clear();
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

    private void DrainEvents()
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

    // ---------------------------------------------------------------- exact tests

    private static bool CollidersTouch(Collider a, Collider b, int bPart)
    {
        if (a is MeshCollider ma)
        {
            if (b is MeshCollider)
            {
                // Two triangle soups never report each other.
                return false;
            }

            for (var i = 0; i < ma.partCount; i++)
            {
                if (!ma.triangleBounds[i].Intersects(b.worldBounds))
                {
                    continue;
                }

                ma.GetTriangle(i, out var ta, out var tb, out var tc);
                if (TriangleTouches(b, ta, tb, tc))
                {
                    return true;
                }
            }

            return false;
        }

        var shape = QueryShape.Of(a);
        return ShapeTouchesPart(shape, b, bPart);
    }

    private static bool TriangleTouches(Collider c, Vec3 a, Vec3 b, Vec3 t) => c switch
    {
        BoxCollider box => ShapeTests.BoxTriangle(box.worldBox, a, b, t),
        SphereCollider s => ShapeTests.SphereTriangle(s.worldCenter, s.worldRadius, a, b, t),
        _ => false,
    };

    private static bool ShapeTouchesPart(in QueryShape shape, Collider c, int part)
    {
        if (shape.isBox)
        {
            return c switch
            {
                BoxCollider box => ShapeTests.BoxBox(shape.box, box.worldBox),
                SphereCollider s => ShapeTests.SphereBox(s.worldCenter, s.worldRadius, shape.box),
                MeshCollider m => TrianglePart(m, part, out var a, out var b, out var t) && ShapeTests.BoxTriangle(shape.box, a, b, t),
                _ => false,
            };
        }

        return c switch
        {
            BoxCollider box => ShapeTests.SphereBox(shape.center, shape.radius, box.worldBox),
            SphereCollider s => ShapeTests.SphereSphere(shape.center, shape.radius, s.worldCenter, s.worldRadius),
            MeshCollider m => TrianglePart(m, part, out var a, out var b, out var t) && ShapeTests.SphereTriangle(shape.center, shape.radius, a, b, t),
            _ => false,
        };
    }

    private static bool TrianglePart(MeshCollider m, int part, out Vec3 a, out Vec3 b, out Vec3 c)
    {
        if ((uint)part >= (uint)m.partCount)
        {
            a = b = c = default;
            return false;
        }

        m.GetTriangle(part, out a, out b, out c);
        return true;
    }

    private static bool RayPart(Collider c, int part, Vec3 origin, Vec3 dir, out float t, out Vec3 normal)
    {
        switch (c)
        {
            case BoxCollider box:
                return ShapeTests.RayBox(origin, dir, box.worldBox, out t, out normal);
            case SphereCollider s:
                return ShapeTests.RaySphere(origin, dir, s.worldCenter, s.worldRadius, out t, out normal);
            case MeshCollider m when TrianglePart(m, part, out var a, out var b, out var tc):
                return ShapeTests.RayTriangle(origin, dir, a, b, tc, out t, out normal);
            default:
                t = 0f;
                normal = default;
                return false;
        }
    }

    private static bool RayHitsBox(Vec3 origin, Vec3 inv, JVector min, JVector max, float maxT)
    {
        var t1 = (min.X - origin.X) * inv.X;
        var t2 = (max.X - origin.X) * inv.X;
        var tMin = MathF.Min(t1, t2);
        var tMax = MathF.Max(t1, t2);
        t1 = (min.Y - origin.Y) * inv.Y;
        t2 = (max.Y - origin.Y) * inv.Y;
        tMin = MathF.Max(tMin, MathF.Min(t1, t2));
        tMax = MathF.Min(tMax, MathF.Max(t1, t2));
        t1 = (min.Z - origin.Z) * inv.Z;
        t2 = (max.Z - origin.Z) * inv.Z;
        tMin = MathF.Max(tMin, MathF.Min(t1, t2));
        tMax = MathF.Min(tMax, MathF.Max(t1, t2));

        // NaN from 0 * infinity (a ray along a box face) must count as a hit: compare the negations.
        return !(tMax < MathF.Max(tMin, 0f)) && !(tMin > maxT);
    }

    private void Push(ref int top, int left, int right)
    {
        if (top + 2 > stack.Length)
        {
            Array.Resize(ref stack, stack.Length * 2);
        }

        stack[top++] = left;
        stack[top++] = right;
    }

    private static JBoundingBox ToBox(Bounds b) => new(ToJ(b.min), ToJ(b.max));

    private static readonly Comparison<Collider> NewestFirst = static (x, y) => y.id.CompareTo(x.id);

    /// <summary>
    /// Keeps the <paramref name="capacity"/> newest colliders found so far, newest first: the order a
    /// tree of colliders that never moved gives, fixed now that moved ones keep their entries.
    /// </summary>
    private static void KeepNewest(List<Collider> list, Collider c, int capacity)
    {
        if (list.Count == capacity)
        {
            if (list[^1].id > c.id)
            {
                return;
            }

            list.RemoveAt(list.Count - 1);
        }

        var i = list.Count;
        list.Add(c);
        while (i > 0 && list[i - 1].id < c.id)
        {
            list[i] = list[i - 1];
            i--;
        }

        list[i] = c;
    }

    private static bool Encloses(in JBoundingBox box, Bounds b)
    {
        var lo = b.min;
        var hi = b.max;
        return box.Min.X <= lo.X && box.Min.Y <= lo.Y && box.Min.Z <= lo.Z
            && box.Max.X >= hi.X && box.Max.Y >= hi.Y && box.Max.Z >= hi.Z;
    }

    private static JBoundingBox Enlarged(Bounds b)
    {
        var margin = new Vec3(MoveMargin);
        return new JBoundingBox(ToJ(b.min - margin), ToJ(b.max + margin));
    }

    /// <summary>
    /// The tree refuses boxes whose surface area overflows a float; anything this far out is a
    /// runaway value, not a place in the game.
    /// </summary>
    private static bool IsUsable(Bounds b)
    {
        const float limit = 1e15f;
        var lo = b.min;
        var hi = b.max;
        return Collider.IsFinite(lo) && Collider.IsFinite(hi)
            && MathF.Abs(lo.X) < limit && MathF.Abs(lo.Y) < limit && MathF.Abs(lo.Z) < limit
            && MathF.Abs(hi.X) < limit && MathF.Abs(hi.Y) < limit && MathF.Abs(hi.Z) < limit;
    }
}
