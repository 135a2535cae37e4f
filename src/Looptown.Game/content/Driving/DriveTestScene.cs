using Looptown.Cameras;
using Looptown.Content.Effects;
using Looptown.Content.Islands;
using Looptown.Content.Sounds;
using Looptown.Core;
using Looptown.Districts;
using Looptown.Engine;
using Looptown.Toolkit;
using Looptown.WorldGen;

namespace Looptown.Content.Driving;

/// <summary>
/// Visual test scene for play: island 0 with its grid, one district of a start building and two
/// targets, the car behind the start building and the camera on it, already in Gameplay, so
/// holding the mouse and dragging drives. LOOPTOWN_DRIVE_SCRIPT=ring lets an autopilot drive the
/// ring; =loop first drives a small circle so the road closes into a park; =crash drives into a tree.
/// </summary>
public static class DriveTestScene
{
    public const string SceneName = "DriveTest";

    /// <summary>Where the district's buildings are wanted; each goes to the nearest free grid node.</summary>
    public static readonly Vec3[] BuildingSpots = [new(0f, 0f, -8f), new(14f, 0f, 4f), new(-6f, 0f, 12f)];

    public static void Build()
    {
        var resources = new SceneObject("Resource Manager").AddComponent<ResourceManager>();
        resources.levelInfos = LevelTable.Create();
        resources.skinDatas = Skins.Create();
        DrivingTemplates.Fill(resources);
        var pooling = new SceneObject("Object Pooling").AddComponent<ObjectPooling>();
        GameAudio.Install(resources);
        pooling.audioMixer = GameAudio.effectsGroup;
        EffectTemplates.Install(resources);
        EffectTemplates.InstallParticlePool();

        new SceneObject("Game Logic").AddComponent<GameLogic>();
        new SceneObject("Sorting Order Manager").AddComponent<SortingOrderManager>();

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Mathf.Euler(52f, -35f, 0f);
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.intensity = 0.75f;
        sun.ambientColor = new Color(0.52f, 0.56f, 0.64f);

        var world = new SceneObject("World").AddComponent<World>();
        world.lineParticleTransform = new SceneObject("Road Particles", world.transform).transform;

        var generatorObject = new SceneObject("District Generator");
        generatorObject.AddComponent<Level>();
        var generator = generatorObject.AddComponent<DistrictGenerator>();
        generator.islandTemplates = [IslandCatalog.CreateTemplates()[0]];
        generator.placeFirstDistrict = false;

        var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.56f, 0.80f, 0.96f);
        camera.farClipPlane = 1200f;
        cameraObject.AddComponent<AudioListener>();
        var gameCamera = cameraObject.AddComponent<GameCamera>();
        gameCamera.cameraOrientations = CameraViews.Create();
        gameCamera.links = new PlayerCameraLinks { islandOrientation = CameraViews.Island() };

        var director = new SceneObject("Drive Test").AddComponent<DriveTestDirector>();
        director.script = Environment.GetEnvironmentVariable("LOOPTOWN_DRIVE_SCRIPT") ?? string.Empty;
    }
}
