using Looptown.Content.Islands;
using Looptown.Engine;
using Looptown.Save;
using Looptown.WorldGen;

namespace Looptown.Bench.Game;

/// <summary>
/// City snapshots for the benchmarks: a random one that only has the size of a big save file, and a
/// playable one laid out on the first island, with ring districts around a free middle where the
/// next district and the car go, and traffic cars driving stretches of the district roads.
/// </summary>
public static class CitySnapshots
{
    public const int Districts = 25;

    public const int TrafficCars = 40;

    /// <summary>Free ground around the island's centre: the next district is placed there.</summary>
    public const float FreeRadius = 13f;


    private const float RoadStep = 0.25f;

    /// <summary>
    /// Random positions over 200 × 200 units: a file of about 20,000 road points and 20,000 mesh
    /// vertices. Not a city one can drive in; it measures the records and the file.
    /// </summary>
    public static void FillRandom(SavedLevelData snapshot, int districts = Districts, int roadPoints = 800, int vertices = 800)
    {
        var random = new Random(7);
        float Next() => (float)((random.NextDouble() * 200.0) - 100.0);
        var available = new List<Vec3>();
        var unavailable = new List<Vec3>();
        for (int n = 0; n < 400; n++)
        {
            (n % 3 == 0 ? unavailable : available).Add(new Vec3(Next(), 0f, Next()));
        }

        for (int d = 0; d < districts; d++)
        {
            var road = new List<Vec3>(roadPoints);
            for (int p = 0; p < roadPoints; p++)
            {
                road.Add(new Vec3(Next(), 0.1f, Next()));
            }

            var district = new SavedDistrict(d % 3, d % 5, road);
            var mesh = new Vec3[vertices];
            var triangles = new int[(vertices - 2) * 3];
            for (int v = 0; v < vertices; v++)
            {
                mesh[v] = new Vec3(Next(), 0.002f, Next());
            }

            for (int t = 0; t < vertices - 2; t++)
            {
                triangles[(3 * t) + 0] = 0;
                triangles[(3 * t) + 1] = t + 1;
                triangles[(3 * t) + 2] = t + 2;
            }

            district.SavedMeshes.Add(new SavedMesh(d % 3, mesh, triangles, 0.002f + (d * 0.001f)));
            for (int b = 0; b < 6; b++)
            {
                district.SavedBuildings.Add(new SavedBuilding(Next(), 0, Next(), 90 * b, b));
            }

            district.SavedDummies.Add(new SavedDummy(road.GetRange(0, 200)));
            snapshot.SavedDistrictDictionary.Add(district, district);
        }

        snapshot.SavedNodes = new SavedNodes(available, unavailable);
    }

    /// <summary>The most districts <see cref="FillCity"/> lays out on the first island.</summary>
    public const int MostDistricts = 53;

    /// <summary>
    /// A finished city on the first island. Up to 25 districts: 8 on a ring of radius 21 and the rest
    /// on one of radius 35. More (up to <see cref="MostDistricts"/>): smaller districts on three rings
    /// of radius 17.5, 25.5 and 33.5, filled from the inside. Each district is a wavy closed road (a
    /// point every quarter unit) with its ground mesh, six buildings on the road and, every third one,
    /// a park inside. The traffic cars drive stretches of 15 units of those roads (two on each of the
    /// first fifteen districts, then one each). Grid nodes stay free only inside <see cref="FreeRadius"/>.
    /// </summary>
    public static void FillCity(SavedLevelData snapshot, int districts = Districts, int trafficCars = TrafficCars)
    {
        var centres = DistrictCentres(districts);
        var carsLeft = trafficCars;
        for (var d = 0; d < districts; d++)
        {
            var (centre, radius) = centres[d];
            var road = WavyRing(centre, radius, 0.18f, 3 + (d % 3), d * 0.7f, 0.1f);
            var type = 1 + (d % 2);
            var district = new SavedDistrict(type, d % 5, road);
            district.SavedMeshes.Add(Fan(type, centre, road, 0.002f + (d * 0.0015f)));
            if (d % 3 == 0)
            {
                var park = WavyRing(centre, radius * 0.45f, 0.1f, 4, d, 0.1f);
                district.SavedMeshes.Add(Fan(0, centre, park, 0.003f + (d * 0.0015f)));
            }

            for (var b = 0; b < 6; b++)
            {
                var p = road[b * road.Count / 6];
                district.SavedBuildings.Add(new SavedBuilding(p.X, 0f, p.Z, 90 * b, b % 4));
            }

            var cars = Math.Min(carsLeft, d < 15 ? 2 : 1);
            var stretch = (int)(15f / RoadStep);
            for (var c = 0; c < cars; c++)
            {
                var start = (c * road.Count / 2) + 10;
                var route = new List<Vec3>(stretch);
                for (var k = 0; k < stretch; k++)
                {
                    route.Add(road[(start + k) % road.Count]);
                }

                district.SavedDummies.Add(new SavedDummy(route));
            }

            carsLeft -= cars;
            snapshot.SavedDistrictDictionary.Add(district, district);
        }

        // The grid the generator lays over the first island's collider, so the restore keeps it.
        var bounds = FirstIslandBounds();
        var size = DistrictGenerator.DEFAULT_NODE_SIZE;
        var columns = (int)MathF.Ceiling(bounds.size.X / size);
        var rows = (int)MathF.Ceiling(bounds.size.Z / size);
        var originX = bounds.center.X - bounds.extents.X + (size / 2f);
        var originZ = bounds.center.Z - bounds.extents.Z + (size / 2f);
        var step = size + DistrictGenerator.NODE_GAP;
        var available = new List<Vec3>();
        var unavailable = new List<Vec3>();
        for (var c = 0; c < columns; c++)
        {
            for (var r = 0; r < rows; r++)
            {
                var node = new Vec3(originX + (c * step), 0f, originZ + (r * step));
                (node.Length() < FreeRadius ? available : unavailable).Add(node);
            }
        }

        snapshot.SavedNodes = new SavedNodes(available, unavailable);
    }

    /// <summary>
    /// Writes the three save files of a fresh game with the playable city into a data folder, through
    /// the game's own records, in a session of their own.
    /// </summary>
    public static void WriteCity(string folder, int districts = Districts)
    {
        if (districts < 1 || districts > MostDistricts)
        {
            throw new ArgumentOutOfRangeException(nameof(districts), districts, "a city has 1 to " + MostDistricts + " districts");
        }

        Directory.CreateDirectory(folder);
        using var session = new SaveFolderSession(folder);
        Var.settingsSaveData.Save();
        Var.gameSaveData.Save();
        FillCity(Var.savedLevelData, districts);
        Var.savedLevelData.Save();
    }

    /// <summary>The bounds of the first island's ground collider, where it stands in a game.</summary>
    private static Bounds FirstIslandBounds()
    {
        var island = SceneObject.Instantiate(IslandCatalog.CreateTemplates()[0], null, Vec3.Zero, Quaternion.Identity);
        var bounds = island.meshCollider!.bounds;
        SceneObject.DestroyImmediate(island.sceneObject);
        return bounds;
    }

    /// <summary>Centre and radius of each district, ring by ring.</summary>
    private static List<(Vec3 centre, float radius)> DistrictCentres(int districts)
    {
        // Up to 25 the layout the figures were first taken on; beyond, three rings of smaller districts
        // (reaching 33.5 + 3.2 × 1.18 = 37.3 units out; the island's grass edge is at least 40.7 out).
        (float ring, float radius, int capacity, float turn)[] rings = districts <= Districts
            ? [(21f, 5f, 8, 0f), (35f, 4.2f, Districts - 8, 0.2f)]
            : [(17.5f, 3.2f, 12, 0f), (25.5f, 3.2f, 18, 0.1f), (33.5f, 3.2f, 23, 0.2f)];
        var centres = new List<(Vec3 centre, float radius)>(districts);
        var left = districts;
        for (var r = 0; r < rings.Length && left > 0; r++)
        {
            var (ring, radius, capacity, turn) = rings[r];
            var count = r == rings.Length - 1 ? left : Math.Min(left, capacity);
            for (var index = 0; index < count; index++)
            {
                var angle = (MathF.Tau * index / count) + turn;
                centres.Add((new Vec3(ring * MathF.Cos(angle), 0f, ring * MathF.Sin(angle)), radius));
            }

            left -= count;
        }

        return centres;
    }

    /// <summary>A closed road around a centre whose radius swells in <paramref name="waves"/> bumps, a point every quarter unit.</summary>
    internal static List<Vec3> WavyRing(Vec3 centre, float radius, float amplitude, int waves, float phase, float y)
    {
        var count = (int)(MathF.Tau * radius / RoadStep);
        var points = new List<Vec3>(count);
        for (var i = 0; i < count; i++)
        {
            var a = MathF.Tau * i / count;
            var r = radius * (1f + (amplitude * MathF.Cos((waves * a) + phase)));
            points.Add(new Vec3(centre.X + (r * MathF.Cos(a)), y, centre.Z + (r * MathF.Sin(a))));
        }

        return points;
    }

    /// <summary>A ground shape: a fan from the centre over the ring, wound clockwise seen from above.</summary>
    internal static SavedMesh Fan(int districtType, Vec3 centre, List<Vec3> ring, float y)
    {
        var vertices = new Vec3[ring.Count + 1];
        vertices[0] = new Vec3(centre.X, y, centre.Z);
        for (var i = 0; i < ring.Count; i++)
        {
            vertices[i + 1] = new Vec3(ring[i].X, y, ring[i].Z);
        }

        var triangles = new int[ring.Count * 3];
        for (var i = 0; i < ring.Count; i++)
        {
            triangles[(3 * i) + 0] = 0;
            triangles[(3 * i) + 1] = 1 + ((i + 1) % ring.Count);
            triangles[(3 * i) + 2] = 1 + i;
        }

        return new SavedMesh(districtType, vertices, triangles, y);
    }
}
