namespace Looptown.Engine;

/// <summary>What a ray cast hit: the collider, the world point and surface normal there, and the distance along the ray.</summary>
public struct RaycastHit
{
    public Collider collider { get; internal set; }

    public Vec3 point { get; internal set; }

    /// <summary>Unit surface normal at the hit point, facing the ray's origin.</summary>
    public Vec3 normal { get; internal set; }

    public float distance { get; internal set; }

    /// <summary>The transform of the hit collider, or null for an empty hit.</summary>
    public readonly Transform? transform => collider?.transform;

    /// <summary>The rigid body the hit collider is attached to, or null.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
}
