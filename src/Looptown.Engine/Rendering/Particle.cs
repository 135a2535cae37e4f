namespace Looptown.Engine;

/// <summary>One live particle; positions are in the system's simulation space.</summary>
public struct Particle
{
    /// <summary>Where it is, in the system's simulation space.</summary>
    public Vec3 position;
    /// <summary>Units per second, in the system's simulation space.</summary>
    public Vec3 velocity;
    /// <summary>Seconds since it was emitted.</summary>
    public float age;
    /// <summary>Seconds it lives in all.</summary>
    public float lifetime;
    /// <summary>Size when emitted, in world units.</summary>
    public float startSize;
    /// <summary>Colour when emitted.</summary>
    public Color startColor;

    /// <summary>Fraction of its life that has passed, 0–1.</summary>
    public readonly float normalizedAge => lifetime > 0f ? Math.Min(1f, age / lifetime) : 1f;
}
