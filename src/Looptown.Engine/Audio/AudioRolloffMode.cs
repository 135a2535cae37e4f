namespace Looptown.Engine;

/// <summary>How a 3-D sound fades between its minimum and maximum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Full volume inside the minimum distance, then minDistance / distance (inverse distance), held from the maximum distance on.</summary>
    Logarithmic = 0,

    /// <summary>Full volume at the minimum distance falling in a straight line to silence at the maximum distance.</summary>
    Linear = 1,
}
