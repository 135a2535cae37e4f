/*
 * Assembles the Showcase in one call to Build: camera and sun first, then sea and island, road,
 * buildings and car, fountain, blocks, props, and the panel last. The road has to come before the
 * things that use it, since the car starts on its first point and the props are kept clear of it.
 * Spawn makes the single objects and returns their renderer for further settings, while the props
 * are created in their own loop. Layout and random seeds are fixed, so the scene is arranged the
 * same way each time.
 */
using Looptown.Content.Models;
using Looptown.Engine;

namespace Looptown.Content.Showcase;

/// <summary>
/// The visual test scene: a lit island with houses, trees and a car on a road loop, a fountain,
/// a fading glass block, and 2,000 small instanced props. Art is judged by looking at it.
/// </summary>
public static class ShowcaseScene
{
    public const string SceneName = "Showcase";

    /// <summary>Number of small instanced props (grass, flowers, rocks).</summary>
    public const int PropCount = 2000;

    public static void Build()
    {
        Time.targetFrameRate = 120;

        var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 46f;
        camera.backgroundColor = new Color(0.56f, 0.80f, 0.96f);
        camera.farClipPlane = 400f;
        // Looks from the -z side, which is where a house has its door at yaw 0.
        cameraObject.transform.position = new Vec3(0f, 25f, -21f);
        cameraObject.transform.LookAt(new Vec3(0f, 0f, 2.5f));

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Mathf.Euler(52f, -35f, 0f);
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.intensity = 0.75f;
        sun.ambientColor = new Color(0.52f, 0.56f, 0.64f);

        // Shared by the sea, island, houses, trees, car and basin, whose colours come from their
        // meshes; a change to this material shows on all of them.
        var lit = new Material(ShaderKind.Lit, "Showcase Lit");
        // The opening reaches 14.2 from the centre, while the island's sand slopes out to 13 + 1.6
        // = 14.6. The water thus overlaps the sand by 0.4, and no gap opens between them.
        Spawn("Water", ShowcaseModels.WaterPlane(400f, 13f + 1.2f), lit, Vec3.Zero);
        Spawn("Island", ShowcaseModels.Island(26f, 2f, 3), lit, Vec3.Zero);

        var road = BuildRoad();
        BuildLitMeshes(lit, road);
        BuildFountain(lit);
        BuildGlass();
        BuildProps(road);
        ShowcasePanel.Build();
    }

    /// <summary>
    /// Takes yaw in degrees and one scale for all three axes. Mesh and material are assigned as
    /// shared, so several objects can use the same ones.
    /// </summary>
    private static MeshRenderer Spawn(string name, Mesh mesh, Material material, Vec3 position, float yaw = 0f, float scale = 1f)
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        obj.transform.rotation = Mathf.Euler(0f, yaw, 0f);
        obj.transform.localScale = new Vec3(scale);
        obj.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }

    private static LineDrawer BuildRoad()
    {
        var line = new SceneObject("Road").AddComponent<LineDrawer>();
        line.width = 1.3f;
        // Width and tile length stand at 1 to 2, like the texture's 64 by 128 pixels, so its
        // pixels are not stretched.
        line.tileLength = 2.6f;
        line.sortingOrder = 1;
        line.material = new Material(ShaderKind.Lit, "Road") { mainTexture = ShowcaseModels.RoadTexture() };

        // A closed, wobbly loop with a point every quarter unit, as the car lays them.
        var points = new List<Vec3>();
        var step = 0.25f;
        var angle = 0f;
        while (angle < MathF.Tau)
        {
            var p = LoopPoint(angle);
            points.Add(p);
            var ahead = LoopPoint(angle + 0.001f);
            // Measures how far a tiny turn of 0.001 moves the point and scales the turn to cover
            // about one step. At angle 0 the point moves some 9.8 units per radian, so the angle
            // grows by about 0.026. The lower bound guards against dividing by zero.
            angle += 0.001f * step / Math.Max(1e-4f, Vec3.Distance(p, ahead));
        }

        // Repeats the first point to close the loop. The follower only drives between neighbouring
        // points, so without this the car would jump across the last gap.
        points.Add(points[0]);
        line.SetPositions(points);
        return line;
    }

    /// <summary>
    /// Both coordinates repeat after a full turn, so the curve meets itself. It stays within 8 of x
    /// = 0 and runs from -5.7 to 9.7 in z, well inside the grass, at 0.1 above it.
    /// </summary>
    private static Vec3 LoopPoint(float a) =>
        new(MathF.Cos(a) * (7f + MathF.Sin(a * 3f)), 0.1f, 2f + (MathF.Sin(a) * (8.5f + (0.8f * MathF.Cos(a * 2f)))));

    private static void BuildLitMeshes(Material lit, LineDrawer road)
    {
        // Twenty lit meshes drawn one by one: houses, trees and the car.
        Color[] walls = [new(0.98f, 0.93f, 0.82f), new(0.88f, 0.93f, 0.98f), new(1f, 0.86f, 0.80f)];
        Color[] roofs = [new(0.91f, 0.45f, 0.38f), new(0.40f, 0.62f, 0.85f), new(0.96f, 0.70f, 0.35f)];
        (float x, float z, float yaw)[] houses =
        [
            (-2.5f, 4.5f, 10f), (1.8f, 6.5f, -15f), (-1.2f, -1.5f, 25f), (2.8f, 0.5f, 5f),
            (-10.5f, 8f, 40f), (10.5f, -4f, -30f), (-9.5f, -7.5f, 0f), (9.5f, 9.5f, 15f),
        ];
        for (var i = 0; i < houses.Length; i++)
        {
            // The 3 is the length of both palettes, so house 3 has the colours of house 0 again;
            // it must change if a palette does.
            var mesh = ShowcaseModels.House(walls[i % 3], roofs[i % 3]);
            var r = Spawn("House " + i, mesh, lit, new Vec3(houses[i].x, 0f, houses[i].z), houses[i].yaw);
            r.shadowBlob = true;
        }

        var leafColors = new[] { new Color(0.36f, 0.70f, 0.36f), new Color(0.46f, 0.76f, 0.30f), new Color(0.30f, 0.62f, 0.42f) };
        (float x, float z, float s)[] trees =
        [
            (-4.5f, 1.5f, 1.1f), (5.2f, 7.6f, 0.9f), (4.6f, 4.2f, 1.2f), (-0.5f, 8.5f, 1.0f), (-11f, 1f, 1.3f), (11.2f, 3f, 1.1f),
            (-6f, 12f, 1.2f), (6.5f, -8.5f, 1.0f), (-4f, -9.5f, 1.1f), (11f, -9.5f, 1.3f), (-11.5f, -11f, 1.0f),
        ];
        for (var i = 0; i < trees.Length; i++)
        {
            // The size goes into the mesh and not into the object's scale. The turn of 37 degrees
            // per tree keeps their flat sides from lining up.
            var mesh = ShowcaseModels.Tree(leafColors[i % 3], trees[i].s);
            Spawn("Tree " + i, mesh, lit, new Vec3(trees[i].x, 0f, trees[i].z), i * 37f).shadowBlob = true;
        }

        var car = Spawn("Car", ShowcaseModels.Car(new Color(0.30f, 0.55f, 0.95f)), lit, road.GetPosition(0));
        car.shadowBlob = true;
        car.shadowBlobStrength = 0.45f;
        var follower = car.sceneObject.AddComponent<ShowcaseRoadFollower>();
        follower.road = road;
        follower.speed = 3.2f;
    }

    private static void BuildFountain(Material lit)
    {
        var basin = Spawn("Fountain", ShowcaseModels.Basin(), lit, new Vec3(-0.8f, 0f, 1.6f));
        basin.shadowBlob = true;

        var jet = new SceneObject("Fountain Jet");
        // Shares x and z with the basin and sits at the top of its 0.9 high column, so the two
        // have to be moved together.
        jet.transform.position = new Vec3(-0.8f, 0.9f, 1.6f);
        jet.transform.rotation = Mathf.Euler(-90f, 0f, 0f);
        var ps = jet.AddComponent<ParticleSystem>();
        ps.randomSeed = 5;
        ps.maxParticles = 600;
        // At 160 a second and at most 1.5 seconds of life, about 240 particles are alive at once,
        // well under the limit of 600.
        ps.rateOverTime = 160f;
        ps.startLifetime = new MinMaxRange(1.1f, 1.5f);
        ps.startSpeed = new MinMaxRange(4.2f, 5.2f);
        ps.startSize = new MinMaxRange(0.16f, 0.3f);
        ps.shapeAngle = 11f;
        ps.shapeRadius = 0.08f;
        ps.gravityModifier = 0.9f;
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.startColor = new Color(0.75f, 0.9f, 1f, 0.9f);
        ps.startColorMax = new Color(1f, 1f, 1f, 0.95f);
        ps.colorOverLifetime = new Gradient(new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0f));
        ps.sizeAtEndOfLife = 0.5f;
        ps.material = new Material(ShaderKind.Transparent, "Spray");
    }

    private static void BuildGlass()
    {
        var glass = new Material(ShaderKind.Transparent, "Glass") { color = new Color(0.55f, 0.85f, 1f, 0.55f) };
        // Centred at 0.5 with a side of 1, the cube stands on y = 0 at any scale. It is white and
        // serves both blocks, which differ in colour through their materials.
        var cube = new ModelBuilder().Box(new Vec3(0f, 0.5f, 0f), Vec3.One, Color.white).Build("Glass Block");
        var block = Spawn("Glass Block", cube, glass, new Vec3(3.2f, 0f, -3.6f), 20f, 1.1f);
        block.sceneObject.AddComponent<ShowcaseSpin>().degreesPerSecond = 25f;

        var fading = Spawn("Fading Block", cube, new Material(ShaderKind.Lit, "Fade") { color = new Color(1f, 0.72f, 0.45f) }, new Vec3(-4.6f, 0f, 7.8f), 0f, 0.9f);
        fading.sceneObject.AddComponent<ShowcasePulse>();
    }

    /// <summary>
    /// Compares squared distances on the ground plane to the road's points, not its segments. With
    /// points about 0.25 apart, this misjudges a distance of 1 by less than 0.01.
    /// </summary>
    private static bool NearRoad(LineDrawer road, Vec3 p, float distance)
    {
        foreach (var q in road.positions)
        {
            if (((q.X - p.X) * (q.X - p.X)) + ((q.Z - p.Z) * (q.Z - p.Z)) < distance * distance)
            {
                return true;
            }
        }

        return false;
    }

    private static void BuildProps(LineDrawer road)
    {
        // All choices below draw from this one sequence. A rejected position uses up draws too, so
        // changing the road or the weights also shifts the props that follow.
        var random = new Random(17);
        var propMaterial = new Material(ShaderKind.Lit, "Props");
        Mesh[] kinds =
        [
            ShowcaseModels.GrassTuft(),
            ShowcaseModels.Flower(new Color(1f, 0.55f, 0.65f)),
            ShowcaseModels.Flower(new Color(1f, 0.92f, 0.45f)),
            ShowcaseModels.Rock(),
        ];
        // Must add up to 100, the range of the roll, or the search could run past the last kind. A
        // roll of 80 loses 55 and then 18, leaving 7, which is under 15 and picks the second
        // flower.
        int[] weights = [55, 18, 15, 12];
        var parent = new SceneObject("Props").transform;
        for (var i = 0; i < PropCount; i++)
        {
            var roll = random.Next(100);
            var kind = 0;
            while (roll >= weights[kind])
            {
                roll -= weights[kind];
                kind++;
            }

            Vec3 pos;
            // Tries again until the spot is at least 1 from the road's points, which leaves about
            // 0.35 beyond the road's half width of 0.65. The square reaches 12.5 each way, inside
            // the grass edge at 13.
            do
            {
                pos = new Vec3(((float)random.NextDouble() * 25f) - 12.5f, 0f, ((float)random.NextDouble() * 25f) - 12.5f);
            }
            while (NearRoad(road, pos, 1f));

            var obj = new SceneObject("Prop", parent);
            obj.transform.localPosition = pos;
            obj.transform.localRotation = Mathf.Euler(0f, (float)random.NextDouble() * 360f, 0f);
            obj.transform.localScale = new Vec3(0.8f + (0.6f * (float)random.NextDouble()));
            // The props reuse four meshes and one material, which is what lets so many be drawn as
            // instances; a mesh or material per prop would undo that.
            obj.AddComponent<MeshFilter>().sharedMesh = kinds[kind];
            obj.AddComponent<MeshRenderer>().sharedMaterial = propMaterial;
        }
    }
}
