using Looptown.Cameras;
using Looptown.Content.Driving;
using Looptown.Content.Effects;
using Looptown.Content.Sounds;
using Looptown.Core;
using Looptown.Districts;
using Looptown.Engine;
using Looptown.Toolkit;
using Looptown.WorldGen;

namespace Looptown.Content;

/// <summary>
/// The pieces every playable scene is made of: the filled catalogue with its sounds, effects and
/// pools, the game logic, the sun, the world with its generator and level, and the game camera.
/// </summary>
public static class PlayfieldKit
{
    /// <summary>The catalogue with the level table, skins, driving templates, sounds, effects and their pools.</summary>
    public static ResourceManager Catalogue()
    {
        var resources = new SceneObject("Resource Manager").AddComponent<ResourceManager>();
        resources.levelInfos = LevelTable.Create();
        resources.skinDatas = Skins.Create();
        DrivingTemplates.Fill(resources);
        TrafficTemplates.Fill(resources);
        PassengerTemplates.Fill(resources);
        Decorations.DecorationTemplates.Install(resources);
        Looptown.UI.UICatalogue.Install(resources);

        var pooling = new SceneObject("Object Pooling").AddComponent<ObjectPooling>();
        GameAudio.Install(resources);
        resources.shopItems = ShopItems.Create(resources);
        pooling.audioMixer = GameAudio.effectsGroup;
        EffectTemplates.Install(resources);
        EffectTemplates.InstallParticlePool();
        return resources;
    }

    /// <summary>The passenger pool, the game logic and the manager of ground-mesh heights.</summary>
    public static GameLogic Logic()
    {
        PassengerTemplates.InstallWorkerPool();
        var logic = new SceneObject("Game Logic").AddComponent<GameLogic>();
        new SceneObject("Sorting Order Manager").AddComponent<SortingOrderManager>();
        return logic;
    }

    /// <summary>A warm afternoon sun from the south-west.</summary>
    public static Light Sun()
    {
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Mathf.Euler(52f, -35f, 0f);
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.intensity = 0.75f;
        sun.ambientColor = new Color(0.52f, 0.56f, 0.64f);
        return sun;
    }

    /// <summary>The world root and, beside it, the generator with its level container (islands by index).</summary>
    public static DistrictGenerator World(List<Template<Island>> islandTemplates)
    {
        var world = new SceneObject("World").AddComponent<World>();
        world.lineParticleTransform = new SceneObject("Road Particles", world.transform).transform;

        var generatorObject = new SceneObject("District Generator");
        // The field of view a finished level's orbit zooms out to: wide enough for the whole city, and still
        // without a fish-eye in a wide window, where it is the height of a much broader view.
        generatorObject.AddComponent<Level>().zoomValue = 75f;
        var generator = generatorObject.AddComponent<DistrictGenerator>();
        generator.islandTemplates = islandTemplates;
        return generator;
    }

    /// <summary>The main camera with the listener and the game camera that follows the car.</summary>
    public static GameCamera Camera()
    {
        var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Engine.Camera>();
        camera.backgroundColor = new Color(0.56f, 0.80f, 0.96f);
        camera.farClipPlane = 1200f;
        ListenerEars.Attach(cameraObject);
        var gameCamera = cameraObject.AddComponent<GameCamera>();
        gameCamera.cameraOrientations = CameraViews.Create();
        gameCamera.links = new PlayerCameraLinks { islandOrientation = CameraViews.Island() };
        return gameCamera;
    }
}
