/*
 * Times small sphere overlap queries in a headless scene crowded with colliders. Setup scatters
 * the colliders, draws the query points from the same seeded sequence and steps the host once, all
 * outside the timing. The benchmark then runs the whole batch of points against the Road layer,
 * reusing one result buffer.
 */
using BenchmarkDotNet.Attributes;
using Looptown.Engine;
using P = Looptown.Engine.Physics;

namespace Looptown.Bench.Physics;

/// <summary>A road-point overlap (radius 0.25) among 10,000 small static colliders over 200 × 200 units.</summary>
[MemoryDiagnoser]
public class OverlapBench
{
    private const int Queries = 1024;
    /// <summary>
    /// Reused by each query, so the benchmark itself allocates no result array; it has room for
    /// three colliders.
    /// </summary>
    private readonly Collider[] results = new Collider[3];
    private readonly Vec3[] points = new Vec3[Queries];
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var random = new Random(7);
        var road = LayerMask.NameToLayer("Road");
        for (var i = 0; i < 10_000; i++)
        {
            // Even indices go on Road, so the query mask selects 5,000 of the 10,000 objects.
            var obj = new SceneObject("c" + i) { layer = i % 2 == 0 ? road : 0 };
            obj.transform.position = new Vec3((float)(random.NextDouble() * 200.0) - 100f, 0.1f, (float)(random.NextDouble() * 200.0) - 100f);
            if (i % 3 == 0)
            {
                obj.AddComponent<BoxCollider>().size = new Vec3(0.5f, 0.2f, 0.5f);
            }
            else
            {
                var sphere = obj.AddComponent<SphereCollider>();
                sphere.radius = 0.2f;
                sphere.isTrigger = i % 5 == 0;
            }
        }

        for (var i = 0; i < Queries; i++)
        {
            points[i] = new Vec3((float)(random.NextDouble() * 200.0) - 100f, 0.1f, (float)(random.NextDouble() * 200.0) - 100f);
        }

        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>
    /// The time is divided by Queries to give a cost per overlap, so the loop below must run
    /// exactly that many times.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Queries)]
    public int OverlapSphereNonAlloc()
    {
        host.runtime.MakeCurrent();
        var total = 0;
        var mask = LayerMask.GetMask("Road");
        for (var i = 0; i < Queries; i++)
        {
            total += P.OverlapSphereNonAlloc(points[i], 0.25f, results, mask);
        }

        return total;
    }
}
