/*
 * Checks which node the two nearest-node queries return, one searching the free nodes only and the
 * other both lists. The table test runs both on one small fixed grid and translates the answer to
 * a letter; the second test empties the free list to see what each query does then.
 */
namespace Looptown.Game.Tests.WorldGen;

public sealed class NearestNodeTests : IDisposable
{
    private readonly GridFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    // Available: A (0,0,0), B (4,0,0), C (4,0,0) again; unavailable: D (2,0,0), E (10,0,0).
    [Theory]
    [InlineData(0.5f, 0f, "A", "A")]
    [InlineData(3.9f, 0f, "B", "B")] // B and C are as near: the earlier wins
    [InlineData(1.9f, 0f, "A", "D")]
    [InlineData(2f, 3f, "A", "D")]
    [InlineData(1f, 0f, "A", "A")] // A and D equally near: an unavailable node must be strictly nearer
    [InlineData(50f, 0f, "B", "E")]
    public void Nearest_queries_pick_the_smallest_three_d_distance_and_keep_the_earlier_of_ties(float x, float z, string available, string any)
    {
        // The first list becomes the available nodes and the second the unavailable ones, in the
        // order given, which is what the tie cases rely on.
        var grid = GridFixture.GridOf(
            [new(0f, 0f, 0f), new(4f, 0f, 0f), new(4f, 0f, 0f)],
            [new(2f, 0f, 0f), new(10f, 0f, 0f)]);
        // Compares nodes, not positions: B and C stand on the same spot, so only the node itself
        // tells which of them won.
        string Name(Looptown.WorldGen.GeneratedNode? n) =>
            n == null ? "none"
            : n == grid.AvailableNodes[0] ? "A" : n == grid.AvailableNodes[1] ? "B" : n == grid.AvailableNodes[2] ? "C"
            : n == grid.UnavailableNodes[0] ? "D" : "E";

        // The point floats 0.5 above the grid. That adds the same amount to each distance, so it
        // cannot change which node is nearest.
        var point = new Vec3(x, 0.5f, z);

        Assert.Equal(available, Name(grid.GetNearestAvailableNode(point)));
        Assert.Equal(any, Name(grid.GetNearestAnyNode(point)));
    }

    [Fact]
    public void With_nothing_in_play_the_available_query_finds_none_and_the_any_query_falls_back_on_the_rest()
    {
        var grid = GridFixture.Generator();
        Assert.Null(grid.GetNearestAvailableNode(Vec3.Zero));
        Assert.Null(grid.GetNearestAnyNode(Vec3.Zero));

        grid.LoadNodes([new(0f, 0f, 0f)], [new(7f, 0f, 7f)]);
        // The free list is now empty, while the node at the origin has joined the one at (7, 0, 7)
        // among the unavailable.
        grid.MoveNodeToUnavailable(grid.AvailableNodes[0]);

        Assert.Null(grid.GetNearestAvailableNode(new Vec3(7f, 0f, 7f)));
        // From (6, 0, 6) the node at (7, 0, 7) is about 1.4 away and the one at the origin about
        // 8.5.
        Assert.Equal(new Vec3(7f, 0f, 7f), grid.GetNearestAnyNode(new Vec3(6f, 0f, 6f))!.GetPosition);
    }
}
