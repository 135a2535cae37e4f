using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.WorldGen;

/// <summary>A grid laid once on an island comes back on the next scene with the same island, and only then.</summary>
public sealed class GridReuseTests
{
    // An island of its own: the laid grids are kept for the whole test process.
    private static Template<Island> Island() => GridFixture.FlatIsland(300f, 300f, 12f, 9f);

    private static List<(Vec3 centre, NodeType type)> Nodes(DistrictGenerator g) =>
        [.. g.AvailableNodes.Concat(g.UnavailableNodes).Select(n => (n.GetPosition, n.nodeType))];

    private static List<(Vec3 centre, NodeType type)> Laid(Action<GridFixture>? before = null, float nodeSize = 1.5f)
    {
        using var fixture = new GridFixture();
        before?.Invoke(fixture);
        return Nodes(fixture.StartedGenerator(Island(), nodeSize));
    }

    [Fact]
    public void The_same_island_gets_the_same_grid_in_fresh_nodes_and_other_ground_or_sizes_get_their_own()
    {
        var first = Laid();
        var again = Laid();
        Assert.Equal(first, again);
        Assert.Contains(first, n => n.type == NodeType.AVAILABLE);

        // A strip of ground beside the island: the nodes over it come into play, so the old grid must not be served.
        var widened = Laid(_ =>
        {
            var strip = new SceneObject("Strip") { layer = LayerMask.NameToLayer("Ground") };
            strip.transform.position = new Vec3(314f, -0.5f, 304.5f);
            strip.AddComponent<BoxCollider>().size = new Vec3(4f, 1f, 9f);
        });
        Assert.True(widened.Count(n => n.type == NodeType.AVAILABLE) > first.Count(n => n.type == NodeType.AVAILABLE));

        var finer = Laid(nodeSize: 1f);
        Assert.NotEqual(first.Count, finer.Count);
    }

    [Fact]
    public void Nodes_of_a_reused_grid_are_the_scene_own()
    {
        using var a = new GridFixture();
        var one = a.StartedGenerator(Island());
        using var b = new GridFixture();
        var two = b.StartedGenerator(Island());

        var node = one.AvailableNodes[0];
        one.MoveNodeToUnavailable(node);
        Assert.Equal(NodeType.AVAILABLE, two.AvailableNodes[0].nodeType);
        Assert.NotSame(node, two.AvailableNodes[0]);
    }
}

/// <summary>Taking covered nodes out of play asks physics only where a ground's bounds reach, and drops exactly what it would drop asking everywhere.</summary>
public sealed class CoveredNodeTests
{
    [Theory]
    [InlineData(0f)]      // no park at all
    [InlineData(0.75f)]   // edges flush with node boxes
    [InlineData(0.76f)]   // a hair's breadth off
    [InlineData(0.4f)]    // well inside
    public void Parks_take_out_exactly_the_nodes_their_ground_touches(float offset)
    {
        using var fixture = new GridFixture();
        var generator = fixture.StartedGenerator(GridFixture.FlatIsland(0f, 0f, 12f, 12f));
        var park = LayerMask.NameToLayer("Park");
        if (offset > 0f)
        {
            // Two parks, a box and a tilted one, placed against the node grid's own spacing.
            var flat = new SceneObject("Park Box") { layer = park };
            flat.transform.position = new Vec3(3.0625f + offset + 1f, 0f, 4.6875f);
            flat.AddComponent<BoxCollider>().size = new Vec3(2f, 0.2f, 2f);
            var tilted = new SceneObject("Park Tilted") { layer = park };
            tilted.transform.position = new Vec3(8f + offset, 0f, 8f);
            tilted.transform.rotation = Mathf.Euler(0f, 30f, 0f);
            tilted.AddComponent<BoxCollider>().size = new Vec3(1.3f, 0.2f, 2.5f);
            Physics.SyncTransforms();
        }

        var half = new Vec3(generator.GetNodeSize / 2f);
        var before = generator.AvailableNodes.Count;
        var expected = generator.AvailableNodes
            .Where(n => !Physics.CheckBox(n.GetPosition, half, Quaternion.Identity, LayerMask.GetMask("Park")))
            .Select(n => n.GetPosition).ToList();

        generator.CheckGridForParks();

        Assert.Equal(expected, generator.AvailableNodes.Select(n => n.GetPosition).ToList());
        Assert.Equal(offset > 0f, generator.AvailableNodes.Count < before);
    }
}
