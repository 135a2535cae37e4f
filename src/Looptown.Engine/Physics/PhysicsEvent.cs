namespace Looptown.Engine;

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    Collision,
}

/// <summary>A queued trigger or contact event, delivered after the step or right after a collider leaves.</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind kind;
    public Collider a;
    public Collider b;
    public Rigidbody? bodyA;
    public Rigidbody? bodyB;
    public Collision? forA;
    public Collision? forB;
}
