using BenchmarkDotNet.Attributes;
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.Bench.Save;

/// <summary>
/// Writing and reading "SavedLevelData.json" for a city of 25 districts (about 20,000 road points
/// and 20,000 mesh vertices), through the game's own records and the crash-safe file write.
/// Both should stay within 50 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class SaveFileBench
{
    private string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "looptown-bench-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Application.dataDirectoryOverride = folder;
        Var.ResetStatics();
        Fill(Var.savedLevelData);
        Var.savedLevelData.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Application.dataDirectoryOverride = null;
        Directory.Delete(folder, true);
    }

    [Benchmark]
    public void Save_snapshot_of_25_districts() => Var.savedLevelData.Save();

    [Benchmark]
    public int Load_snapshot_of_25_districts()
    {
        // The file is read once per process; a fresh record reads it again.
        Var.savedLevelData = new SavedLevelData();
        Var.savedLevelData.Load();
        return Var.savedLevelData.SavedDistricts!.Count;
    }

    private static void Fill(SavedLevelData snapshot, int districts = 25, int roadPoints = 800, int vertices = 800)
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
}
