/*
 * Turns the physics callbacks of the object it sits on into lines of text such as "Enter pond", in
 * the order they arrive, so a test can compare a whole sequence at once. Contact events also keep
 * their collision object for closer checks.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Physics;

/// <summary>Writes every trigger and contact event its object receives into a shared log.</summary>
internal sealed class EventRecorder : Component
{
    public List<string> log = [];

    public List<Collision> collisions = [];

    public Action<Collider>? onEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        log.Add("Enter " + other.name);
        // Runs after the line is logged, so a handler that looks at the log already finds this
        // event in it.
        onEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other) => log.Add("Stay " + other.name);

    protected internal override void OnTriggerExit(Collider other) => log.Add("Exit " + other.name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        log.Add("Collision " + collision.collider.name);
        collisions.Add(collision);
    }
}
