namespace Looptown.Core;

/// <summary>What ended a run; recorded with the level-failed event so the fairness of crashes can be measured.</summary>
public enum GameOverCause
{
    /// <summary>A caller that did not say (debug and test screens).</summary>
    Unknown = 0,
    Traffic = 1,
    Water = 2,
    Park = 3,
    District = 4,
    Obstacle = 5,
    Fall = 6,
}

public static class GameOverCauses
{
    /// <summary>The analytics name of a cause; null for <see cref="GameOverCause.Unknown"/>, which is left out.</summary>
    public static string? AnalyticsName(this GameOverCause cause) => cause switch
    {
        GameOverCause.Traffic => "traffic",
        GameOverCause.Water => "water",
        GameOverCause.Park => "park",
        GameOverCause.District => "district",
        GameOverCause.Obstacle => "obstacle",
        GameOverCause.Fall => "fall",
        _ => null,
    };
}
