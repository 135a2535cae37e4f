namespace Looptown.Engine;

/// <summary>Two colliders overlapping with a trigger between them, and the step that last saw them.</summary>
internal struct TriggerPair
{
    public Collider a;
    public Collider b;
    public Rigidbody? bodyA;
    public Rigidbody? bodyB;
    public int lastStep;
}
