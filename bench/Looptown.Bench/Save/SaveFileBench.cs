using BenchmarkDotNet.Attributes;
using Looptown.Bench.Game;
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
    private SaveFolderSession? session;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "looptown-bench-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        session = new SaveFolderSession(folder);
        CitySnapshots.FillRandom(Var.savedLevelData);
        Var.savedLevelData.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        session?.Dispose();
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
}
