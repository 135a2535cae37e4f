namespace Looptown.Districts;

/// <summary>Which of a building's looks is shown.</summary>
public enum BuildingState
{
    /// <summary>The current target, skinned with the district's colour.</summary>
    ACTIVE = 0,

    /// <summary>Idle plot.</summary>
    IN_ACTIVE = 1,

    /// <summary>Built: the finished model stands on the plot.</summary>
    COMPLETED = 2,

    /// <summary>Nothing shown.</summary>
    EMPTY = 3,
}
