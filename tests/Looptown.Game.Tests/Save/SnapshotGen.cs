using CsCheck;
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.Game.Tests.Save;

/// <summary>City snapshots made up from nothing: every list of any length the file allows, every number of any size.</summary>
internal static class SnapshotGen
{
    // Mostly on the island, now and then anywhere a float reaches.
    private static readonly Gen<Vec3> Point = Gen.Frequency(
        (5, Gen.Select(Gen.Float[-45f, 45f], Gen.Float[0f, 0.1f], Gen.Float[-45f, 45f], static (x, y, z) => new Vec3(x, y, z))),
        (1, Gen.Select(NumberLeaves.AnyFloat, NumberLeaves.AnyFloat, NumberLeaves.AnyFloat, static (x, y, z) => new Vec3(x, y, z))));

    private static readonly Gen<int> SmallOrAny = Gen.Frequency((5, Gen.Int[-1, 8]), (1, NumberLeaves.AnyInteger.Select(static i => (int)i)));

    private static readonly Gen<SavedMesh> Mesh =
        Gen.Select(SmallOrAny, Point.Array[0, 8], SmallOrAny.Array[0, 15], Gen.Frequency((4, Gen.Float[0f, 0.06f]), (1, NumberLeaves.AnyFloat)),
            static (type, vertices, triangles, y) => new SavedMesh(type, vertices, triangles, y));

    private static readonly Gen<SavedBuilding> Building =
        Gen.Select(Point, NumberLeaves.AnyFloat, SmallOrAny, static (p, yaw, model) => new SavedBuilding(p.X, p.Y, p.Z, yaw, model));

    private static readonly Gen<SavedDistrict> District =
        Gen.Select(SmallOrAny, SmallOrAny, Point.List[0, 12], Mesh.List[0, 3], Building.List[0, 5], Point.List[0, 8].List[0, 3],
            static (type, skin, road, meshes, buildings, routes) => new SavedDistrict(type, skin, road)
            {
                SavedMeshes = meshes,
                SavedBuildings = buildings,
                SavedDummies = routes.ConvertAll(static r => new SavedDummy(r)),
            });

    /// <summary>The districts and, or not, the grid of a snapshot.</summary>
    public static readonly Gen<(List<SavedDistrict> districts, SavedNodes? nodes)> City =
        Gen.Select(District.List[0, 4], Gen.Bool, Point.List[1, 40], Point.List[0, 20],
            static (districts, grid, available, unavailable) => (districts, grid ? new SavedNodes(available, unavailable) : null));

    /// <summary>The text of the snapshot file of <paramref name="city"/>; call it inside the data folder in force.</summary>
    public static string Text((List<SavedDistrict> districts, SavedNodes? nodes) city)
    {
        var snapshot = new SavedLevelData();
        foreach (var district in city.districts)
        {
            snapshot.SavedDistrictDictionary.Add(new object(), district);
        }

        snapshot.SavedNodes = city.nodes;
        snapshot.SerializeDistricts();
        return JsonRecord.ToJson(snapshot);
    }
}
