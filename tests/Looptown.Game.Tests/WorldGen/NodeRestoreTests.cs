/*
 * Checks how a generator takes its nodes back from saved positions and when it ignores the save.
 * LoadOrGenerateNodes restores the two lists if at least one saved free position is usable, and
 * otherwise lays a fresh grid; LoadNodes restores directly. The debug log is used as evidence of
 * which path ran and of how many nodes were kept.
 */
using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.WorldGen;

public sealed class NodeRestoreTests : IDisposable
{
    private readonly GridFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private DistrictGenerator OnTenWideIsland()
    {
        var generator = fixture.StartedGenerator(GridFixture.FlatIsland(0f, 0f, 10f, 10f));
        // Confirms the starting grid, five by five nodes strictly inside these limits, so that a
        // later test failure points at the restore and not at the island.
        Assert.Equal(25, generator.AvailableNodes.Count(n => n.GetPosition.X is > 1f and < 10f && n.GetPosition.Z is > 1f and < 10f));
        return generator;
    }

    private string[] DebugLines() =>
        [.. fixture.host.runtime.RecentLog().Where(e => e.level == LogLevel.Debug).Select(e => e.message)];

    [Fact]
    public void Saved_positions_come_back_in_saved_order_on_the_ground_plane_and_every_saved_free_node_is_free()
    {
        var generator = OnTenWideIsland();

        // The heights 5 and -2 must both come back as 0, while the order of the list is kept.
        generator.LoadOrGenerateNodes([new(3f, 5f, 1f), new(1f, -2f, 2f)], [new(9f, 0f, 9f)]);

        Assert.Equal([new Vec3(3f, 0f, 1f), new Vec3(1f, 0f, 2f)], generator.AvailableNodes.Select(n => n.GetPosition));
        Assert.All(generator.AvailableNodes, n => Assert.Equal(NodeType.AVAILABLE, n.nodeType));
        Assert.Equal(new Vec3(9f, 0f, 9f), Assert.Single(generator.UnavailableNodes).GetPosition);
        Assert.Equal(NodeType.UNAVAILABLE, generator.UnavailableNodes[0].nodeType);
        Assert.Equal(["Loading nodes", "Loaded 2 available nodes", "Loaded 1 unavailable nodes"], DebugLines()[^3..]);
    }

    /// <summary>
    /// Three ways to have no usable free node: no lists at all, an empty free list beside a filled
    /// taken one, and free positions that are all dropped for not being finite.
    /// </summary>
    public static TheoryData<List<Vec3>?, List<Vec3>?> NoUsableSave => new()
    {
        { null, null },
        { [], [new Vec3(1f, 0f, 1f), new Vec3(2f, 0f, 2f)] },
        { [new Vec3(float.NaN, 0f, 1f), new Vec3(float.PositiveInfinity, 0f, 0f)], [] },
    };

    [Theory]
    [MemberData(nameof(NoUsableSave))]
    public void A_save_without_a_usable_free_node_lays_a_fresh_grid(List<Vec3>? available, List<Vec3>? unavailable)
    {
        var generator = OnTenWideIsland();
        // Copied to an array now, as a lazy query would read the list only after it had been
        // rebuilt and so compare it with itself.
        var fresh = generator.AvailableNodes.Select(n => n.GetPosition).ToArray();

        generator.LoadOrGenerateNodes(available, unavailable);

        Assert.Equal(fresh, generator.AvailableNodes.Select(n => n.GetPosition));
        Assert.Equal(49, generator.AvailableNodes.Count + generator.UnavailableNodes.Count);
        // The loading message must be absent, which tells a freshly laid grid from a restored one.
        Assert.DoesNotContain("Loading nodes", DebugLines());
    }

    [Fact]
    public void Saved_positions_that_are_not_numbers_are_dropped_and_not_counted()
    {
        var generator = GridFixture.Generator();

        // One bad value on one axis is enough to drop a position, in either list. The logged
        // counts are of the nodes kept, hence 1 and 0 where 2 and 1 were passed.
        generator.LoadNodes([new(1f, 0f, 1f), new(float.NaN, 0f, 0f)], [new(0f, 0f, float.NegativeInfinity)]);

        Assert.Single(generator.AvailableNodes);
        Assert.Empty(generator.UnavailableNodes);
        Assert.Equal(["Loading nodes", "Loaded 1 available nodes", "Loaded 0 unavailable nodes"], DebugLines()[^3..]);
    }
}
