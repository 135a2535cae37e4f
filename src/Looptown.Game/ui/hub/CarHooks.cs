namespace Looptown.UI;

/// <summary>
/// What the screens ask of the player car and the current district. The car sets these when it
/// is made; unset, each does nothing (or reports nothing), so the screens run without a car.
/// </summary>
public static class CarHooks
{
    /// <summary>The car starts its drive (the hint was dismissed).</summary>
    public static Action? startDriving { get; set; }

    /// <summary>The car plays its compass intro while the driving hint shows.</summary>
    public static Action? introCompass { get; set; }

    /// <summary>The car shows its compass again on the way back to play.</summary>
    public static Action? showCompass { get; set; }

    /// <summary>Passengers the car carries now.</summary>
    public static Func<int>? passengerCount { get; set; }

    /// <summary>World position of the current district's target building, when there is one.</summary>
    public static Func<Vec3?>? targetBuildingPosition { get; set; }

    public static void Clear()
    {
        startDriving = null;
        introCompass = null;
        showCompass = null;
        passengerCount = null;
        targetBuildingPosition = null;
    }
}
