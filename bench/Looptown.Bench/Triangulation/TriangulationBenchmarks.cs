/*
 * Runs two triangulators on the same ring, with the literal one as the baseline for the ratio.
 * Setup makes the ring for each Points value outside the timing, and both methods return the index
 * count so their output is used.
 */
using BenchmarkDotNet.Attributes;
using Looptown.Districts;
using Looptown.Game.Tests.Districts;

namespace Looptown.Bench.Triangulation;

/// <summary>The game's triangulator against the step-by-step reference on road-shaped rings.</summary>
[MemoryDiagnoser]
[MedianColumn]
[WarmupCount(2)]
[IterationCount(7)]
public class TriangulationBenchmarks
{
    private Vector2[] ring = [];

    [Params(1000, 5000)]
    public int Points { get; set; }

    [GlobalSetup]
    public void Setup() => ring = RoadRings.Road(Points, Points);

    [Benchmark]
    public int Game()
    {
        PolygonTriangulator.Triangulate(ring, out _, out var indices);
        return indices.Length;
    }

    [Benchmark(Baseline = true)]
    public int Literal()
    {
        LiteralTriangulator.Triangulate(ring, out _, out var indices);
        return indices.Length;
    }
}
