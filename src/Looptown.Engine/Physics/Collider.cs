using System.Numerics;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Looptown.Engine;

/// <summary>
/// Base of the collision shapes. A collider takes part in physics while it is enabled and its object
/// is active: queries find it, rigid bodies collide with it, triggers report it. The object's layer
/// and its transform's world scale apply.
/// <para>
/// Trigger events: a pair reports when one of its colliders is a trigger and at least one side has
/// a rigid body (kinematic counts). After the fixed step in which they first touch, both objects get
/// OnTriggerEnter; on every later step while they touch, OnTriggerStay; when they separate, or one
/// collider is disabled, its object deactivated or destroyed, OnTriggerExit (at once; an object that
/// is itself switched off or gone gets nothing). Events go to every component of the collider's
/// object and, when the collider sits on a child of its rigid body, also to the body's object.
/// OnCollisionEnter comes once when a dynamic body starts touching a solid collider.
/// </para>
/// </summary>
public abstract class Collider : Component
{
    private bool isTriggerValue;

    // Registration state, owned by the physics world.
    internal PhysicsWorld? world;
    internal int id;
    internal Rigidbody? body;
    internal bool poseValid;
    internal bool warnedInvalid;
    internal int queryStamp;
    internal Bounds worldBounds;
    internal readonly List<ColliderProxy> proxies = [];
    internal JRigidBody? ownBody;
    internal RigidBodyShape? bodyShape;
    internal Vec3 builtScale;
    internal Vec3 shapeOffset;
    internal Quaternion shapeRotation = Quaternion.Identity;

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Stay/Exit) and never blocks bodies. False by default.</summary>
    public bool isTrigger
    {
        get => isTriggerValue;
        set
        {
            if (isTriggerValue == value)
            {
                return;
            }

            isTriggerValue = value;
            world?.OnColliderChanged(this);
        }
    }

    /// <summary>The rigid body on this object or the nearest parent that carries one, or null.</summary>
    public Rigidbody? attachedRigidbody => world != null ? body : PhysicsBodies.FindRigidbody(transform, false);

    /// <summary>World-space box around the collider at its object's current pose.</summary>
    public Bounds bounds
    {
        get
        {
            if (world != null)
            {
                world.SyncPending();
                if (poseValid)
                {
                    return worldBounds;
                }
            }

            return UpdateWorldShape(transform) ? worldBounds : new Bounds(transform.position, Vec3.Zero);
        }
    }

    internal abstract ColliderKind kind { get; }

    /// <summary>Number of triangles a mesh collider has in the query tree; 1 for the other shapes.</summary>
    internal virtual int partCount => 1;

    /// <summary>Recomputes the world-space shape and <see cref="worldBounds"/>; false when the pose is not finite.</summary>
    internal abstract bool UpdateWorldShape(Transform t);

    /// <summary>The world box of one part (the whole collider, or one mesh triangle).</summary>
    internal virtual Bounds PartBounds(int part) => worldBounds;

    /// <summary>The simulation shape at the given world scale, centred at the collider's centre; null when it has none.</summary>
    internal abstract RigidBodyShape? CreateShape(Vec3 lossyScale);

    /// <summary>World position of the shape's origin (the collider's centre; the object's origin for meshes).</summary>
    internal abstract Vec3 ShapeOrigin(Transform t);

    protected internal override void OnEnable() => sceneObject.runtime.physicsWorld.AddCollider(this);

    protected internal override void OnDisable() => sceneObject.runtime.physicsWorld.RemoveCollider(this);

    protected internal override void OnDestroy() => sceneObject.runtime.physicsWorld.RemoveCollider(this);

    /// <summary>A new parent may bring a different rigid body for this object and the colliders below it.</summary>
    protected internal override void OnTransformParentChanged() => world?.RebindSubtree(sceneObject);

    /// <summary>Tells physics that a shape setting changed.</summary>
    internal void ShapeChanged() => world?.OnColliderChanged(this);

    internal static bool IsFinite(Vec3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
