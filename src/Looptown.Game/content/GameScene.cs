using Looptown.Content.Islands;
using Looptown.Content.Showcase;
using Looptown.Core;
using Looptown.Engine;
using Looptown.UI;
using Looptown.UI.Localization;
using Looptown.WorldGen;

namespace Looptown.Content;

/// <summary>
/// Assembles the game scene: the catalogue, the game logic, the island with its grid and districts,
/// the camera, the light and the interface. Long-lived tools (the developer console, localization)
/// are made once per process and survive reloads.
/// </summary>
public static class GameScene
{
    public const string SceneName = "Game";

    public static void Build()
    {
        EnsureProcessServices();

        var resources = PlayfieldKit.Catalogue();
        resources.remoteTrack = new Template<StageData>("Remote Track", root => root.AddComponent<StageData>());
        resources.defaultStage = new Template<StageData>("Default Stage", root =>
        {
            var stage = root.AddComponent<StageData>();
            stage.environmentName = "Meadow";
            stage.stageName = "Island";
            return stage;
        });
        new SceneObject("Game Initializer").AddComponent<TheGameInitializer>();

        PlayfieldKit.Logic();
        PlayfieldKit.Sun();

        // The generator spawns the island of the saved island index and places the districts.
        PlayfieldKit.World(IslandCatalog.CreateTemplates());
        PlayfieldKit.Camera();
        new SceneObject("Danger Cues").AddComponent<Accessibility.DangerCues>();
        LevelShotsScene.Install();

        // The hub fades the cover away before its first frame.
        var canvas = new SceneObject("Game Canvas").AddComponent<Canvas>();
        Looptown.Meta.MetaScreensInstaller.Install();
        Looptown.Meta.RewardScreens.Install();
        GameUIBuilder.Build(canvas);
        Sounds.GameAudio.GiveScreensTheirSounds(canvas);
        // The car is not built with the scene: the start building spawns it when the stage starts.
        GameSession.current.CheckWiring("player");
    }

    private static void EnsureProcessServices()
    {
        if (Tarnel.Console.instance is not { IsAlive: true })
        {
            Tarnel.ConsoleLayout.Create();
        }

        // The manager keeps the first instance and marks it persistent itself.
        new SceneObject("Localization").AddComponent<LocalizationManager>();
    }
}
