using Looptown.Bench.Game;
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.Bench.Rendering;

/// <summary>
/// The stress case of the renderer: the 25-district city with a third ring of 25 smaller districts
/// (radius 44, near the shore of the first island) round it, 50 in all, each with six buildings and,
/// every third one, a park.
/// </summary>
internal static class BigCity
{
    public const int Districts = 50;

    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        using var session = new SaveFolderSession(folder);
        Var.settingsSaveData.Save();
        Var.gameSaveData.Save();
        var snapshot = Var.savedLevelData;
        CitySnapshots.FillCity(snapshot);
        for (var i = 0; i < Districts - CitySnapshots.Districts; i++)
        {
            var d = CitySnapshots.Districts + i;
            var angle = (MathF.Tau * i / (Districts - CitySnapshots.Districts)) + 0.1f;
            var centre = new Vec3(44f * MathF.Cos(angle), 0f, 44f * MathF.Sin(angle));
            var road = CitySnapshots.WavyRing(centre, 3.3f, 0.15f, 3 + (d % 3), d * 0.7f, 0.1f);
            var type = 1 + (d % 2);
            var district = new SavedDistrict(type, d % 5, road);
            district.SavedMeshes.Add(CitySnapshots.Fan(type, centre, road, 0.002f + ((d % 25) * 0.0015f)));
            if (d % 3 == 0)
            {
                var park = CitySnapshots.WavyRing(centre, 3.3f * 0.45f, 0.1f, 4, d, 0.1f);
                district.SavedMeshes.Add(CitySnapshots.Fan(0, centre, park, 0.003f + ((d % 25) * 0.0015f)));
            }

            for (var b = 0; b < 6; b++)
            {
                var p = road[b * road.Count / 6];
                district.SavedBuildings.Add(new SavedBuilding(p.X, 0f, p.Z, 90 * b, b % 4));
            }

            snapshot.SavedDistrictDictionary.Add(district, district);
        }

        snapshot.Save();
    }
}
