using System.Globalization;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Toolkit;

namespace Looptown.Content.Showcase;

/// <summary>
/// The level photographer of the game scene, and a scene that starts it: opening "LevelShots"
/// photographs the current city, moves on to the next city rank and photographs that, until
/// <see cref="SHOTS"/> pictures are in the screenshot folder. It advances the save's progress like
/// the debug menu's level skip, so use it with a scratch data folder.
/// </summary>
public static class LevelShotsScene
{
    public const string SceneName = "LevelShots";

    public const int SHOTS = 5;

    /// <summary>The game scene with a run of shots under way.</summary>
    public static void Build()
    {
        // The game scene's photographer takes the first shot once the scene has had a frame. The
        // restarts between cities reload this scene, so only the first load starts the run.
        if (!LevelScreenShots.takingScreenShots)
        {
            LevelScreenShots.taken = 0;
            LevelScreenShots.takingScreenShots = true;
        }

        GameScene.Build();
    }

    /// <summary>Adds the photographer to the game scene; it stays idle unless a run is going on.</summary>
    public static LevelScreenShots Install()
    {
        var shots = new SceneObject("Level Screenshots").AddComponent<LevelScreenShots>();
        shots.screenShotCount = SHOTS;
        shots.screenShotResolution = Tarnel.ScreenShotResolution.All;
        shots.nameGather.AddListener(static e => e.stageName = StageName());
        shots.screenShotTaken.AddListener(static () =>
        {
            Var.AdvanceLevel();
            The.parts.gameLogic?.RestartScene(0f);
        });
        return shots;
    }

    /// <summary>The picture's name: the island and the city rank being shown, counted from 1.</summary>
    public static string StageName()
    {
        var pack = Var.gameSaveData.levelPack;
        return string.Create(CultureInfo.InvariantCulture, $"Island {pack.islandLevel + 1} City {pack.cityLevel + 1}");
    }
}
