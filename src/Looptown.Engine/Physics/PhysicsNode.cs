namespace Looptown.Engine;

/// <summary>The physics state of one scene object: its colliders and rigid body, and whether its move is pending.</summary>
internal sealed class PhysicsNode(PhysicsWorld world, Transform transform)
{
    public readonly PhysicsWorld world = world;
    public readonly Transform transform = transform;
    public readonly List<Collider> colliders = [];
    public Rigidbody? rigidbody;
    public bool queued;
    public bool released;

    public bool IsEmpty => colliders.Count == 0 && rigidbody == null;

    /// <summary>Called by the transform on every change: queue once until the next sync.</summary>
    public void OnTransformChanged()
    {
        if (queued || released)
        {
            return;
        }

        queued = true;
        world.QueueSync(this);
    }
}
