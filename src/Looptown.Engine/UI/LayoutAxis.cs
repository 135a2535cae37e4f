namespace Looptown.Engine;

/// <summary>The direction a layout group stacks its children in.</summary>
public enum LayoutAxis
{
    /// <summary>Left to right.</summary>
    Horizontal = 0,

    /// <summary>Top to bottom.</summary>
    Vertical = 1,
}
