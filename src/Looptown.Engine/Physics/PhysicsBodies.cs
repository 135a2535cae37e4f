using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Looptown.Engine;

/// <summary>
/// Registration of colliders and rigid bodies: their entries in the query tree, and for solid
/// colliders and bodies their shapes and bodies in the simulation. A collider on a rigid body (its
/// own object's or a parent's) is a shape of that body; any other solid collider gets a static body
/// of its own.
/// </summary>
internal sealed class PhysicsBodies(PhysicsWorld world)
{
    private readonly List<Collider> rebindBuffer = [];
    private int nextColliderId = 1;

    /// <summary>Registered colliders that have a rigid body: the ones the trigger pass starts from.</summary>
    public List<Collider> bodyColliders { get; } = [];

    /// <summary>Registered rigid bodies in the order they joined.</summary>
    public List<Rigidbody> bodies { get; } = [];

    /// <summary>Registered bodies that are not kinematic; with none the simulation is not stepped.</summary>
    public int dynamicCount { get; private set; }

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

    public void Clear()
    {
        bodyColliders.Clear();
        bodies.Clear();
        dynamicCount = 0;
    }

    /// <summary>Forces and torques gathered since the last step go into the dynamic bodies' velocities.</summary>
    public void ApplyPendingForces(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.isKinematic)
            {
                rb.ApplyPendingForces(dt);
            }
        }
    }

    // ---------------------------------------------------------------- colliders

    public void AddCollider(Collider c)
    {
        if (c.world != null)
        {
            return;
        }

        c.world = world;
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
        if (c.world != world)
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

        var contacts = world.contacts;
        contacts.EndPairsOf(c);
        contacts.ForgetContactsOf(c);
        c.world = null;
        c.body = null;
        contacts.DrainEvents();
    }

    /// <summary>The collider's attached body may have changed (re-parenting, a body added or removed).</summary>
    public void Rebind(Collider c)
    {
        if (c.world != world)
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
        if (c.world != world)
        {
            return;
        }

        Teardown(c);
        Build(c);
    }

    /// <summary>Re-attaches the colliders of a subtree whose nearest rigid body is no longer the one they use.</summary>
    public void RebindSubtree(SceneObject root)
    {
        rebindBuffer.Clear();
        root.CollectInChildren(rebindBuffer, true);
        foreach (var c in rebindBuffer.ToArray())
        {
            if (c.world == world && FindRigidbody(c.transform, true) != c.body)
            {
                Rebind(c);
            }
        }

        rebindBuffer.Clear();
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

        rb.world = world;
        node.rigidbody = rb;
        var jb = world.simulation.CreateRigidBody();
        rb.jbody = jb;
        jb.Tag = rb;
        rb.ApplyAll();
        var t = rb.transform;
        if (PhysicsWorld.PoseOf(t, out var pos, out var rot))
        {
            jb.Position = PhysicsWorld.ToJ(pos);
            jb.Orientation = PhysicsWorld.ToJ(rot);
        }

        rb.writtenVersion = int.MinValue;
        rb.hasLastStep = false;
        rb.beginCollide ??= arbiter => world.contacts.OnBeginCollide(arbiter);
        rb.endCollide ??= arbiter => world.contacts.OnEndCollide(arbiter);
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
        if (rb.world != world || rb.jbody == null)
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

        world.simulation.Remove(jb);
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

    // ---------------------------------------------------------------- building

    /// <summary>Puts a registered collider into the query tree and, when solid, into the simulation.</summary>
    public void Build(Collider c)
    {
        var t = c.transform;
        c.builtScale = t.lossyScale;
        c.poseValid = c.UpdateWorldShape(t) && PhysicsWorld.PoseOf(t, out _, out _) && ColliderTree.IsUsable(c.worldBounds);
        if (!c.poseValid)
        {
            WarnInvalid(c);
            return;
        }

        try
        {
            world.tree.Add(c);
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

    public void Teardown(Collider c)
    {
        world.tree.Remove(c);
        DetachShape(c);
        c.poseValid = false;
    }

    public void AttachShape(Collider c)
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
                placed = new TransformedShape(shape, PhysicsWorld.ToJ(c.shapeOffset), JMatrix.CreateFromQuaternion(PhysicsWorld.ToJ(c.shapeRotation)));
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

        var body = world.simulation.CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;

        // Placed before its shapes join: each shape then enters the broad phase once, where it
        // stays, instead of at the origin and again after the move.
        body.Position = PhysicsWorld.ToJ(c.ShapeOrigin(t));
        body.Orientation = PhysicsWorld.ToJ(t.rotation);
        body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        c.ownBody = body;
    }

    public void DetachShape(Collider c)
    {
        if (c.ownBody != null)
        {
            world.simulation.Remove(c.ownBody);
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

    /// <summary>Leaves the collider out of physics, saying so once per collider.</summary>
    public static void WarnInvalid(Collider c)
    {
        c.poseValid = false;
        if (c.warnedInvalid)
        {
            return;
        }

        c.warnedInvalid = true;
        Log.Warning(c.GetType().Name + " on '" + c.name + "' has a non-finite pose or size and is left out of physics");
    }

    private PhysicsNode GetNode(Transform t)
    {
        var node = t.physicsNode;
        if (node == null || node.released)
        {
            node = new PhysicsNode(world, t);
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
}
