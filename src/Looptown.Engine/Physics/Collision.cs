namespace Looptown.Engine;

/// <summary>
/// A new solid contact, passed to OnCollisionEnter. Seen from the receiving object: <see cref="collider"/>
/// is the other side, and <see cref="normal"/> points from the other side towards the receiver.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider of the contact.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The other side's rigid body, or null for a static collider.</summary>
    public Rigidbody? rigidbody { get; internal set; }

    public Transform transform => collider.transform;

    public SceneObject sceneObject => collider.sceneObject;

    /// <summary>Velocity of the other side relative to the receiver at the moment of contact; its length is the impact speed.</summary>
    public Vec3 relativeVelocity { get; internal set; }

    /// <summary>World position of the first contact point.</summary>
    public Vec3 point { get; internal set; }

    /// <summary>Unit normal of the first contact point, pointing towards the receiver.</summary>
    public Vec3 normal { get; internal set; }
}
