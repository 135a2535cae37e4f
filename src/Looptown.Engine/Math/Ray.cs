namespace Looptown.Engine;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vec3 origin, Vec3 direction)
    {
        this.origin = origin;
        this.direction = Mathf.Normalized(direction);
    }

    public Vec3 origin { get; }

    public Vec3 direction { get; }

    public Vec3 GetPoint(float distance) => origin + (direction * distance);
}
