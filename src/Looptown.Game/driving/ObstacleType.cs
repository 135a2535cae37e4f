namespace Looptown.Driving;

/// <summary>How the car fares against a thing it touches.</summary>
public enum ObstacleType
{
    /// <summary>Flattened; the car drives on.</summary>
    Grass = 0,

    /// <summary>Wrecks the car.</summary>
    Indestructible = 1,

    /// <summary>Smashed by the car.</summary>
    Destructible = 2,

    /// <summary>Part of a bigger piece; nothing happens.</summary>
    Composition = 3,
}
