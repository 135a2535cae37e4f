using Looptown.Cameras;
using Looptown.Content.Models;
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Content.Showcase;

/// <summary>
/// Visual test scene for the camera: an island with a few blocks for buildings (the lit one is
/// the next target, 25 units out) and a car driving a circle that leaves a road. It opens in
/// the driving view; keys switch views: 1 menu, 2 driving, 3 stage complete, 4 level complete,
/// 5 fly back, 6 shake, 7 shop, 8 game over, 9 island complete. The environment variable
/// LOOPTOWN_CAMERA_STATE (a game state's name) picks the opening view for screenshots.
/// </summary>
public static class CameraTestScene
{
    public const string SceneName = "CameraTest";

    /// <summary>The opening view: any state the camera has a view for.</summary>
    public static readonly IReadOnlyList<SceneParameter> Parameters =
    [
        new("state", "LOOPTOWN_CAMERA_STATE", nameof(GameState.Gameplay), "the game state whose view opens, a second in",
            CameraViews.Create().Select(view => view.Key.ToString()).ToArray()),
    ];

    public static void Build(SceneArguments arguments)
    {
        Time.targetFrameRate = 120;
        var lit = new Material(ShaderKind.Lit, "Camera Test Lit");
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Mathf.Euler(52f, -35f, 0f);
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.intensity = 0.75f;
        sun.ambientColor = new Color(0.52f, 0.56f, 0.64f);

        Spawn("Water", ShowcaseModels.WaterPlane(600f, 45f + 1.2f), lit, Vec3.Zero);
        var island = Spawn("Island", ShowcaseModels.Island(90f, 3f, 7), lit, Vec3.Zero);

        Color[] colors = [new(0.95f, 0.90f, 0.80f), new(0.85f, 0.90f, 0.98f), new(1f, 0.84f, 0.76f), new(0.86f, 0.95f, 0.84f)];
        (float x, float z, float h)[] blocks =
        [
            (-6f, 4f, 3f), (5f, -7f, 4f), (-18f, -10f, 5f), (20f, 12f, 3.5f), (-24f, 18f, 4f), (8f, 30f, 6f), (30f, -22f, 3f),
        ];
        for (var i = 0; i < blocks.Length; i++)
        {
            var (x, z, h) = blocks[i];
            Spawn("Building " + i, Block(colors[i % colors.Length], h), lit, new Vec3(x, 0f, z)).shadowBlob = true;
        }

        var target = Spawn("Target Building", Block(new Color(1f, 0.62f, 0.25f), 4.5f), lit, new Vec3(-4f, 0f, 25f));
        target.shadowBlob = true;

        var road = new SceneObject("Road").AddComponent<LineDrawer>();
        road.width = 1.3f;
        road.tileLength = 2.6f;
        road.sortingOrder = 1;
        road.material = new Material(ShaderKind.Lit, "Road") { mainTexture = ShowcaseModels.RoadTexture() };

        var car = Spawn("Car", ShowcaseModels.Car(new Color(0.30f, 0.55f, 0.95f)), lit, new Vec3(CameraTestDriver.Radius, 0f, 0f));
        car.shadowBlob = true;

        var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        var view = cameraObject.AddComponent<Camera>();
        view.backgroundColor = new Color(0.56f, 0.80f, 0.96f);
        view.farClipPlane = 600f;
        var gameCamera = cameraObject.AddComponent<GameCamera>();
        gameCamera.cameraOrientations = CameraViews.Create();
        var links = new DetachedCameraLinks
        {
            zoomValue = 70f,
            centerOfAllDistricts = new Vec3(2f, 0f, 6f),
            completedDistrictCenter = new Vec3(-4f, 0f, 8f),
            islandOrientation = CameraViews.Island(),
            island = island.transform,
            player = car.transform,
        };
        gameCamera.links = links;

        var driver = car.sceneObject.AddComponent<CameraTestDriver>();
        driver.road = road;
        driver.links = links;

        var opening = Enum.Parse<GameState>(arguments["state"]);
        gameCamera.GameStateChanged(GameState.MainMenu);
        driver.SwitchTo(GameState.Gameplay);
        if (opening != GameState.Gameplay)
        {
            // Other views open after a second of driving, as they would in play.
            driver.Invoke(() => driver.SwitchTo(opening), 1f);
        }
    }

    private static Mesh Block(Color color, float height) =>
        new ModelBuilder()
            .Box(new Vec3(0f, height * 0.5f, 0f), new Vec3(3f, height, 3f), color, ModelBuilder.Shade(color, 0.8f))
            .Build("Block");

    private static MeshRenderer Spawn(string name, Mesh mesh, Material material, Vec3 position)
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        obj.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }
}
