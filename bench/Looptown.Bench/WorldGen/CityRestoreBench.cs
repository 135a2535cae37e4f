using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Looptown.Content;
using Looptown.Content.Driving;
using Looptown.Core;
using Looptown.Districts;
using Looptown.Engine;
using Looptown.Save;
using Looptown.WorldGen;

namespace Looptown.Bench.WorldGen;

/// <summary>
/// Rebuilding a city of 25 districts from its snapshot into a fresh headless scene: ground meshes,
/// roads with a road collider on every point, finished buildings with their models. Each district
/// is a wobbly ring driven at the car's road spacing (about 420 road points), its ground ring (about
/// 230 vertices), four buildings, four traffic routes, and a park every other district.
/// Should stay within 300 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
public class CityRestoreBench
{
    private const int DISTRICTS = 25;
    private const float ROAD_SPACING = 0.25f;
    private const float GROUND_SPACING = 0.45f;

    private HeadlessHost host = null!;
    private SavedLevelData snapshot = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.runtime.MakeCurrent();
        snapshot = City();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [IterationSetup]
    public void FreshScene()
    {
        host.runtime.MakeCurrent();
        foreach (var root in host.runtime.rootObjects.ToArray())
        {
            SceneObject.DestroyImmediate(root);
        }

        The.Clear();
        Var.savedLevelData = snapshot;
        var resources = new SceneObject("Resource Manager").AddComponent<ResourceManager>();
        resources.levelInfos = LevelTable.Create();
        resources.skinDatas = Skins.Create();
        DrivingTemplates.Fill(resources);
        new SceneObject("Sorting Order Manager").AddComponent<SortingOrderManager>();
        new SceneObject("World").AddComponent<World>();
        host.Step();
    }

    [Benchmark]
    public int Restore_city_of_25_districts()
    {
        var level = new SceneObject("Level").AddComponent<Level>();
        level.LoadData();
        return level.Districts.Count;
    }

    /// <summary>The snapshot as the game writes it, read back through the file format.</summary>
    private static SavedLevelData City()
    {
        var record = new SavedLevelData();
        var random = new Random(11);
        for (var d = 0; d < DISTRICTS; d++)
        {
            var centre = new Vec3(((d % 5) - 2) * 38f, 0f, ((d / 5) - 2) * 38f);
            var radius = 11f + (float)(random.NextDouble() * 4.0);
            var road = Ring(centre, radius, ROAD_SPACING, 0.1f, d);
            var district = new SavedDistrict(1 + (d % 2), d % 5, road);

            var ground = Ring(centre, radius, GROUND_SPACING, 0f, d);
            district.SavedMeshes.Add(Ground(1 + (d % 2), ground, 0.002f + (0.002f * d)));
            if (d % 2 == 0)
            {
                district.SavedMeshes.Add(Ground(0, Ring(centre + new Vec3(3f, 0f, 2f), 4f, GROUND_SPACING, 0f, d + 100), 0.003f + (0.002f * d)));
            }

            for (var b = 0; b < 4; b++)
            {
                var p = road[b * road.Count / 4];
                district.SavedBuildings.Add(new SavedBuilding(p.X, 0f, p.Z, 90f * b, b));
                district.SavedDummies.Add(new SavedDummy(road.GetRange(b * road.Count / 4, road.Count / 4)));
            }

            record.SavedDistrictDictionary.Add(district, district);
        }

        record.SerializeDistricts();
        return JsonRecord.FromJson<SavedLevelData>(JsonRecord.ToJson(record));
    }

    // A ring the way a player drives it: round-ish with a slow wobble, points a fixed step apart.
    private static List<Vec3> Ring(Vec3 centre, float radius, float spacing, float y, int seed)
    {
        var count = (int)(2f * MathF.PI * radius * 1.3f / spacing);
        var points = new List<Vec3>(count);
        for (var i = 0; i < count; i++)
        {
            var a = 2f * MathF.PI * i / count;
            var r = radius * (1f + (0.12f * MathF.Sin((3f * a) + seed)) + (0.05f * MathF.Sin((7f * a) + (2f * seed))));
            points.Add(new Vec3(centre.X + (r * MathF.Cos(a)), y, centre.Z + (r * MathF.Sin(a))));
        }

        return points;
    }

    // The ground is triangulated the way the game does it when a district closes.
    private static SavedMesh Ground(int type, List<Vec3> ring, float height)
    {
        var outline = ring.ConvertAll(p => new Vector2(p.X, p.Z)).ToArray();
        PolygonTriangulator.Triangulate(outline, out var output, out var triangles);
        var vertices = Array.ConvertAll(output, p => new Vec3(p.X, 0f, p.Y));
        return new SavedMesh(type, vertices, triangles, height);
    }
}
