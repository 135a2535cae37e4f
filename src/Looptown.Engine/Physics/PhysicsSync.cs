using System.Numerics;
using Jitter2.LinearMath;

namespace Looptown.Engine;

/// <summary>
/// Poses between the transforms and physics. Moves are pushed by the transforms (each moved node
/// queued once), so a sync costs what moved; after a simulation step the dynamic bodies' poses go
/// back to their transforms.
/// </summary>
internal sealed class PhysicsSync(PhysicsWorld world)
{
    private readonly List<PhysicsNode> pending = [];

    public void Queue(PhysicsNode node) => pending.Add(node);

    /// <summary>After a scene unload: forget moves that belong to destroyed objects.</summary>
    public void OnSceneUnloaded() => pending.RemoveAll(n => n.released);

    public void Clear() => pending.Clear();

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

    /// <summary>After a simulation step: dynamic bodies' poses go to their transforms, kinematic ones back to theirs.</summary>
    public void WriteBack()
    {
        var bodies = world.bodies.bodies;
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
                if (PhysicsWorld.PoseOf(rb.transform, out var kp, out var kr))
                {
                    jb.Position = PhysicsWorld.ToJ(kp);
                    jb.Orientation = PhysicsWorld.ToJ(kr);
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

            var pos = PhysicsWorld.ToVec(jb.Position);
            var rot = PhysicsWorld.ToQuat(jb.Orientation);
            if (!Collider.IsFinite(pos) || !float.IsFinite(rot.X) || !float.IsFinite(rot.Y) || !float.IsFinite(rot.Z) || !float.IsFinite(rot.W)
                || !Collider.IsFinite(PhysicsWorld.ToVec(jb.Velocity)) || !Collider.IsFinite(PhysicsWorld.ToVec(jb.AngularVelocity)))
            {
                ResetBrokenBody(rb);
                continue;
            }

            var w = PhysicsWorld.ToVec(jb.AngularVelocity);
            var maxW = rb.maxAngularVelocity;
            if (w.LengthSquared() > maxW * maxW)
            {
                jb.AngularVelocity = PhysicsWorld.ToJ(Mathf.Normalized(w) * maxW);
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
    public void MeasureKinematicVelocities(float dt)
    {
        var bodies = world.bodies.bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var jb = rb.jbody;
            if (jb == null || !rb.isKinematic || !PhysicsWorld.PoseOf(rb.transform, out var pos, out var rot))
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

            jb.Velocity = PhysicsWorld.ToJ(v);
            jb.AngularVelocity = PhysicsWorld.ToJ(w);
            rb.lastStepPosition = pos;
            rb.lastStepRotation = rot;
            rb.hasLastStep = true;
        }
    }

    private void SyncNode(PhysicsNode node)
    {
        var t = node.transform;
        var rb = node.rigidbody;
        if (rb?.jbody != null && t.version != rb.writtenVersion)
        {
            // Game code moved the body: it goes where it was put.
            if (PhysicsWorld.PoseOf(t, out var pos, out var rot))
            {
                rb.jbody.Position = PhysicsWorld.ToJ(pos);
                rb.jbody.Orientation = PhysicsWorld.ToJ(rot);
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
        var registry = world.bodies;
        if (t.lossyScale != c.builtScale || !c.poseValid || (c is MeshCollider m && m.sharedMesh != null && m.builtStamp != m.sharedMesh.changeStamp))
        {
            registry.Teardown(c);
            registry.Build(c);
            return;
        }

        if (!c.UpdateWorldShape(t) || !PhysicsWorld.PoseOf(t, out _, out var rot) || !ColliderTree.IsUsable(c.worldBounds))
        {
            registry.Teardown(c);
            PhysicsBodies.WarnInvalid(c);
            return;
        }

        world.tree.Refresh(c);
        if (c.ownBody != null)
        {
            c.ownBody.Position = PhysicsWorld.ToJ(c.ShapeOrigin(t));
            c.ownBody.Orientation = PhysicsWorld.ToJ(rot);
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
                registry.DetachShape(c);
                registry.AttachShape(c);
            }
        }
    }

    private static void ResetBrokenBody(Rigidbody rb)
    {
        if (!rb.warnedInvalid)
        {
            rb.warnedInvalid = true;
            Log.Warning("Rigidbody on '" + rb.name + "' reached a non-finite state and was stopped");
        }

        var jb = rb.jbody!;
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        if (PhysicsWorld.PoseOf(rb.transform, out var pos, out var rot))
        {
            jb.Position = PhysicsWorld.ToJ(pos);
            jb.Orientation = PhysicsWorld.ToJ(rot);
        }
    }
}
