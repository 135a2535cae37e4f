/*
 * Checks the difference between locking nodes and blocking them on a 7 by 7 grid. Locking only
 * changes a node's type and leaves it in the available list, whereas blocking moves it to the
 * unavailable list; BlockLockedNodes turns the first into the second. A node must be in exactly
 * one of the two lists at any time, so the tests keep counting back to 49.
 */
using Looptown.WorldGen;

namespace Looptown.Game.Tests.WorldGen;

public sealed class NodeLockingTests : IDisposable
{
    private readonly GridFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>A 7 × 7 grid at the game's spacing (1.625), centre node at (0, 0, 0).</summary>
    private static DistrictGenerator SquareGrid()
    {
        var positions = new List<Vec3>();
        // Columns are the outer loop and rows the inner one, which fixes the list order that the
        // blocking test compares against.
        for (var c = -3; c <= 3; c++)
        {
            for (var r = -3; r <= 3; r++)
            {
                positions.Add(new Vec3(c * 1.625f, 0f, r * 1.625f));
            }
        }

        return GridFixture.GridOf(positions);
    }

    /// <summary>
    /// Exact comparison works because the position is computed by the same multiplication that
    /// built the grid. Single also throws if the node is in neither list or is listed twice.
    /// </summary>
    private static GeneratedNode At(DistrictGenerator g, float c, float r) =>
        g.AvailableNodes.Concat(g.UnavailableNodes).Single(n => n.GetPosition == new Vec3(c * 1.625f, 0f, r * 1.625f));

    [Fact]
    public void Locking_marks_the_node_and_its_eight_neighbours_but_leaves_them_in_play_for_the_nearest_query()
    {
        var grid = SquareGrid();
        var centre = At(grid, 0, 0);

        grid.LockNeighbourNodes(centre);

        var locked = grid.AvailableNodes.Where(n => n.nodeType == NodeType.UNAVAILABLE).ToList();
        Assert.Equal(9, locked.Count);
        // The limit of 2 lies between one spacing (1.625) and two (3.25), so it admits the direct
        // neighbours, diagonals included, and nothing further out.
        Assert.All(locked, n => Assert.True(MathF.Abs(n.GetPosition.X) < 2f && MathF.Abs(n.GetPosition.Z) < 2f));
        Assert.Equal(49, grid.AvailableNodes.Count);
        // The node returned is one of the nine just locked, which shows that the query does not
        // look at the type.
        Assert.Same(At(grid, 1, 0), grid.GetNearestAvailableNode(new Vec3(1.7f, 0f, 0.1f)));
    }

    [Fact]
    public void Blocking_locked_nodes_moves_every_one_of_them_in_list_order_and_keeps_the_rest_in_order()
    {
        var grid = SquareGrid();
        grid.LockNeighbourNodes(At(grid, 0, 0));
        // The two 3 by 3 blocks are one row apart and share six nodes, so 9 + 9 - 6 = 12 nodes end
        // up locked.
        grid.LockNeighbourNodes(At(grid, 0, 1));
        // Both lists are copied out before blocking, because the call changes the lists they are
        // filtered from.
        var expectedMoved = grid.AvailableNodes.Where(n => n.nodeType == NodeType.UNAVAILABLE).ToList();
        var expectedKept = grid.AvailableNodes.Where(n => n.nodeType == NodeType.AVAILABLE).ToList();

        grid.BlockLockedNodes();

        Assert.Equal(12, expectedMoved.Count);
        Assert.Equal(expectedMoved, grid.UnavailableNodes);
        Assert.Equal(expectedKept, grid.AvailableNodes);
    }

    [Fact]
    public void Blocking_neighbours_moves_them_at_once_and_a_node_is_never_listed_twice()
    {
        var grid = SquareGrid();
        var centre = At(grid, 0, 0);

        grid.BlockNeighbourNodes(centre);
        // The centre is already out of play and the corner node used next is still in play, so
        // both calls must change nothing: 9 and 40 remain.
        grid.MoveNodeToUnavailable(centre);
        grid.MoveNodeToAvailable(At(grid, 3, 3));

        Assert.Equal(9, grid.UnavailableNodes.Count);
        Assert.Equal(40, grid.AvailableNodes.Count);
        Assert.All(grid.UnavailableNodes, n => Assert.Equal(NodeType.UNAVAILABLE, n.nodeType));

        grid.MoveNodeToAvailable(centre);

        Assert.Equal(8, grid.UnavailableNodes.Count);
        // A node that comes back is appended at the end of the list; it does not regain its former
        // place.
        Assert.Same(centre, grid.AvailableNodes[^1]);
        Assert.Equal(NodeType.AVAILABLE, centre.nodeType);
        Assert.Equal(49, grid.AvailableNodes.Concat(grid.UnavailableNodes).Distinct().Count());
    }

    [Fact]
    public void Moving_a_locked_node_out_of_play_and_back_unlocks_it()
    {
        var grid = SquareGrid();
        var node = At(grid, 2, 2);
        grid.LockNeighbourNodes(node);

        // The node is locked but was never taken out of the available list, so the call resets its
        // type without adding it a second time.
        grid.MoveNodeToAvailable(node);
        Assert.Equal(NodeType.AVAILABLE, node.nodeType);
        Assert.Equal(49, grid.AvailableNodes.Count);

        grid.MoveNodeToUnavailable(node);
        Assert.DoesNotContain(node, grid.AvailableNodes);
        Assert.Same(node, Assert.Single(grid.UnavailableNodes));
    }
}
