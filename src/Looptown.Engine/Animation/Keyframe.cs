namespace Looptown.Engine;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time and the slopes (value per
/// second) arriving at and leaving the key. An infinite slope holds the previous value until
/// the next key (a step).
/// </summary>
public readonly record struct Keyframe(float time, float value, float inTangent, float outTangent)
{
    /// <summary>A key with flat (zero) tangents.</summary>
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }
}
