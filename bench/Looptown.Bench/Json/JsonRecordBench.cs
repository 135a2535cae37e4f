using BenchmarkDotNet.Attributes;
using Looptown.Engine;

namespace Looptown.Bench.Json;

/// <summary>Saving and loading the snapshot of a 25-district city; both must stay well under 50 ms.</summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class JsonRecordBench
{
    private SnapshotRecords snapshot = null!;
    private string text = "";

    [GlobalSetup]
    public void Setup()
    {
        snapshot = SnapshotRecords.Build();
        text = JsonRecord.ToJson(snapshot);
    }

    [Benchmark]
    public string Save_snapshot() => JsonRecord.ToJson(snapshot);

    [Benchmark]
    public SnapshotRecords Load_snapshot() => JsonRecord.FromJson<SnapshotRecords>(text);
}
