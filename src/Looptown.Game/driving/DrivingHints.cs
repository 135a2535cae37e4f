namespace Looptown.Driving;

/// <summary>
/// What the car and the buildings tell the in-game UI: the driving hint, the drive progress and
/// the stage indicators. The UI hub plugs its handlers in when it is created; until then every
/// call does nothing and the hint reads as not shown.
/// </summary>
public static class DrivingHints
{
    /// <summary>Shows the "hold and drag" driving hint.</summary>
    public static Action? showInGameTutorial;

    /// <summary>Hides the driving hint.</summary>
    public static Action? hideInGameTutorial;

    /// <summary>Whether the driving hint is on screen.</summary>
    public static Func<bool>? tutorialShown;

    /// <summary>One more building of the drive completed (the in-game progress bar).</summary>
    public static Action? addDriveProgress;

    /// <summary>A district was given its buildings (the in-game stage indicators), with their count.</summary>
    public static Action<int>? setStages;

    /// <summary>The run is ending in the water (the game-over screen words it so).</summary>
    public static Action? waterDeath;

    public static bool TutorialShown => tutorialShown?.Invoke() ?? false;

    public static void ShowInGameTutorial() => showInGameTutorial?.Invoke();

    public static void HideInGameTutorial() => hideInGameTutorial?.Invoke();

    public static void AddDriveProgress() => addDriveProgress?.Invoke();

    public static void SetStages(int buildingCount) => setStages?.Invoke(buildingCount);

    public static void WaterDeath() => waterDeath?.Invoke();

    /// <summary>Unplugs every handler (tests, a hub that goes away).</summary>
    public static void Reset()
    {
        showInGameTutorial = null;
        hideInGameTutorial = null;
        tutorialShown = null;
        addDriveProgress = null;
        setStages = null;
        waterDeath = null;
    }
}
