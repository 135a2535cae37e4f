namespace Looptown.Engine;

/// <summary>A value drawn uniformly between two bounds (both included); a plain float converts to a constant.</summary>
public readonly record struct MinMaxRange(float min, float max)
{
    /// <summary>A range that always gives <paramref name="constant"/>.</summary>
    public static implicit operator MinMaxRange(float constant) => new(constant, constant);

    /// <summary>The value at t in [0, 1] between min and max.</summary>
    public float Lerp(float t) => min + ((max - min) * t);
}
