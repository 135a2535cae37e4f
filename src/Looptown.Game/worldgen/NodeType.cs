namespace Looptown.WorldGen;

/// <summary>Whether a grid node may still take a building.</summary>
public enum NodeType
{
    AVAILABLE = 0,
    UNAVAILABLE = 1,
}
