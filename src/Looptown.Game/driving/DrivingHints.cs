using Looptown.Core;
using Looptown.UI;

namespace Looptown.Driving;

/// <summary>
/// What the car and the buildings tell the in-game UI: the driving hint, the drive progress, the
/// stage indicators and a death in the water. Each call goes to its handler when one is set
/// (tests, another UI), else to the scene's UI hub and its screens; with neither it does nothing
/// and the hint reads as not shown.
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

    public static bool TutorialShown => tutorialShown != null ? tutorialShown() : Hub()?.TutorialShown ?? false;

    public static void ShowInGameTutorial()
    {
        if (showInGameTutorial != null)
        {
            showInGameTutorial();
        }
        else
        {
            Hub()?.ShowInGameTutorial();
        }
    }

    public static void HideInGameTutorial()
    {
        if (hideInGameTutorial != null)
        {
            hideInGameTutorial();
        }
        else
        {
            Hub()?.HideInGameTutorial();
        }
    }

    public static void AddDriveProgress()
    {
        if (addDriveProgress != null)
        {
            addDriveProgress();
        }
        else
        {
            Screen<InGameScreen>()?.AddDriveProgress();
        }
    }

    public static void SetStages(int buildingCount)
    {
        if (setStages != null)
        {
            setStages(buildingCount);
        }
        else
        {
            Screen<InGameScreen>()?.SetStages(buildingCount);
        }
    }

    public static void WaterDeath()
    {
        if (waterDeath != null)
        {
            waterDeath();
        }
        else if (Screen<GameOverScreen>() is { } gameOver)
        {
            gameOver.waterDeath = true;
        }
    }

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

    private static GameUI? Hub() => The.gameUI is { IsAlive: true } hub ? hub : null;

    private static T? Screen<T>()
        where T : MenuScreen
    {
        if (Hub() == null)
        {
            return null;
        }

        foreach (var screen in MenuScreen.screens)
        {
            if (screen is T match && screen.IsAlive)
            {
                return match;
            }
        }

        return null;
    }
}
