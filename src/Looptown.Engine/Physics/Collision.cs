namespace Looptown.Engine;

/// <summary>A contact between two solid colliders.</summary>
public sealed class Collision
{
    public Collider collider { get; internal set; } = null!;
}
