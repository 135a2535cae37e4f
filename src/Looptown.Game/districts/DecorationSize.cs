namespace Looptown.Districts;

/// <summary>The size class of a decoration: how much room it keeps around itself.</summary>
public enum DecorationSize
{
    Big = 0,
    Medium = 1,
    Small = 2,
}
