using Looptown.Core;
using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.WorldGen;

/// <summary>A headless scene with a district generator, and flat test islands to lay grids on.</summary>
internal sealed class GridFixture : IDisposable
{
    public readonly GameTestSession session = new(1f / 60f, 7);

    public HeadlessHost host => session.host;

    /// <summary>A square ground from (x0, 0, z0) to (x0 + width, 0, z0 + depth) on the "Ground" layer.</summary>
    public static Template<Island> FlatIsland(float x0, float z0, float width, float depth) =>
        new("Test Island", root =>
        {
            root.layer = LayerMask.NameToLayer("Ground");
            var mesh = new Mesh("Test Ground")
            {
                vertices =
                [
                    new Vec3(x0, 0f, z0), new Vec3(x0, 0f, z0 + depth),
                    new Vec3(x0 + width, 0f, z0 + depth), new Vec3(x0 + width, 0f, z0),
                ],
                triangles = [0, 1, 2, 0, 2, 3],
            };
            var island = root.AddComponent<Island>();
            island.meshFilter = root.AddComponent<MeshFilter>();
            island.meshFilter.sharedMesh = mesh;
            island.meshCollider = root.AddComponent<MeshCollider>();
            island.meshCollider.sharedMesh = mesh;
            return island;
        });

    /// <summary>A generator that spawns the given island and lays its grid before its first frame.</summary>
    public DistrictGenerator StartedGenerator(Template<Island> island, float nodeSize = 1.5f)
    {
        var generator = Generator(nodeSize);
        generator.islandTemplates = [island];
        host.Step();
        return generator;
    }

    /// <summary>A registered generator with no island, for grids restored from positions.</summary>
    public static DistrictGenerator Generator(float nodeSize = 1.5f)
    {
        var obj = new SceneObject("District Generator", null, false);
        var generator = obj.AddComponent<DistrictGenerator>();
        generator.nodeSize = nodeSize;
        obj.SetActive(true);
        return generator;
    }

    /// <summary>A generator whose grid is exactly these nodes, in this order.</summary>
    public static DistrictGenerator GridOf(List<Vec3> available, List<Vec3>? unavailable = null)
    {
        var generator = Generator();
        generator.LoadNodes(available, unavailable ?? []);
        return generator;
    }

    public void Dispose() => session.Dispose();
}
