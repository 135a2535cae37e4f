using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;

namespace Looptown.Engine;

/// <summary>
/// The physics of one runtime. Colliders live in a query tree of their own (exact tests are ours);
/// solid colliders and rigid bodies also live in a Jitter world that simulates the dynamic bodies.
/// The work is split by job: <see cref="bodies"/> registers colliders and bodies, <see cref="queries"/>
/// answers ray casts and overlaps, <see cref="contacts"/> finds trigger overlaps and contacts and
/// delivers their events, and <see cref="sync"/> moves poses between transforms and the simulation.
/// </summary>
internal sealed class PhysicsWorld
{
    private Vec3 gravityValue = new(0f, -9.81f, 0f);

    public PhysicsWorld(EngineRuntime runtime)
    {
        this.runtime = runtime;
        simulation = CreateSimulation();
        bodies = new PhysicsBodies(this);
        queries = new PhysicsQueries(this);
        contacts = new PhysicsContacts(this);
        sync = new PhysicsSync(this);
    }

    public EngineRuntime runtime { get; }

    /// <summary>The Jitter world; made anew by <see cref="Clear"/>.</summary>
    public World simulation { get; private set; }

    public ColliderTree tree { get; } = new();

    public PhysicsBodies bodies { get; }

    public PhysicsQueries queries { get; }

    public PhysicsContacts contacts { get; }

    public PhysicsSync sync { get; }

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
            simulation.Gravity = ToJ(value);
        }
    }

    /// <summary>Moved colliders' tree entries taken out and put back since the world was made (for diagnostics).</summary>
    public long proxyReinsertions => tree.proxyReinsertions;

    /// <summary>Number of colliders in the query tree (for diagnostics).</summary>
    public int colliderCount => tree.colliderCount;

    public static JVector ToJ(Vec3 v) => new(v.X, v.Y, v.Z);

    public static Vec3 ToVec(JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQuat(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The transform's world pose; false when any part of it is not finite.</summary>
    public static bool PoseOf(Transform t, out Vec3 position, out Quaternion rotation)
    {
        position = t.position;
        rotation = t.rotation;
        return Collider.IsFinite(position) && float.IsFinite(rotation.X) && float.IsFinite(rotation.Y)
            && float.IsFinite(rotation.Z) && float.IsFinite(rotation.W);
    }

    /// <summary>One fixed step: sync moves, simulate, write dynamic poses back, find trigger overlaps, deliver events.</summary>
    public void Step(float dt)
    {
        try
        {
            contacts.BeginStep();
            sync.SyncPending();
            sync.MeasureKinematicVelocities(dt);
            if (bodies.dynamicCount > 0)
            {
                contacts.ClearCaptures();
                bodies.ApplyPendingForces(dt);
                simulation.Step(dt, false);
                sync.WriteBack();
                sync.SyncPending();
            }

            contacts.UpdateTriggers();
            contacts.QueueCollisions();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Physics step failed");
        }

        contacts.DrainEvents();
    }

    /// <summary>Layers are read live by every query and trigger test: nothing to update.</summary>
    public void OnLayerChanged(SceneObject obj)
    {
    }

    /// <summary>After a scene unload: forget pairs and moves that belong to destroyed objects.</summary>
    public void OnSceneUnloaded()
    {
        contacts.OnSceneUnloaded();
        sync.OnSceneUnloaded();
    }

    /// <summary>Drops everything (the runtime is going away).</summary>
    public void Clear()
    {
        sync.Clear();
        bodies.Clear();
        contacts.Clear();
        tree.Clear();
        simulation.Dispose();
        simulation = CreateSimulation();
    }

    // What the components and the façade call; each goes to the part that does the job.

    public void SyncPending() => sync.SyncPending();

    internal void QueueSync(PhysicsNode node) => sync.Queue(node);

    public void AddCollider(Collider c) => bodies.AddCollider(c);

    public void RemoveCollider(Collider c) => bodies.RemoveCollider(c);

    public void OnColliderChanged(Collider c) => bodies.OnColliderChanged(c);

    internal void RebindSubtree(SceneObject root) => bodies.RebindSubtree(root);

    public void AddRigidbody(Rigidbody rb) => bodies.AddRigidbody(rb);

    public void RemoveRigidbody(Rigidbody rb) => bodies.RemoveRigidbody(rb);

    public void OnRigidbodyModeChanged(Rigidbody rb) => bodies.OnRigidbodyModeChanged(rb);

    public bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool includeTriggers) =>
        queries.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);

    public int Overlap(in QueryShape shape, Collider[]? results, int layerMask, bool includeTriggers, bool countOnly) =>
        queries.Overlap(shape, results, layerMask, includeTriggers, countOnly);

    public Collider[] OverlapAll(in QueryShape shape, int layerMask, bool includeTriggers) =>
        queries.OverlapAll(shape, layerMask, includeTriggers);

    private static World CreateSimulation() => new() { Gravity = new JVector(0f, -9.81f, 0f) };
}
