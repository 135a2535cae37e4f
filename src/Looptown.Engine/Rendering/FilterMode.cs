namespace Looptown.Engine;

/// <summary>How texture pixels are sampled.</summary>
public enum FilterMode
{
    Point = 0,
    Bilinear = 1,
}
