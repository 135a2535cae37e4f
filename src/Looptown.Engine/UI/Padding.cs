namespace Looptown.Engine;

/// <summary>Space kept free inside a layout group's edges, in reference units.</summary>
public readonly record struct Padding(float left, float right, float top, float bottom)
{
    public static Padding None => default;

    /// <summary>The same margin on all four sides.</summary>
    public static Padding All(float margin) => new(margin, margin, margin, margin);
}
