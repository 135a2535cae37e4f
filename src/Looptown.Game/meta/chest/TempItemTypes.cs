namespace Looptown.Meta;

/// <summary>The kinds of item the chest game can offer as its big prize.</summary>
public enum TempItemTypes
{
    Balls = 0,
    Currency = 1,
    Item = 2,
}
