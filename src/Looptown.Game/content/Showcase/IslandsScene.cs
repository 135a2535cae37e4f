using System.Globalization;
using Looptown.Content.Islands;
using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Content.Showcase;

/// <summary>
/// Visual test scene: one island as the district generator spawns it, seen from about 55 degrees,
/// with a dot on every grid node that may take a building.
/// </summary>
public static class IslandsScene
{
    public const string SceneName = "Islands";

    public static IReadOnlyList<SceneParameter> Parameters() =>
    [
        new("island", "LOOPTOWN_ISLAND", "0", "which island, counted from 0 in the level table's order",
            Enumerable.Range(0, IslandCatalog.CreateShapes().Length).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray()),
        SceneParameter.Number("distance", "LOOPTOWN_VIEW_DISTANCE", 75f, 10f, 1000f, "the camera's distance from the point it looks at"),
    ];

    public static void Build(SceneArguments arguments)
    {
        Time.targetFrameRate = 120;
        var shapes = IslandCatalog.CreateShapes();
        var shape = shapes[arguments.Integer("island")];
        var viewDistance = arguments.Number("distance");

        // A play-distance view over the south shore: grass, beach, shallows and sea in one picture.
        var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 46f;
        camera.backgroundColor = new Color(0.56f, 0.80f, 0.96f);
        camera.farClipPlane = 1200f;
        var focus = new Vec3(0f, 0f, -shape.RadiusAt(-MathF.PI / 2f) * 0.72f);
        var pitch = 55f * MathF.PI / 180f;
        cameraObject.transform.position = focus + new Vec3(0f, viewDistance * MathF.Sin(pitch), -viewDistance * MathF.Cos(pitch));
        cameraObject.transform.LookAt(focus);

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Mathf.Euler(52f, -35f, 0f);
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.intensity = 0.75f;
        sun.ambientColor = new Color(0.52f, 0.56f, 0.64f);

        var generatorObject = new SceneObject("District Generator");
        var generator = generatorObject.AddComponent<DistrictGenerator>();
        generator.islandTemplates = [IslandCatalog.CreateTemplate(shape)];
        generatorObject.AddComponent<IslandGridDots>();
    }
}
