/*
 * Times downward rays against one flat grid mesh. Setup builds the grid's vertices and indices,
 * puts them in a collider on the Ground layer, picks seeded ray origins above it and steps the
 * host once before timing starts. The benchmark casts the whole batch and returns the hit count,
 * so the work has a result that is used.
 */
using BenchmarkDotNet.Attributes;
using Looptown.Engine;
using P = Looptown.Engine.Physics;

namespace Looptown.Bench.Physics;

/// <summary>A downward ray (a grid-node ground test) against a flat mesh collider of 2,048 triangles.</summary>
[MemoryDiagnoser]
public class RaycastBench
{
    private const int Queries = 1024;
    private readonly Vec3[] origins = new Vec3[Queries];
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        const int cells = 32;
        const float size = 40f;
        var verts = new Vec3[(cells + 1) * (cells + 1)];
        for (var i = 0; i <= cells; i++)
        {
            for (var j = 0; j <= cells; j++)
            {
                // i moves along z and j along x, 33 vertices to a row, from -40 to 40 in steps of
                // 2.5; j = 16 gives x = 0.
                verts[(i * (cells + 1)) + j] = new Vec3(-size + (2f * size * j / cells), 0.05f, -size + (2f * size * i / cells));
            }
        }

        var tris = new List<int>();
        for (var i = 0; i < cells; i++)
        {
            for (var j = 0; j < cells; j++)
            {
                var a = (i * (cells + 1)) + j;
                // Two triangles per cell, the first cell being 0, 33, 1 and 1, 33, 34. By the
                // right-hand rule both face up, towards the rays.
                tris.AddRange([a, a + cells + 1, a + 1, a + 1, a + cells + 1, a + cells + 2]);
            }
        }

        var ground = new SceneObject("ground") { layer = LayerMask.NameToLayer("Ground") };
        ground.AddComponent<MeshCollider>().sharedMesh = new Mesh { vertices = verts, triangles = [.. tris] };

        var random = new Random(3);
        for (var i = 0; i < Queries; i++)
        {
            // Origins reach 45 units out but the mesh only 40, so about a fifth of the rays pass
            // outside it and the miss path is timed too.
            origins[i] = new Vec3((float)(random.NextDouble() * 90.0) - 45f, 10f, (float)(random.NextDouble() * 90.0) - 45f);
        }

        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = Queries)]
    public int RaycastDown()
    {
        host.runtime.MakeCurrent();
        var hits = 0;
        var down = -Vec3.UnitY;
        for (var i = 0; i < Queries; i++)
        {
            if (P.Raycast(origins[i], down, out _, float.PositiveInfinity, 2048))
            {
                hits++;
            }
        }

        return hits;
    }
}
