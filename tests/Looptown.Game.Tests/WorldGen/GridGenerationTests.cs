/*
 * Checks how a generator lays its node grid over an island and sorts the nodes into available and
 * unavailable. Most tests spawn a small island through the fixture, whose single step lays the
 * grid, and then compare node positions and lists with numbers worked out from the island's size.
 * CheckPosition is also asked directly, as it holds the rule that ground must lie under all four
 * edge midpoints.
 */
using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.WorldGen;

public sealed class GridGenerationTests : IDisposable
{
    private readonly GridFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_ten_wide_island_gets_seven_columns_spaced_a_node_and_a_gap_apart_in_column_major_order()
    {
        var generator = fixture.StartedGenerator(GridFixture.FlatIsland(-3f, 2f, 10f, 10f));

        // Despite its name the value is half the island's width and depth: 5 for ground 10 wide.
        Assert.Equal(new Vec3(5f, 1f, 5f), generator.worldBoundDiameter);
        Assert.Equal(new Vec3(2f, 0f, 7f), generator.worldBoundCenter);

        var all = generator.AvailableNodes.Concat(generator.UnavailableNodes).ToList();
        Assert.Equal(49, all.Count);
        var columns = all.Select(n => n.GetPosition.X).Distinct().Order().ToArray();
        Assert.Equal(7, columns.Length);
        for (var c = 0; c < 7; c++)
        {
            // The first centre is half a node (0.75) in from the island's edge, and the step is a
            // 1.5 node plus a 0.125 gap.
            Assert.Equal(-3f + 0.75f + (c * 1.625f), columns[c], 4);
        }

        // The seventh centre lies half a unit beyond the island's edge at 7, so the grid may
        // overhang the ground.
        Assert.Equal(-3f + 10.5f, columns[^1], 4);
        Assert.All(all, n => Assert.Equal(0f, n.GetPosition.Y));

        // Column-major: within a list, x never decreases and z rises inside a column.
        var available = generator.AvailableNodes;
        for (var i = 1; i < available.Count; i++)
        {
            // X is compared exactly, so nodes of one column must share the very same value.
            var (a, b) = (available[i - 1].GetPosition, available[i].GetPosition);
            Assert.True(a.X < b.X || (a.X == b.X && a.Z < b.Z));
        }
    }

    [Fact]
    public void A_node_whose_box_reaches_the_ground_but_whose_edge_ray_misses_is_unavailable()
    {
        var generator = fixture.StartedGenerator(GridFixture.FlatIsland(0f, 0f, 10f, 10f));

        // The last column sits at x = 10.5: its box reaches back onto the ground, its +x ray (11.25) does not.
        Assert.True(Physics.CheckBox(new Vec3(10.5f, 0f, 5.625f), new Vec3(1.5f), Quaternion.Identity, LayerMask.GetMask("Ground")));
        Assert.False(generator.CheckPosition(new Vec3(10.5f, 0f, 5.625f), new Vec3(1.5f)));

        // Centres fall at 0.75, 2.375, 4, 5.625, 7.25, 8.875 and 10.5. Five of them lie between 1
        // and 10 on each axis, giving 25 nodes; those at 0.75 are left out because their edge lies
        // exactly on the ground's border.
        static bool Inner(GeneratedNode n) => n.GetPosition.X is > 1f and < 10f && n.GetPosition.Z is > 1f and < 10f;
        Assert.Equal(25, generator.AvailableNodes.Count(Inner));
        Assert.All(generator.AvailableNodes, n => Assert.Equal(NodeType.AVAILABLE, n.nodeType));
        Assert.All(generator.UnavailableNodes, n => Assert.Equal(NodeType.UNAVAILABLE, n.nodeType));
        Assert.DoesNotContain(generator.AvailableNodes, n => n.GetPosition.X > 10f || n.GetPosition.Z > 10f);
        // The overhanging column and row hold 7 nodes each and share a corner: 7 + 7 - 1 = 13.
        Assert.Equal(13, generator.UnavailableNodes.Count(n => n.GetPosition.X > 10f || n.GetPosition.Z > 10f));
    }

    [Theory]
    [InlineData(5f, 5f, true)]
    [InlineData(9.4f, 5f, true)]
    [InlineData(9.6f, 5f, false)]
    [InlineData(5f, 0.5f, false)]
    [InlineData(5f, 20f, false)]
    public void Check_position_needs_ground_under_all_four_edge_midpoints_whatever_the_height(float x, float z, bool expected)
    {
        var generator = fixture.StartedGenerator(GridFixture.FlatIsland(0f, 0f, 10f, 10f));
        // A size of 1.2 puts the rays 0.6 from the centre: x = 9.4 just reaches the border at 10,
        // 9.6 lands at 10.2 and misses, and z = 0.5 misses at -0.1.
        Assert.Equal(expected, generator.CheckPosition(new Vec3(x, 42f, z), new Vec3(1.2f)));
    }

    [Fact]
    public void A_grid_with_a_hole_keeps_the_nodes_over_the_hole_out_of_play()
    {
        // Two strips of ground with a 4-unit channel between them: boxes reach both banks, rays fall in.
        var banks = new Template<Island>("Banks", root =>
        {
            root.layer = LayerMask.NameToLayer("Ground");
            var mesh = new Mesh("Banks")
            {
                vertices =
                [
                    new Vec3(0f, 0f, 0f), new Vec3(0f, 0f, 10f), new Vec3(4f, 0f, 10f), new Vec3(4f, 0f, 0f),
                    new Vec3(8f, 0f, 0f), new Vec3(8f, 0f, 10f), new Vec3(12f, 0f, 10f), new Vec3(12f, 0f, 0f),
                ],
                triangles = [0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7],
            };
            // Only the collider is set, which is enough for laying the grid.
            var island = root.AddComponent<Island>();
            island.meshCollider = root.AddComponent<MeshCollider>();
            island.meshCollider.sharedMesh = mesh;
            return island;
        });

        var generator = fixture.StartedGenerator(banks);

        Assert.NotEmpty(generator.AvailableNodes);
        // A node needs its edge, 0.75 from the centre, on a bank, so none between 4 - 0.75 and 8 +
        // 0.75 may be in play.
        Assert.DoesNotContain(generator.AvailableNodes, n => n.GetPosition.X is > 3.25f and < 8.75f);
        // Nodes over the channel, such as the column at 5.625, are still kept as unavailable ones.
        Assert.Contains(generator.UnavailableNodes, n => n.GetPosition.X is > 5f and < 7f);
    }

    [Fact]
    public void Without_an_island_template_nothing_is_spawned_and_the_grid_stays_empty()
    {
        var generator = GridFixture.Generator();
        fixture.host.Step();

        Assert.Null(generator.island);
        Assert.Empty(generator.AvailableNodes);
        Assert.Contains(fixture.host.runtime.RecentLog(), e => e.level == LogLevel.Error && e.message == "No island collider to lay the grid on");
    }
}
