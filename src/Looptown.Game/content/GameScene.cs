using Looptown.Cameras;
using Looptown.Content.Driving;
using Looptown.Content.Effects;
using Looptown.Content.Islands;
using Looptown.Content.Sounds;
using Looptown.Core;
using Looptown.Districts;
using Looptown.Engine;
using Looptown.Toolkit;
using Looptown.UI;
using Looptown.UI.Localization;
using Looptown.WorldGen;

namespace Looptown.Content;

/// <summary>
/// Assembles the game scene: the catalogue, the game logic, the island and its grid, the camera,
/// the light and the overlay canvas. Long-lived tools (the developer console, localization)
/// are made once per process and survive reloads.
/// </summary>
public static class GameScene
{
    public const string SceneName = "Game";

    public static void Build()
    {
        EnsureProcessServices();

        var resources = new SceneObject("Resource Manager").AddComponent<ResourceManager>();
        resources.levelInfos = LevelTable.Create();
        resources.skinDatas = Skins.Create();
        DrivingTemplates.Fill(resources);

        // Sounds, effects and the pools they play through.
        var pooling = new SceneObject("Object Pooling").AddComponent<ObjectPooling>();
        GameAudio.Install(resources);
        pooling.audioMixer = GameAudio.effectsGroup;
        EffectTemplates.Install(resources);
        EffectTemplates.InstallParticlePool();

        resources.remoteTrack = new Template<StageData>("Remote Track", root => root.AddComponent<StageData>());
        resources.defaultStage = new Template<StageData>("Default Stage", root =>
        {
            var stage = root.AddComponent<StageData>();
            stage.environmentName = "Meadow";
            stage.stageName = "Island";
            return stage;
        });
        new SceneObject("Game Initializer").AddComponent<TheGameInitializer>();

        new SceneObject("Game Logic").AddComponent<GameLogic>();
        new SceneObject("Sorting Order Manager").AddComponent<SortingOrderManager>();

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Mathf.Euler(52f, -35f, 0f);
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.intensity = 0.75f;
        sun.ambientColor = new Color(0.52f, 0.56f, 0.64f);

        var world = new SceneObject("World").AddComponent<World>();
        world.lineParticleTransform = new SceneObject("Road Particles", world.transform).transform;

        // The level container lives beside the generator, which spawns the island and places the districts.
        var generatorObject = new SceneObject("District Generator");
        generatorObject.AddComponent<Level>();
        var generator = generatorObject.AddComponent<DistrictGenerator>();
        generator.islandTemplates = IslandCatalog.CreateTemplates();

        var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.56f, 0.80f, 0.96f);
        camera.farClipPlane = 1200f;
        cameraObject.AddComponent<AudioListener>();
        var gameCamera = cameraObject.AddComponent<GameCamera>();
        gameCamera.cameraOrientations = CameraViews.Create();
        gameCamera.links = new PlayerCameraLinks { islandOrientation = CameraViews.Island() };

        // The hub fades the cover away before its first frame.
        var canvas = new SceneObject("Game Canvas").AddComponent<Canvas>();
        Looptown.Meta.MetaScreensInstaller.Install();
        GameUIBuilder.Build(canvas);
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
