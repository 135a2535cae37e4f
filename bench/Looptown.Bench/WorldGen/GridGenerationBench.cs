/*
 * Times repeated GenerateNodes calls on one generator, which Setup builds once in a headless host
 * with only the catalog's last island template. Each measured call therefore meets the nodes state
 * left by the call before it.
 */
using BenchmarkDotNet.Attributes;
using Looptown.Content.Islands;
using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Bench.WorldGen;

/// <summary>Laying a fresh node grid over the largest island (a box query and four ground rays per node).</summary>
[MemoryDiagnoser]
[MedianColumn]
public class GridGenerationBench
{
    private HeadlessHost host = null!;
    private DistrictGenerator generator = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var templates = IslandCatalog.CreateTemplates();
        var obj = new SceneObject("District Generator");
        generator = obj.AddComponent<DistrictGenerator>();
        generator.islandTemplates = [templates[^1]];
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int GenerateNodes()
    {
        host.runtime.MakeCurrent();
        generator.GenerateNodes();
        // Returning the count hands BenchmarkDotNet a result to consume, so the work cannot be
        // optimised away.
        return generator.AvailableNodes.Count;
    }
}
