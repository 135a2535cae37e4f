namespace Looptown.Engine;

/// <summary>
/// What one curve of an <see cref="AnimationClip"/> drives on its target object. Vector and
/// colour properties are split into channels; channels a clip leaves out keep their value.
/// </summary>
public enum AnimationProperty
{
    LocalPositionX = 0,
    LocalPositionY = 1,
    LocalPositionZ = 2,
    LocalScaleX = 3,
    LocalScaleY = 4,
    LocalScaleZ = 5,

    /// <summary>Local Euler angles in degrees (applied Z, X, Y).</summary>
    LocalRotationX = 6,
    LocalRotationY = 7,
    LocalRotationZ = 8,

    /// <summary>The alpha of the target's <see cref="IAlphaTarget"/> component.</summary>
    Alpha = 9,

    /// <summary>Channels of the target's <see cref="IColorTarget"/> colour.</summary>
    ColorR = 10,
    ColorG = 11,
    ColorB = 12,
    ColorA = 13,

    /// <summary>Whether the target object is active: on while the curve is above 0.5.</summary>
    Active = 14,
}
